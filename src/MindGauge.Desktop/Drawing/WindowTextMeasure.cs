using MindGauge.Engine.Logging;
using MindGauge.Engine.Text;

namespace MindGauge.Desktop.Drawing;

/// <summary>
/// Text widths as the window draws them, from the very font files <see cref="FontLibrary"/> rasterizes, following its
/// rules: the bold face where there is one, else the regular face drawn twice a little apart; the built-in font when
/// there is no TrueType face; '?' for a letter outside the rasterized set.
///
/// The window rasterizes each pixel size with whole-pixel advances, rounded down, and stretches them to the exact
/// size; this measure adds the unrounded advances, so at any window size the drawn text is never wider than it says,
/// and at most about a pixel per letter narrower.
/// </summary>
public sealed class WindowTextMeasure : ITextMeasure
{
    /// <summary>Each letter of the built-in font counted as wide as its widest (under eight of its ten pixels); its spacing comes on top.</summary>
    public const float BuiltInEmPerLetter = 0.8f;

    private static readonly HashSet<int> Rasterized = [.. FontLibrary.CodepointSet()];

    private readonly Lazy<(TrueTypeMetrics? Regular, TrueTypeMetrics? Bold)> faces;

    /// <param name="faces">The faces the window draws with; asked for on the first measure (the app finds them while the window opens).</param>
    public WindowTextMeasure(Func<FontFaces> faces, DebugLog? log = null)
    {
        this.faces = new Lazy<(TrueTypeMetrics?, TrueTypeMetrics?)>(() => Read(faces(), log));
    }

    public WindowTextMeasure(FontFaces faces)
        : this(() => faces)
    {
    }

    public float Width(string text, float fontSize, bool bold)
    {
        var (regular, boldFace) = faces.Value;
        var codepoints = TextLayout.ToCodepoints(text);
        if (codepoints.Length == 0)
        {
            return 0f;
        }

        if (regular is null)
        {
            var letters = codepoints.Length;
            var spacing = (letters - 1) * fontSize / 10f;
            return (letters * fontSize * BuiltInEmPerLetter) + spacing + (bold ? DrawnTwiceOffset(fontSize, 14f) : 0f);
        }

        var face = bold && boldFace is not null ? boldFace : regular;
        var units = 0L;
        foreach (var codepoint in codepoints)
        {
            units += face.Advance(Rasterized.Contains(codepoint) ? codepoint : '?');
        }

        var width = units * fontSize / face.UnitsPerPixelHeight;
        return bold && boldFace is null ? width + DrawnTwiceOffset(fontSize, 18f) : width;
    }

    /// <summary>
    /// How far right the second drawing of a bold text without a bold face lands: a share of the size, at least a
    /// pixel (two canvas units cover a window down to half the reference size).
    /// </summary>
    private static float DrawnTwiceOffset(float fontSize, float share) => MathF.Max(fontSize / share, 2f);

    private static (TrueTypeMetrics?, TrueTypeMetrics?) Read(FontFaces faces, DebugLog? log)
    {
        TrueTypeMetrics? Face(string? file, string without)
        {
            if (file is null)
            {
                return null;
            }

            var metrics = TrueTypeMetrics.Load(file, out var problem);
            if (metrics is null)
            {
                log?.Write($"Fonts: the widths of {file} cannot be read ({problem}); {without}");
            }

            return metrics;
        }

        var regular = Face(faces.Regular, "text is measured as the built-in font");
        return regular is null ? (null, null) : (regular, Face(faces.Bold, "bold text is measured as the regular face drawn twice"));
    }
}
