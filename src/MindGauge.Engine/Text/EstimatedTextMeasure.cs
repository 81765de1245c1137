namespace MindGauge.Engine.Text;

/// <summary>
/// A measure without any font at hand (headless runs): every letter, spaces included, a little wider than the average
/// letter of running text in the common sans-serif faces (0.45 of the size in DejaVu Sans), so layouts come out close
/// to the window's. It knows no font and promises nothing about a window; the window supplies its own measure.
/// </summary>
public sealed class EstimatedTextMeasure : ITextMeasure
{
    /// <summary>Width of one letter as a share of the font size (regular face).</summary>
    public const float RegularEmPerLetter = 0.5f;

    /// <summary>Bold letters are drawn about a tenth wider.</summary>
    public const float BoldEmPerLetter = 0.55f;

    public float Width(string text, float fontSize, bool bold)
    {
        var letters = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            _ = rune;
            letters++;
        }

        return letters * fontSize * (bold ? BoldEmPerLetter : RegularEmPerLetter);
    }
}
