using MindGauge.Engine.Rendering;

namespace MindGauge.IconRender;

/// <summary>
/// Paints a <see cref="Picture"/> into a square RGBA image without a window: the picture's unit box (-0.5 to 0.5,
/// y up) fills the image, shapes are painted in order over a transparent ground, as the window paints them
/// (ellipses, rings, round-capped lines, rounded and turned rectangles, convex polygons), and every pixel is the
/// mean of a grid of samples, so edges are smooth at any size. Text shapes are left out: an icon carries no text.
/// </summary>
public static class PictureRaster
{
    /// <summary>Samples per pixel along each axis.</summary>
    public const int Grid = 8;

    /// <summary>The picture as <paramref name="size"/> × <paramref name="size"/> pixels, rows top down, RGBA with straight alpha.</summary>
    public static byte[] Render(Picture picture, int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var shapes = picture.Shapes.Where(s => s.Kind != ShapeKind.Text).Select(PaintedShape.From).ToArray();
        var pixels = new byte[size * size * 4];
        Parallel.For(0, size, row =>
        {
            for (var column = 0; column < size; column++)
            {
                var (r, g, b, a) = (0f, 0f, 0f, 0f);
                for (var sy = 0; sy < Grid; sy++)
                {
                    for (var sx = 0; sx < Grid; sx++)
                    {
                        var point = new Vector2(((column + ((sx + 0.5f) / Grid)) / size) - 0.5f, 0.5f - ((row + ((sy + 0.5f) / Grid)) / size));
                        var sample = Sample(shapes, point);
                        r += sample.X;
                        g += sample.Y;
                        b += sample.Z;
                        a += sample.W;
                    }
                }

                const float count = Grid * Grid;
                var at = ((row * size) + column) * 4;
                var alpha = a / count;
                pixels[at] = ToByte(alpha > 0f ? r / count / alpha : 0f);
                pixels[at + 1] = ToByte(alpha > 0f ? g / count / alpha : 0f);
                pixels[at + 2] = ToByte(alpha > 0f ? b / count / alpha : 0f);
                pixels[at + 3] = ToByte(alpha);
            }
        });
        return pixels;
    }

    /// <summary>The premultiplied colour at one point: each shape that covers it laid over the ones before.</summary>
    private static Vector4 Sample(PaintedShape[] shapes, Vector2 point)
    {
        var colour = Vector4.Zero;
        foreach (var shape in shapes)
        {
            if (shape.Covers(point))
            {
                colour = shape.Premultiplied + (colour * (1f - shape.Premultiplied.W));
            }
        }

        return colour;
    }

    private static byte ToByte(float unit) => (byte)Math.Clamp(MathF.Round(unit * 255f), 0f, 255f);
}
