namespace MindGauge.Game.Content.ShortestPath;

/// <summary>
/// The grid the networks are drawn on and the spacing rules that keep a network legible and its trigger contacts
/// clean: a token travelling a path must leave its start node and reach its end node without brushing any other.
/// </summary>
public static class NetworkGeometry
{
    public const int Columns = 13;

    public const int Rows = 6;

    /// <summary>Nodes stand at least this far apart (grid units).</summary>
    public const float MinNodeDistance = 2f;

    /// <summary>A path's line passes every node but its two ends at least this far away (grid units).</summary>
    public const float MinClearance = 1f;

    public static float DistanceToSegment(Vector2 point, Vector2 a, Vector2 b)
    {
        var along = b - a;
        var t = Math.Clamp(Vector2.Dot(point - a, along) / along.LengthSquared(), 0f, 1f);
        return Vector2.Distance(point, a + (along * t));
    }

    /// <summary>
    /// True when the two segments cross each other away from their ends. (Segments that touch, or overlap along one
    /// line, put an end of one on the other, which the clearance rule already refuses.)
    /// </summary>
    public static bool Cross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var d1 = Side(c, d, a);
        var d2 = Side(c, d, b);
        var d3 = Side(a, b, c);
        var d4 = Side(a, b, d);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    private static float Side(Vector2 from, Vector2 to, Vector2 point) =>
        ((to.X - from.X) * (point.Y - from.Y)) - ((to.Y - from.Y) * (point.X - from.X));
}
