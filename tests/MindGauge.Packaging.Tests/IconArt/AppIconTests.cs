/*
 * Renders pictures to raw pixels and checks chosen points against expected colours or alpha, then
 * checks the PNG files made from those pixels. The logo, single shapes and a stack of overlapping
 * shapes go straight to the rasteriser, and `At` turns a point of the unit box into the pixel to
 * compare. The theme test writes real files to a temporary folder and decodes them with
 * `PngReader`, so it covers drawing, encoding and folder layout together. The tests share no
 * state.
 */
using MindGauge.Engine.Rendering;
using MindGauge.Game.Look;
using MindGauge.IconRender;

namespace MindGauge.Packaging.Tests.IconArt;

public sealed class AppIconTests
{
    /// <summary>
    /// Repeats the list that the theme test pins for `AppIcon.Sizes`, so a size added there has to
    /// be added here too.
    /// </summary>
    public static TheoryData<int> PackagedSizes => new(48, 64, 128, 256, 512);

    [Theory]
    [MemberData(nameof(PackagedSizes))]
    public void The_icon_is_the_logos_dial_on_its_disc_with_smooth_edges_and_no_name_line(int size)
    {
        // At 48 pixels one pixel spans about 0.021 of the box, so an exact colour match needs
        // points at least that far from any edge.
        var pixels = PictureRaster.Render(Icons.Logo, size);

        // Points of the unit box (y up) well inside one shape each, as the logo places them.
        Assert.Equal(Rgba.Transparent, At(pixels, size, new Vector2(-0.49f, 0.49f)));
        Assert.Equal(Palette.Blue, At(pixels, size, new Vector2(0f, -0.38f)));
        Assert.Equal(Palette.SkyBlue, At(pixels, size, new Vector2(-0.295f, 0.08f)));
        Assert.Equal(Palette.ReddishPurple, At(pixels, size, new Vector2(-0.2f, 0.1f)));
        Assert.Equal(Palette.Yellow, At(pixels, size, new Vector2(0f, 0.02f)));
        Assert.Equal(Palette.Yellow, At(pixels, size, new Vector2(0.14f, 0.23f)));

        // Every fourth byte is an alpha. One value strictly between 0 and 255 is enough to show
        // that edges are blended.
        var alphas = Enumerable.Range(0, size * size).Select(i => pixels[(i * 4) + 3]).ToArray();
        Assert.Contains(alphas, a => a is > 0 and < 255);
        // A pixel counts as near white only when red, green and blue all exceed 250, so strong
        // yellow alone does not trip this.
        Assert.DoesNotContain(Enumerable.Range(0, size * size), i => pixels[i * 4] > 250 && pixels[(i * 4) + 1] > 250 && pixels[(i * 4) + 2] > 250);

        // The disc fills the square: it touches each edge's middle and leaves the corners.
        Assert.Equal(255, At(pixels, size, new Vector2(0f, 0.49f)).A);
        Assert.Equal(255, At(pixels, size, new Vector2(-0.49f, 0f)).A);
    }

    public static TheoryData<string, Vector2, bool> ShapePoints => new()
    {
        // A square turned 45°: its corner reaches past the unturned square's edge, its unturned corner is empty.
        { "turned-square", new Vector2(0f, 0.26f), true },
        { "turned-square", new Vector2(0.19f, 0.19f), false },
        // Rounded corners cut the corner, not the edge.
        { "rounded", new Vector2(0.39f, 0.39f), false },
        { "rounded", new Vector2(0.39f, 0f), true },
        // A line has round caps past its ends, no further than half its width.
        { "line", new Vector2(-0.33f, 0f), true },
        { "line", new Vector2(-0.37f, 0f), false },
        { "line", new Vector2(0f, 0.04f), true },
        { "line", new Vector2(0f, 0.06f), false },
        // A ring is hollow.
        { "ring", new Vector2(0.38f, 0f), true },
        { "ring", new Vector2(0.2f, 0f), false },
        // A triangle given clockwise is filled as one given counter-clockwise.
        { "triangle", new Vector2(0f, 0f), true },
        { "triangle", new Vector2(0.3f, 0.3f), false },
    };

