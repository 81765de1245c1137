using MindGauge.Desktop.Drawing;
using MindGauge.Engine.Logging;
using Raylib_cs;

namespace MindGauge.Desktop.Tests.Drawing;

/// <summary>The measure the games lay text out with, against the glyph data the window's fonts are made from.</summary>
public sealed class WindowTextMeasureTests
{
    private static readonly FontFaces Faces = FontLocator.Find();

    private static readonly string[] Texts =
    [
        "Thank you for showing us the flat on Saturday.",
        "3 × 2.40 = £7.20, which is £2.20 more than a day ticket.",
        "Wednesday",
        "Aa Ww Mm il .,;:!? 0123456789 −+×",
    ];

    /// <summary>Text sizes in canvas units at window scales from half the reference size to one and a half times it.</summary>
    public static TheoryData<float, float, bool> Sizes => new()
    {
        { 28f, 1f, false },
        { 28f, 2f / 3f, false },
        { 28f, 0.5f, false },
        { 34f, 1.5f, false },
        { 28f, 1f, true },
        { 28f, 2f / 3f, true },
        { 52f, 0.75f, true },
    };

    /// <summary>
    /// The window draws each text at a whole-pixel font size with advances rounded down, stretched to the exact size:
    /// never wider than the measure says, and at most a pixel a letter narrower.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Sizes))]
    public void The_window_draws_no_text_wider_than_measured_and_at_most_a_pixel_a_letter_narrower(float fontSize, float windowScale, bool bold)
    {
        var file = bold ? Faces.Bold : Faces.Regular;
        Skip.If(file is null, "no TrueType face on this machine");
        var measure = new WindowTextMeasure(Faces);
        var drawnPixels = fontSize * windowScale;
        var fontPixels = (int)MathF.Round(drawnPixels);

        foreach (var text in Texts)
        {
            var drawn = DrawnWidth(file!, fontPixels, drawnPixels, text) / windowScale;
            var measured = measure.Width(text, fontSize, bold);
            var letters = TextLayout.ToCodepoints(text).Length;
            Assert.True(drawn <= measured + 0.01f, $"'{text}' is drawn {drawn} wide, measured {measured}");
            Assert.True(measured - drawn <= (letters * drawnPixels / fontPixels / windowScale) + 0.01f, $"'{text}' is drawn {drawn} wide, measured {measured}");
        }
    }

    [Fact]
    public void Without_readable_faces_text_is_measured_as_the_window_then_draws_it()
    {
        var log = new MemoryLogSink();
        var debugLog = new DebugLog();
        debugLog.AddSink(log);
        var missing = Path.Combine(Path.GetTempPath(), $"missing-{Guid.NewGuid():N}.ttf");

        var builtIn = new WindowTextMeasure(() => new FontFaces(missing, null), debugLog);

        // The built-in font: its widest letter for each, and a tenth of the size between letters.
        Assert.Equal((5 * 28f * WindowTextMeasure.BuiltInEmPerLetter) + (4 * 2.8f), builtIn.Width("pages", 28f, bold: false), 3);
        Assert.Equal(0f, builtIn.Width("", 28f, bold: false));
        Assert.Contains(log.Lines, l => l.StartsWith($"Fonts: the widths of {missing} cannot be read", StringComparison.Ordinal) && l.EndsWith("text is measured as the built-in font", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void Bold_without_a_bold_face_is_the_regular_face_drawn_twice_a_little_apart()
    {
        Skip.If(Faces.Regular is null, "no TrueType face on this machine");
        var regularOnly = new WindowTextMeasure(new FontFaces(Faces.Regular, null));

        Assert.Equal(regularOnly.Width("pages", 36f, bold: false) + 2f, regularOnly.Width("pages", 36f, bold: true), 3);
        Assert.Equal(regularOnly.Width("pages", 72f, bold: false) + 4f, regularOnly.Width("pages", 72f, bold: true), 3);
    }

    /// <summary>Width in pixels as the window lays the text out: Raylib's glyph advances at the font's pixel size, stretched to the drawn size.</summary>
    private static unsafe float DrawnWidth(string file, int fontPixels, float drawnPixels, string text)
    {
        var bytes = File.ReadAllBytes(file);
        var set = FontLibrary.CodepointSet();
        fixed (byte* data = bytes)
        fixed (int* codepoints = set)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, fontPixels, codepoints, set.Length, FontType.Default);
            Assert.True(glyphs != null, $"{file} gives no glyphs");
            try
            {
                var advances = new Dictionary<int, int>();
                for (var i = 0; i < set.Length; i++)
                {
                    advances[glyphs[i].Value] = glyphs[i].AdvanceX;
                }

                var units = TextLayout.ToCodepoints(text).Sum(c => advances[c]);
                return units * drawnPixels / fontPixels;
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, set.Length);
            }
        }
    }
}
