using MindGauge.Engine.Rendering;

namespace MindGauge.Engine.Ui;

/// <summary>A rounded, shadowed backdrop that takes every press over it.</summary>
public sealed class Panel : Image
{
    /// <summary>The button Escape presses while this is the topmost shown panel with one (a card's Close, Stay or OK).</summary>
    public Button? EscapeButton;

    public Panel()
    {
        BlocksInput = true;
        CornerRadius = 28f;
        DropShadow = true;
        Color = new Rgba(250, 250, 252);
        Size = new Vector2(ReferenceCanvas.Width, ReferenceCanvas.Height);
    }
}
