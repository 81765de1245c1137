using MindGauge.Engine.Core;

namespace MindGauge.Engine.Rendering;

/// <summary>
/// A picture drawn in the world at its object's place; a higher draw order draws on top, and among equal draw orders
/// the one brought to the front last (see <see cref="SpriteDrawOrder"/>).
/// </summary>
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

    /// <summary>Breaks ties of <see cref="DrawOrder"/>: the higher draws on top and takes the press there.</summary>
    public long Stacking { get; private set; }

    /// <summary>Puts the sprite above every sprite of its draw order, as the last one put down lies on a pile.</summary>
    public void BringToFront()
    {
        if (!IsDestroyed && Owner.Scene is { } scene)
        {
            Stacking = scene.NextStacking();
            NoteLookChanged();
        }
    }

    /// <summary>Width and height in world units at scale 1.</summary>
    public Vector2 Size
    {
        get => size;
        set => SetLook(ref size, value);
    }
}
