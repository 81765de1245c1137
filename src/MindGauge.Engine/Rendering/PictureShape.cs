namespace MindGauge.Engine.Rendering;

/// <summary>
/// One drawn element of a <see cref="Picture"/>, in the picture's unit box: x and y from -0.5 to 0.5, y up.
/// Which fields matter depends on <see cref="Kind"/>.
/// </summary>
public sealed record PictureShape
{
    public required ShapeKind Kind { get; init; }

    public Rgba Color { get; init; } = Rgba.White;

    /// <summary>Centre of rectangles, ellipses, rings and text.</summary>
    public Vector2 Center { get; init; }

    /// <summary>Full width and height of rectangles and ellipses; for rings the outer diameter in X; for text the height in Y.</summary>
    public Vector2 Size { get; init; }

    /// <summary>Rounded corners of rectangles, as a fraction (0–1) of the shorter side's half.</summary>
    public float Roundness { get; init; }

    /// <summary>Line width, ring width and outline width, in unit-box units.</summary>
    public float Thickness { get; init; }

    /// <summary>Turn of the shape about its centre in degrees (rectangles, polygons about the box centre).</summary>
    public float AngleDegrees { get; init; }

    /// <summary>Corners of polygons in order (convex, any winding), or the two ends of a line.</summary>
    public IReadOnlyList<Vector2> Points { get; init; } = [];

    public string Text { get; init; } = "";

    public bool Bold { get; init; }
}