    [Theory]
    [MemberData(nameof(ShapePoints))]
    public void Each_kind_of_shape_covers_what_the_window_draws(string picture, Vector2 point, bool covered)
    {
        var shape = picture switch
        {
            "turned-square" => new PictureBuilder(picture).Rectangle(Vector2.Zero, new Vector2(0.4f, 0.4f), Rgba.Black, angleDegrees: 45f),
            "rounded" => new PictureBuilder(picture).Rectangle(Vector2.Zero, new Vector2(0.8f, 0.8f), Rgba.Black, roundness: 0.5f),
            "line" => new PictureBuilder(picture).Line(new Vector2(-0.3f, 0f), new Vector2(0.3f, 0f), 0.1f, Rgba.Black),
            "ring" => new PictureBuilder(picture).Ring(Vector2.Zero, 0.8f, 0.05f, Rgba.Black),
            _ => new PictureBuilder(picture).Polygon(Rgba.Black, new Vector2(-0.3f, -0.2f), new Vector2(0f, 0.3f), new Vector2(0.3f, -0.2f)),
        };

        // At 200 pixels a pixel is 0.005 wide and the points lie at least 0.01 from the straight
        // edges, so alpha is exactly 0 or 255. The line, for example, is 0.1 thick: 0.04 off its
        // axis is inside, 0.06 outside.
        var pixels = PictureRaster.Render(shape.Build(), 200);

        Assert.Equal(covered ? 255 : 0, At(pixels, 200, point).A);
    }

    [Fact]
    public void Shapes_are_laid_over_each_other_in_order_and_half_covered_pixels_keep_their_colour()
    {
        // Order matters: the half-transparent red must come after the blue it tints. On a 4 by 4
        // raster the first column spans x from -0.5 to -0.25 and the bar from -0.45 to -0.35,
        // which is 0.1 of 0.25. The expected mix of 0.375 is the eighth nearest to that 0.4.
        var picture = new PictureBuilder("stack")
            .Rectangle(Vector2.Zero, new Vector2(1f, 1f), Palette.Blue)
            .Rectangle(new Vector2(0.25f, 0f), new Vector2(0.5f, 1f), new Rgba(255, 0, 0, 128))
            .Rectangle(new Vector2(-0.4f, 0f), new Vector2(0.1f, 0.5f), Palette.Yellow)
            .Build();

        var pixels = PictureRaster.Render(picture, 4);

        Assert.Equal(Palette.Blue, At(pixels, 4, new Vector2(-0.1f, 0.4f)));
        // Alpha 128 gives red 255 * 128 / 255 = 128, while the blue ground keeps 127/255 of its
        // own channels.
        Assert.Equal(new Rgba(128, 57, 89), At(pixels, 4, new Vector2(0.4f, 0.4f)));

        // The yellow bar covers two fifths of its pixels' width: a mix, fully opaque over the blue ground.
        Assert.Equal(Palette.Blue.Mix(Palette.Yellow, 0.375f), At(pixels, 4, new Vector2(-0.4f, 0.1f)));
    }

    [Fact]
    public void The_theme_tree_holds_one_png_a_size_that_reads_back_as_rendered()
    {
        var folder = Directory.CreateTempSubdirectory("mindgauge-icons-").FullName;
        try
        {
            var written = AppIcon.WriteTheme(folder, "org.example.Icon");

            // Compares the returned paths in order too, so they must follow the order of
            // `AppIcon.Sizes`.
            Assert.Equal(AppIcon.Sizes.Select(s => Path.Combine(folder, $"{s}x{s}", "apps", "org.example.Icon.png")), written);
            Assert.Equal([48, 64, 128, 256, 512], AppIcon.Sizes);
            foreach (var size in AppIcon.Sizes)
            {
                var (width, height, rgba) = PngReader.Read(File.ReadAllBytes(Path.Combine(folder, $"{size}x{size}", "apps", "org.example.Icon.png")));
                Assert.Equal((size, size), (width, height));
                // Compares byte for byte with a second rendering, which holds only while rendering
                // gives the same result each time.
                Assert.Equal(PictureRaster.Render(Icons.Logo, size), rgba);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Pixels_that_are_not_width_by_height_rgba_are_refused()
    {
        // A 2 by 2 picture needs 2 * 2 * 4 = 16 bytes, so 15 is one short.
        Assert.Throws<ArgumentException>(() => PngFile.Encode(new byte[15], 2, 2));
        // Pins the CRC to a known constant, because `PngReader` checks files with this same method
        // and would not notice an error shared by both.
        Assert.Equal(0xAE426082u, PngFile.Crc("IEND"u8));
    }

    /// <summary>
    /// Maps x from left to right and flips y, since row 0 is the top. With size 4, (-0.4, 0.1)
    /// gives column 0 and row 1, so the offset is (1 * 4 + 0) * 4 = 16. Clamping keeps a point on
    /// the right or bottom edge, where the product equals the size, in the last pixel.
    /// </summary>
    private static Rgba At(byte[] pixels, int size, Vector2 point)
    {
        var column = Math.Clamp((int)((point.X + 0.5f) * size), 0, size - 1);
        var row = Math.Clamp((int)((0.5f - point.Y) * size), 0, size - 1);
        var at = ((row * size) + column) * 4;
        return new Rgba(pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]);
    }
}
