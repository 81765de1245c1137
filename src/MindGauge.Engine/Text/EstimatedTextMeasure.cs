namespace MindGauge.Engine.Text;

/// <summary>
/// A measure without any font at hand (headless runs): every letter as wide as the widest lower-case letters of the
/// common sans-serif faces, so layouts made with it are no tighter than the window's. The window supplies a measure
/// of its real fonts instead.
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
