using MindGauge.Engine.Core;

namespace MindGauge.Engine.Rendering;

/// <summary>
/// A picture drawn in the world at its object's place; a higher draw order draws on top, and among equal draw orders
/// the one brought to the front last (see <see cref="SpriteDrawOrder"/>).
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Picture? Picture;

    public Rgba Color = Rgba.White;

    public int DrawOrder;

    /// <summary>Breaks ties of <see cref="DrawOrder"/>: the higher draws on top and takes the press there.</summary>
    public long Stacking { get; private set; }

    /// <summary>Puts the sprite above every sprite of its draw order, as the last one put down lies on a pile.</summary>
    public void BringToFront()
    {
        if (!IsDestroyed && Owner.Scene is { } scene)
        {
            Stacking = scene.NextStacking();
        }
    }

    /// <summary>Width and height in world units at scale 1.</summary>
    public Vector2 Size = Vector2.One;
}
