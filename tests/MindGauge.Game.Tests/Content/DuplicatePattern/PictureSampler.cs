using System.Numerics;
using MindGauge.Engine.Rendering;

namespace MindGauge.Game.Tests.Content.DuplicatePattern;

/// <summary>
/// Reads a picture's description the way the window paints it: each sample point takes the colour of the shapes over
/// it, painted in order. Sample points lie at the centres of an n × n grid over the unit box, off every edge the
/// pictures use, so two descriptions that look alike sample alike.
/// </summary>
internal static class PictureSampler
{
    public const int Resolution = 96;

    /// <summary>
    /// Points this close to an edge count as outside: some sample points lie exactly on a tile's diagonal, and after a
    /// turn or a move the arithmetic may put them a hair to either side.
    /// </summary>
    private const float EdgeTolerance = 1e-4f;

    /// <summary>The colours at the grid points of the unit box (row 0 at the bottom).</summary>
    public static Rgba[,] Sample(Picture picture, int resolution = Resolution) => Sample(picture, -0.5f, -0.5f, 1f, resolution);

    /// <summary>
    /// The colours at the grid points of the square with lower-left corner (x, y) and side <paramref name="side"/>, as
    /// if that square were blown up to the unit box (the edge tolerance shrinks with it).
    /// </summary>
    public static Rgba[,] Sample(Picture picture, float x, float y, float side, int resolution = Resolution)
    {
        var samples = new Rgba[resolution, resolution];
        for (var row = 0; row < resolution; row++)
        {
            for (var column = 0; column < resolution; column++)
            {
                var point = new Vector2(x + ((column + 0.5f) * side / resolution), y + ((row + 0.5f) * side / resolution));
                samples[row, column] = ColourAt(picture, point, EdgeTolerance * side);
            }
        }

        return samples;
    }

    /// <summary>The share of sample points whose colours differ.</summary>
    public static double Difference(Rgba[,] a, Rgba[,] b)
    {
        var differing = 0;
        for (var row = 0; row < a.GetLength(0); row++)
        {
            for (var column = 0; column < a.GetLength(1); column++)
            {
                if (a[row, column] != b[row, column])
                {
                    differing++;
                }
            }
        }

        return differing / (double)a.Length;
    }

    public static Rgba ColourAt(Picture picture, Vector2 point, float tolerance = EdgeTolerance)
    {
        var colour = Rgba.Transparent;
        foreach (var shape in picture.Shapes)
        {
            if (Covers(shape, point, tolerance))
            {
                colour = Over(shape.Color, colour);
            }
        }

        return colour;
    }

    private static bool Covers(PictureShape shape, Vector2 point, float tolerance)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Rectangle:
                {
                    var local = Rotate(point - shape.Center, -shape.AngleDegrees);
                    return MathF.Abs(local.X) < (shape.Size.X / 2f) - tolerance && MathF.Abs(local.Y) < (shape.Size.Y / 2f) - tolerance;
                }

            case ShapeKind.Ellipse:
                {
                    var d = point - shape.Center;
                    var rx = shape.Size.X / 2f;
                    var ry = shape.Size.Y / 2f;
                    return (d.X * d.X / (rx * rx)) + (d.Y * d.Y / (ry * ry)) < 1f - tolerance;
                }

            case ShapeKind.Ring:
                {
                    var distance = Vector2.Distance(point, shape.Center);
                    var outer = shape.Size.X / 2f;
                    return distance < outer - tolerance && distance > outer - shape.Thickness + tolerance;
                }

            case ShapeKind.Polygon:
                {
                    var corners = shape.Points.Select(p => Rotate(p, shape.AngleDegrees)).ToArray();
                    var sign = 0;
                    for (var i = 0; i < corners.Length; i++)
                    {
                        var a = corners[i];
                        var b = corners[(i + 1) % corners.Length];
                        var edge = b - a;
                        // The point's signed distance from the edge's line.
                        var distance = ((edge.X * (point.Y - a.Y)) - (edge.Y * (point.X - a.X))) / edge.Length();
                        var side = distance > tolerance ? 1 : distance < -tolerance ? -1 : 0;
                        if (side == 0 || (sign != 0 && side != sign))
                        {
                            return false;
                        }

                        sign = side;
                    }

                    return true;
                }

            case ShapeKind.Line:
                {
                    var a = shape.Points[0];
                    var b = shape.Points[1];
                    var along = b - a;
                    var t = Math.Clamp(Vector2.Dot(point - a, along) / along.LengthSquared(), 0f, 1f);
                    return Vector2.Distance(point, a + (along * t)) < (shape.Thickness / 2f) - tolerance;
                }

            default:
                throw new InvalidOperationException($"Shapes of kind {shape.Kind} are not expected in tile pictures.");
        }
    }

    private static Vector2 Rotate(Vector2 p, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2((p.X * cos) - (p.Y * sin), (p.X * sin) + (p.Y * cos));
    }

    private static Rgba Over(Rgba top, Rgba below)
    {
        if (top.A == 255 || below.A == 0)
        {
            return top;
        }

        return below.Mix(top with { A = 255 }, top.A / 255f) with { A = 255 };
    }
}
