using MindGauge.Engine.Core;

namespace MindGauge.Engine.Ui;

/// <summary>A rectangle of the UI canvas, centred on its object's position and sized by its scale.</summary>
public abstract class UiElement : Component
{
    private Vector2 size = new(200f, 80f);

    /// <summary>Width and height in canvas units at scale 1.</summary>
    public Vector2 Size
    {
        get => size;
        set => SetLook(ref size, value);
    }

    /// <summary>Takes pointer presses over it, so nothing behind it gets them.</summary>
    public virtual bool BlocksPointer => false;

    /// <summary>The element's rectangle on the canvas: centre and full size, after the scales of its parents.</summary>
    public (Vector2 Center, Vector2 Size) CanvasRect
    {
        get
        {
            var position = Owner.Position;
            var scale = Owner.LossyScale;
            return (new Vector2(position.X, position.Y), new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y)));
        }
    }

    public bool Contains(Vector2 canvasPoint)
    {
        var (center, size) = CanvasRect;
        return size.X > 0f && size.Y > 0f
            && MathF.Abs(canvasPoint.X - center.X) <= size.X / 2f
            && MathF.Abs(canvasPoint.Y - center.Y) <= size.Y / 2f;
    }
}
