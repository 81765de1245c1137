/*
 * Turns a cell's figures into filled and outlined shapes, in coordinates centred on the cell with
 * x to the right and y upwards. DrawCell passes each figure to Draw, which combines Side, Anchor
 * and Arrangement into a place and a size for each copy in the group. DrawOne then adds fill,
 * outline and colour mark, in that order. Corners are written for a side of 1 round the origin,
 * and Place turns, scales and moves them, so a shape is defined once for every size and position.
 * Nothing is kept between calls; all output goes into the one PictureBuilder handed down.
 */
using MindGauge.Engine.Rendering;
using MindGauge.Game.Look;

namespace MindGauge.Game.Content.TimedPuzzle;

/// <summary>
/// Draws a cell (one <see cref="Figure"/> per layer) into a <see cref="Picture"/> in the cell's unit box. Figures get a
/// thin dark outline, so light colours read on the light card, and their colour's mark, which stays upright whatever
/// the figure's turn, so a turn is judged on the outline alone.
/// </summary>
public static class FigureDrawer
{
    /// <summary>
    /// Also the side for which the offsets in Arrangement are laid out: Draw divides by it, so a
    /// change here alters large figures but not their spacing, and the offsets need retuning with
    /// it.
    /// </summary>
    private const float LargeSide = 0.66f;
    /// <summary>
    /// A small figure (side 0.2) centred this far out reaches about 0.36 + 0.1 = 0.46 from the
    /// middle.
    /// </summary>
    private const float EdgeOffset = 0.36f;

    private static readonly Rgba Outline = Palette.Ink.WithAlpha(210);

    public static Picture DrawCell(IReadOnlyList<Figure> cell, string name)
    {
        var builder = new PictureBuilder(name);
        foreach (var figure in cell)
        {
            Draw(builder, figure);
        }

        return builder.Build();
    }

    public static float Side(FigureSize size) => size switch
    {
        FigureSize.Small => 0.2f,
        FigureSize.Medium => 0.44f,
        _ => LargeSide,
    };

    /// <summary>
    /// Corner places use the full offset on both axes, so the edge places lie on a square, not a
    /// circle. Centre falls to the default arm.
    /// </summary>
    public static Vector2 Anchor(CellPosition position) => position switch
    {
        CellPosition.Top => new Vector2(0f, EdgeOffset),
        CellPosition.TopRight => new Vector2(EdgeOffset, EdgeOffset),
        CellPosition.Right => new Vector2(EdgeOffset, 0f),
        CellPosition.BottomRight => new Vector2(EdgeOffset, -EdgeOffset),
        CellPosition.Bottom => new Vector2(0f, -EdgeOffset),
        CellPosition.BottomLeft => new Vector2(-EdgeOffset, -EdgeOffset),
        CellPosition.Left => new Vector2(-EdgeOffset, 0f),
        CellPosition.TopLeft => new Vector2(-EdgeOffset, EdgeOffset),
        _ => Vector2.Zero,
    };

    /// <summary>Where the figures of a group of <paramref name="count"/> sit (for a large group) and how big each is, as a share of one alone.</summary>
    public static (Vector2[] Offsets, float Scale) Arrangement(int count) => count switch
    {
        1 => ([Vector2.Zero], 1f),
        2 => ([new(-0.22f, 0f), new(0.22f, 0f)], 0.6f),
        3 => ([new(-0.22f, -0.19f), new(0.22f, -0.19f), new(0f, 0.2f)], 0.52f),
        4 => ([new(-0.2f, 0.2f), new(0.2f, 0.2f), new(-0.2f, -0.2f), new(0.2f, -0.2f)], 0.5f),
        5 => ([new(-0.25f, 0.25f), new(0.25f, 0.25f), Vector2.Zero, new(-0.25f, -0.25f), new(0.25f, -0.25f)], 0.4f),
        _ => ([new(-0.27f, 0.19f), new(0f, 0.19f), new(0.27f, 0.19f), new(-0.27f, -0.19f), new(0f, -0.19f), new(0.27f, -0.19f)], 0.36f),
    };

