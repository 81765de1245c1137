using MindGauge.Desktop.Drawing;
using Raylib_cs;

namespace MindGauge.Desktop.Tests.Drawing;

/// <summary>
/// The font loader silences Raylib's warning about glyphs taller than the size asked for. That is only sound while
/// every glyph the app loads fits its row of the font atlas: the size plus the padding Raylib puts around each glyph.
/// </summary>
public sealed class FontAtlasFitTests
{
    /// <summary>Raylib's padding around each glyph in the atlas, above and below.</summary>
    private const int GlyphPadding = 4;

    [SkippableTheory]
    [InlineData("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf")]
    [InlineData("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf")]
    public unsafe void Every_glyph_fits_its_atlas_row_at_every_size_the_app_loads(string file)
    {
        Skip.IfNot(File.Exists(file), $"{file} is not installed (package fonts-dejavu-core)");
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var data = File.ReadAllBytes(file);
        var codepoints = FontLibrary.CodepointSet();
        var worst = (Over: int.MinValue, Size: 0, Codepoint: 0);
        for (var size = FontLibrary.MinPixels; size <= FontLibrary.MaxPixels; size += size < 40 ? 1 : 8)
        {
            fixed (byte* bytes = data)
            fixed (int* wanted = codepoints)
            {
                var glyphs = Raylib.LoadFontData(bytes, data.Length, size, wanted, codepoints.Length, FontType.Default);
                Assert.True(glyphs != null, $"{file} could not be read at {size} px");
                for (var i = 0; i < codepoints.Length; i++)
                {
                    var over = glyphs[i].Image.Height - size;
                    if (over > worst.Over)
                    {
                        worst = (over, size, glyphs[i].Value);
                    }
                }

                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }

        Assert.True(worst.Over <= 2 * GlyphPadding, $"U+{worst.Codepoint:X4} at {worst.Size} px is {worst.Over} px taller than its size");
    }
}
