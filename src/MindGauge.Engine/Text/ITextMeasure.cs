namespace MindGauge.Engine.Text;

/// <summary>
/// How wide a text is drawn, in canvas units, for the layouts a game makes itself (a page of word buttons laid out
/// line by line). The window's measure never answers narrower than the window draws the text at any window size, so a
/// layout made with it never overflows; headless runs, with no font, use an estimate.
/// </summary>
public interface ITextMeasure
{
    /// <param name="fontSize">Letter height in canvas units, as <see cref="Ui.TextLabel.FontSize"/>.</param>
    float Width(string text, float fontSize, bool bold);
}
