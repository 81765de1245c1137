using MindGauge.Engine.Core;

namespace MindGauge.Engine.Rendering;

/// <summary>A picture drawn in the world at its object's place; a higher draw order draws on top.</summary>
public sealed class SpriteRenderer : Component
{
    public Picture? Picture;

    public Rgba Color = Rgba.White;

    public int DrawOrder;

    /// <summary>Width and height in world units at scale 1.</summary>
    public Vector2 Size = Vector2.One;
}
