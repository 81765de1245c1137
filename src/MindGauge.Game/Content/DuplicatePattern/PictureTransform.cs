using MindGauge.Engine.Rendering;

namespace MindGauge.Game.Content.DuplicatePattern;

/// <summary>
/// Turns a picture's description by quarter turns and places it inside another picture, so target pictures are
/// drawn from the very shapes the tiles show. Only quarter turns exist here: the shapes the window draws (ellipses
/// without an angle among them) stay exact under them.
/// </summary>
public static class PictureTransform
{
    /// <summary>The number of quarter turns (0 to 3, counter-clockwise) of an angle that is a whole multiple of 90 degrees.</summary>
    public static int QuarterTurns(float degrees)
    {
        var turns = degrees / 90f;
        var whole = MathF.Round(turns);
        if (MathF.Abs(turns - whole) > 1e-4f)
        {
            throw new ArgumentOutOfRangeException(nameof(degrees), degrees, "Pictures are turned by whole quarter turns only.");
        }

        return (((int)whole % 4) + 4) % 4;
    }

    /// <summary>The picture turned by <paramref name="degrees"/> about its centre (counter-clockwise, y up).</summary>
    public static Picture Turn(Picture picture, float degrees, string? name = null) =>
        new(name ?? $"{picture.Name}@{degrees}", picture.Shapes.Select(s => Place(s, QuarterTurns(degrees), Vector2.Zero, 1f)).ToArray());

    /// <summary>
    /// The shapes of <paramref name="picture"/> turned by <paramref name="degrees"/>, scaled by <paramref name="scale"/>
    /// and moved to <paramref name="centre"/>, in the unit box of the picture they are placed into.
    /// </summary>
    public static IEnumerable<PictureShape> Place(Picture picture, float degrees, Vector2 centre, float scale)
    {
        var turns = QuarterTurns(degrees);
        return picture.Shapes.Select(s => Place(s, turns, centre, scale));
    }

    private static PictureShape Place(PictureShape shape, int turns, Vector2 centre, float scale)
    {
        Vector2 Point(Vector2 p) => centre + (scale * TurnPoint(p, turns));
        var size = turns % 2 == 1 ? new Vector2(shape.Size.Y, shape.Size.X) : shape.Size;
        switch (shape.Kind)
        {
            case ShapeKind.Polygon:
                // A polygon's own angle turns it about the box centre; fold it into the corners first.
                var own = shape.AngleDegrees;
                return shape with { Points = shape.Points.Select(p => Point(RotatePoint(p, own))).ToArray(), AngleDegrees = 0f, Thickness = shape.Thickness * scale };
            case ShapeKind.Line:
                return shape with { Points = shape.Points.Select(Point).ToArray(), Thickness = shape.Thickness * scale };
            case ShapeKind.Ring:
                return shape with { Center = Point(shape.Center), Size = shape.Size * scale, Thickness = shape.Thickness * scale };
            case ShapeKind.Text when turns != 0:
                throw new ArgumentException($"Text '{shape.Text}' cannot be turned.", nameof(shape));
            case ShapeKind.Text:
                return shape with { Center = Point(shape.Center), Size = shape.Size * scale };
            default:
                // Rectangles and ellipses: a quarter turn swaps width and height (a rectangle keeps its own angle).
                return shape with { Center = Point(shape.Center), Size = size * scale, Thickness = shape.Thickness * scale };
        }
    }

    private static Vector2 TurnPoint(Vector2 p, int turns) => turns switch
    {
        1 => new Vector2(-p.Y, p.X),
        2 => new Vector2(-p.X, -p.Y),
        3 => new Vector2(p.Y, -p.X),
        _ => p,
    };

    private static Vector2 RotatePoint(Vector2 p, float degrees)
    {
        if (degrees == 0f)
        {
            return p;
        }

        var radians = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2((p.X * cos) - (p.Y * sin), (p.X * sin) + (p.Y * cos));
    }
}
