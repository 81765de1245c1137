using MindGauge.Engine.Rendering;

namespace MindGauge.Engine.Ui;

/// <summary>A rounded, shadowed backdrop that takes every press over it.</summary>
public sealed class Panel : Image
{
    public Panel()
    {
        BlocksInput = true;
        CornerRadius = 28f;
        DropShadow = true;
        Color = new Rgba(250, 250, 252);
        Size = new Vector2(ReferenceCanvas.Width, ReferenceCanvas.Height);
    }
}
