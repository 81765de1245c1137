using MindGauge.Desktop.Drawing;
using MindGauge.Desktop.Tests.Support;
using Raylib_cs;

namespace MindGauge.Desktop.Tests.Drawing;

/// <summary>
/// The window's fonts with real atlases (textures in a hidden window): a size is rasterized once and drawn from the
/// same atlas after, measuring still works once the glyph copies are dropped, and the large atlases of a scene that
/// went are let go while the next scene's stay.
/// </summary>
[Trait("Speed", "Slow")]
public sealed class FontLibraryTests
{
    private const string Regular = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string Bold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    [SkippableFact]
    public unsafe void A_size_is_rasterized_once_and_the_atlases_of_a_scene_that_went_are_let_go()
    {
        DesktopTools.SkipUnlessAvailable();
        Skip.IfNot(File.Exists(Regular) && File.Exists(Bold), "DejaVu fonts are not installed (package fonts-dejavu-core)");
        using var window = HiddenWindow.Open();
        using var fonts = new FontLibrary(new FontFaces(Regular, Bold));

        // The menu: one size, asked for in every frame, drawn from one atlas.
        fonts.BeginFrame();
        fonts.BeginScene();
        var menu = fonts.Choose(false, 40);
        for (var i = 0; i < 30; i++)
        {
            fonts.BeginFrame();
            Assert.Equal(menu.Font, fonts.Choose(false, 40).Font);
        }

        Assert.Equal(1, fonts.LoadedCount);
        int[] hello = [.. "Hello".Select(c => (int)c)];
        var font = fonts[menu.Font];
        fixed (int* text = hello)
        {
            // Raylib's own measure reads the same glyph advances and rectangles the atlas keeps.
            var expected = 0f;
            foreach (var codepoint in hello)
            {
                var glyph = Raylib.GetGlyphIndex(font, codepoint);
                expected += font.Glyphs[glyph].AdvanceX != 0 ? font.Glyphs[glyph].AdvanceX : font.Recs[glyph].Width;
                Assert.True(font.Glyphs[glyph].Image.Data == null, "the glyph's pixel copy is still held");
            }

            Assert.Equal(expected, fonts.Measure(menu, hello), 3);
        }

        // A game at full screen: three large sizes, some tens of megabytes of atlases.
        fonts.BeginFrame();
        fonts.BeginScene();
        int[] large = [150, 170, 190];
        for (var i = 0; i < 10; i++)
        {
            fonts.BeginFrame();
            foreach (var pixels in large)
            {
                _ = fonts.Choose(true, pixels);
            }
        }

        Assert.Equal(4, fonts.LoadedCount);
        var gameBytes = fonts.AtlasBytes;
        Assert.True(gameBytes > AtlasCache<object>.RetainBytes, $"the large sizes hold only {gameBytes} bytes");

        // Back at the menu: once it has drawn a few frames, the game's atlases go beyond the reserve; its own stays.
        fonts.BeginFrame();
        fonts.BeginScene();
        for (var i = 0; i < 10; i++)
        {
            fonts.BeginFrame();
            Assert.Equal(menu.Font, fonts.Choose(false, 40).Font);
        }

        Assert.True(fonts.Released > 0, "no atlas of the game was let go");
        var menuBytes = 2L * fonts[menu.Font].Texture.Width * fonts[menu.Font].Texture.Height;
        Assert.True(fonts.AtlasBytes - menuBytes <= AtlasCache<object>.RetainBytes, $"{fonts.AtlasBytes} bytes still held");
        Assert.True(fonts[menu.Font].Texture.Id != 0);
    }
}
