using MindGauge.Engine.Core;

namespace MindGauge.Engine.Rendering;

/// <summary>A picture drawn in the world at its object's place; a higher draw order draws on top.</summary>
public sealed class SpriteRenderer : Component
{
    private Picture? picture;
    private Rgba color = Rgba.White;
    private int drawOrder;
    private Vector2 size = Vector2.One;

    public Picture? Picture
    {
        get => picture;
        set => SetLook(ref picture, value);
    }

    public Rgba Color
    {
        get => color;
        set => SetLook(ref color, value);
    }

    public int DrawOrder
    {
        get => drawOrder;
        set => SetLook(ref drawOrder, value);
    }

    /// <summary>Width and height in world units at scale 1.</summary>
    public Vector2 Size
    {
        get => size;
        set => SetLook(ref size, value);
    }
}
