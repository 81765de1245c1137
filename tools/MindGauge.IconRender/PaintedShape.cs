/*
 * Precomputes what a picture shape needs for hit tests, then answers for single points whether the
 * shape covers them. PictureRaster builds one through From for each non-text shape and calls
 * Covers for every sample, adding Premultiplied where the answer is true. Nothing changes after
 * construction, so its parallel rows can share the same instances.
 */
using MindGauge.Engine.Rendering;

namespace MindGauge.IconRender;

/// <summary>One shape of a picture, ready to answer whether it covers a point of the unit box (y up).</summary>
internal sealed class PaintedShape
{
    private readonly PictureShape shape;
    private readonly Vector2[] points;
    private readonly float turn;

    private PaintedShape(PictureShape shape)
    {
        this.shape = shape;
        var colour = shape.Color;
        var alpha = colour.A / 255f;
        // Colour is scaled by alpha so that layers can be summed: white with A = 51 gives alpha
        // 0.2 and (0.2, 0.2, 0.2, 0.2).
        Premultiplied = new Vector4(colour.R / 255f * alpha, colour.G / 255f * alpha, colour.B / 255f * alpha, alpha);

        // The window turns rectangles and polygons clockwise on screen by -AngleDegrees: counter-clockwise with y up.
        turn = shape.AngleDegrees * MathF.PI / 180f;
        // Corners turn about the origin of the unit box, once here rather than for every sample.
        points = shape.Points.Select(p => Turn(p, turn)).ToArray();
    }

    public Vector4 Premultiplied { get; }

    public static PaintedShape From(PictureShape shape) => new(shape);

    public bool Covers(Vector2 point) => shape.Kind switch
    {
        ShapeKind.Ellipse => InEllipse(point - shape.Center, shape.Size / 2f),
        ShapeKind.Ring => InRing(point - shape.Center),
        ShapeKind.Rectangle => InRoundedRectangle(Turn(point - shape.Center, -turn)),
        ShapeKind.Polygon => InConvexPolygon(point),
        ShapeKind.Line => points.Length >= 2 && DistanceToSegment(point, shape.Points[0], shape.Points[1]) <= shape.Thickness / 2f,
        _ => false,
    };

    private static bool InEllipse(Vector2 offset, Vector2 radii) =>
        radii.X > 0f && radii.Y > 0f && (((offset.X / radii.X) * (offset.X / radii.X)) + ((offset.Y / radii.Y) * (offset.Y / radii.Y))) <= 1f;

    private bool InRing(Vector2 offset)
    {
        // Only Size.X sets the outer edge, and the band grows inwards from it; a thickness of at
        // least the radius fills the disc.
        var outer = shape.Size.X / 2f;
        var distance = offset.Length();
        return distance <= outer && distance >= outer - shape.Thickness;
    }

    private bool InRoundedRectangle(Vector2 local)
    {
        var half = shape.Size / 2f;
        if (half.X <= 0f || half.Y <= 0f || MathF.Abs(local.X) > half.X || MathF.Abs(local.Y) > half.Y)
        {
            return false;
        }

        var radius = MathF.Min(half.X, half.Y) * Math.Clamp(shape.Roundness, 0f, 1f);
        // Measures how far the point lies past the corner circle's centre. With half (0.4, 0.2)
        // and roundness 0.5 the radius is 0.1, so (0.38, 0.18) gives (0.08, 0.08): 0.0128 exceeds
        // 0.01, outside.
        var corner = new Vector2(MathF.Abs(local.X) - (half.X - radius), MathF.Abs(local.Y) - (half.Y - radius));
        return corner.X <= 0f || corner.Y <= 0f || corner.LengthSquared() <= radius * radius;
    }

    /// <summary>Inside when the point is on one side of every edge, whichever way the corners wind.</summary>
    private bool InConvexPolygon(Vector2 point)
    {
        if (points.Length < 3)
        {
            return false;
        }

        var sign = 0;
        for (var i = 0; i < points.Length; i++)
        {
            var from = points[i];
            var edge = points[(i + 1) % points.Length] - from;
            var cross = (edge.X * (point.Y - from.Y)) - (edge.Y * (point.X - from.X));
            var side = cross > 0f ? 1 : cross < 0f ? -1 : 0;
            if (side != 0 && sign != 0 && side != sign)
            {
                return false;
            }

            // A point on an edge's line has side 0 and keeps the sign found so far.
            sign = side != 0 ? side : sign;
        }

        return true;
    }

    private static float DistanceToSegment(Vector2 point, Vector2 from, Vector2 to)
    {
        var along = to - from;
        var length = along.LengthSquared();
        // Clamping t to the segment's ends gives lines round caps; a zero-length segment becomes a
        // dot around its start.
        var t = length > 0f ? Math.Clamp(Vector2.Dot(point - from, along) / length, 0f, 1f) : 0f;
        return Vector2.Distance(point, from + (along * t));
    }

    private static Vector2 Turn(Vector2 point, float radians)
    {
        if (radians == 0f)
        {
            return point;
        }

        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2((point.X * cos) - (point.Y * sin), (point.X * sin) + (point.Y * cos));
    }
}