    private static void Draw(PictureBuilder builder, Figure figure)
    {
        // The side a figure has when it stands alone; groups shrink it further by the
        // arrangement's scale.
        var side = Side(figure.Size);
        // Arrangement treats anything outside 1 to 5 as six, so without the clamp a count of 0
        // would draw six figures instead of one.
        var (offsets, scale) = Arrangement(Math.Clamp(figure.Count, 1, AttributeValues.MaxCount));
        var anchor = Anchor(figure.Position);
        foreach (var offset in offsets)
        {
            // Offsets shrink with the figure size, so a group keeps its proportions. Two medium
            // figures: 0.22 × 0.44 / 0.66 ≈ 0.147 either side of the anchor, each with side 0.44 ×
            // 0.6 = 0.264.
            DrawOne(builder, figure, anchor + (offset * (side / LargeSide)), side * scale);
        }
    }

    private static void DrawOne(PictureBuilder builder, Figure figure, Vector2 at, float side)
    {
        var paint = FigureColours.Paint(figure.Colour);
        // The fixed part keeps the line visible on tiny figures: side 0.66 gives about 0.032,
        // while side 0.072 (six small ones) still gives about 0.014.
        var outline = 0.012f + (0.03f * side);
        var turn = figure.Rotation;
        var markAt = at;
        switch (figure.Shape)
        {
            case FigureShape.Circle:
                // A circle looks the same at any turn, so the turn is not used.
                builder.Ellipse(at, new Vector2(side * 0.92f), paint);
                builder.Ring(at, side * 0.92f, outline, Outline);
                break;
            case FigureShape.Square:
                Polygon(builder, at, turn, side, paint, outline, new(-0.42f, 0.42f), new(0.42f, 0.42f), new(0.42f, -0.42f), new(-0.42f, -0.42f));
                break;
            case FigureShape.Triangle:
                Polygon(builder, at, turn, side, paint, outline, Corner(0.52f, 90f), Corner(0.52f, 210f), Corner(0.52f, 330f));
                break;
            case FigureShape.Diamond:
                Polygon(builder, at, turn, side, paint, outline, new(0f, 0.5f), new(0.32f, 0f), new(0f, -0.5f), new(-0.32f, 0f));
                break;
            case FigureShape.Hexagon:
                // The first corner is at 0°, so an unturned hexagon points right and left and is
                // flat at top and bottom.
                Polygon(builder, at, turn, side, paint, outline, Enumerable.Range(0, 6).Select(i => Corner(0.48f, i * 60f)).ToArray());
                break;
            case FigureShape.Cross:
                builder.Rectangle(at, new Vector2(side * 0.9f, side * 0.3f), paint, angleDegrees: turn);
                builder.Rectangle(at, new Vector2(side * 0.3f, side * 0.9f), paint, angleDegrees: turn);
                // One outline round all twelve corners, because outlining each bar would draw
                // lines across the middle.
                OutlineOf(builder, at, turn, side, outline,
                [
                    new(-0.15f, 0.45f), new(0.15f, 0.45f), new(0.15f, 0.15f), new(0.45f, 0.15f), new(0.45f, -0.15f), new(0.15f, -0.15f),
                    new(0.15f, -0.45f), new(-0.15f, -0.45f), new(-0.15f, -0.15f), new(-0.45f, -0.15f), new(-0.45f, 0.15f), new(-0.15f, 0.15f),
                ]);
                break;
            case FigureShape.Arrow:
                // The circle inscribed in this triangle has its centre at height 0.207 and a
                // radius of about 0.187, which sets the mark's place below. The longest mark, 0.36
                // by 0.1, reaches 0.187 at its corners and so just fits at any turn; reshaping the
                // head means working out that height again.
                Vector2[] head = [new(0f, 0.5f), new(0.4f, 0.02f), new(-0.4f, 0.02f)];
                // The shaft starts at 0.04, slightly inside the head's base at 0.02, so no gap
                // shows between the two fills.
                Vector2[] shaft = [new(-0.16f, 0.04f), new(0.16f, 0.04f), new(0.16f, -0.48f), new(-0.16f, -0.48f)];
                builder.Polygon(paint, Place(head, at, turn, side));
                builder.Polygon(paint, Place(shaft, at, turn, side));
                OutlineOf(builder, at, turn, side, outline,
                [
                    new(0f, 0.5f), new(0.4f, 0.02f), new(0.16f, 0.02f), new(0.16f, -0.48f), new(-0.16f, -0.48f), new(-0.16f, 0.02f), new(-0.4f, 0.02f),
                ]);

                // The head is the widest part, so the mark sits in it and turns with the arrow.
                markAt = Place([new Vector2(0f, 0.207f)], at, turn, side)[0];
                break;
        }

        DrawMark(builder, figure.Colour, markAt, side);
    }

