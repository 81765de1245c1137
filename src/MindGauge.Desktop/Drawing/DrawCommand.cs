using Raylib_cs;

namespace MindGauge.Desktop.Drawing;

/// <summary>
/// One primitive of a frame, in window pixels. <see cref="Position"/> is the pivot: shapes are given around it and
/// turned about it by <see cref="Rotation"/> (degrees, clockwise on screen, as the renderer takes them).
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;

    public Color Color;

    public Vector2 Position;

    public float Rotation;

    /// <summary>Rectangle: full size. Ellipse, ring: radii. Clip: size. Text: offset of the line's top-left from the pivot.</summary>
    public Vector2 Size;

    /// <summary>Polygon and line: pixels per local unit on each axis.</summary>
    public Vector2 Scale;

    /// <summary>Line: ends in local units (y down).</summary>
    public Vector2 From;

    public Vector2 To;

    /// <summary>Rectangle: roundness (0–1 of the shorter half). Ring: inner radius as a fraction of the outer. Line: thickness. Text: size in pixels.</summary>
    public float Amount;

    /// <summary>Text: extra pixels between letters; a second pass this far to the right for a drawn bold.</summary>
    public float Spacing;

    public float BoldOffset;

    public int Segments;

    public int Font;

    public int[]? Codepoints;

    /// <summary>Polygon corners in local units (y down), a fan around the first.</summary>
    public Vector2[]? Points;
}