    private static void DrawMark(PictureBuilder builder, FigureColour colour, Vector2 at, float side)
    {
        var paint = FigureColours.MarkPaint(colour);
        var half = side * 0.16f;
        var stroke = side * 0.08f;
        // ColourMark.None has no case, so blue figures get no mark. No angle is passed for any
        // mark, which keeps a bar distinct from an upright on turned figures.
        switch (FigureColours.Mark(colour))
        {
            case ColourMark.Dot:
                builder.Ellipse(at, new Vector2(side * 0.26f), paint);
                break;
            case ColourMark.Bar:
                builder.Rectangle(at, new Vector2(side * 0.36f, side * 0.1f), paint);
                break;
            case ColourMark.Upright:
                builder.Rectangle(at, new Vector2(side * 0.1f, side * 0.36f), paint);
                break;
            case ColourMark.Plus:
                builder.Line(at - new Vector2(half, 0f), at + new Vector2(half, 0f), stroke, paint);
                builder.Line(at - new Vector2(0f, half), at + new Vector2(0f, half), stroke, paint);
                break;
            case ColourMark.Saltire:
                // Each arm reaches 0.72 × √2 ≈ 1.02 times half, so the saltire's strokes are about
                // as long as those of the plus.
                var d = half * 0.72f;
                builder.Line(at + new Vector2(-d, -d), at + new Vector2(d, d), stroke, paint);
                builder.Line(at + new Vector2(-d, d), at + new Vector2(d, -d), stroke, paint);
                break;
            case ColourMark.Ring:
                builder.Ring(at, side * 0.3f, side * 0.07f, paint);
                break;
            case ColourMark.Square:
                builder.Rectangle(at, new Vector2(side * 0.22f), paint);
                break;
        }
    }

    private static void Polygon(PictureBuilder builder, Vector2 at, int turn, float side, Rgba paint, float outline, params Vector2[] corners)
    {
        builder.Polygon(paint, Place(corners, at, turn, side));
        OutlineOf(builder, at, turn, side, outline, corners);
    }

    /// <summary>
    /// Corners must follow the perimeter in order, since each is joined to the next; the modulo
    /// joins the last back to the first.
    /// </summary>
    private static void OutlineOf(PictureBuilder builder, Vector2 at, int turn, float side, float thickness, Vector2[] corners)
    {
        var placed = Place(corners, at, turn, side);
        for (var i = 0; i < placed.Length; i++)
        {
            builder.Line(placed[i], placed[(i + 1) % placed.Length], thickness, Outline);
        }
    }

    /// <summary>Corners given for a figure of side 1 at the origin, turned anticlockwise by <paramref name="turn"/> degrees, scaled and moved.</summary>
    private static Vector2[] Place(Vector2[] corners, Vector2 at, int turn, float side)
    {
        // With y upwards this rotation is anticlockwise: at 90° the arrow's tip (0, 0.5) goes to
        // (-0.5, 0) and points left.
        var radians = turn * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        return corners.Select(p => at + (side * new Vector2((p.X * cos) - (p.Y * sin), (p.X * sin) + (p.Y * cos)))).ToArray();
    }

    /// <summary>
    /// Angles run anticlockwise from the right, so 90° is straight up: Corner(0.52, 90) gives (0,
    /// 0.52), the triangle's top.
    /// </summary>
    private static Vector2 Corner(float radius, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(radius * cos, radius * sin);
    }
}
