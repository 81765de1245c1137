using MindGauge.Engine.Rendering;

namespace MindGauge.Engine.Ui;

/// <summary>A picture or a plain coloured rectangle on the canvas.</summary>
public class Image : UiElement
{
    public Picture? Picture;

    public Rgba Color = Rgba.White;

    /// <summary>Corner radius in canvas units (0: square corners).</summary>
    public float CornerRadius;

    public bool DropShadow;

    public bool BlocksInput;

    public override bool BlocksPointer => BlocksInput;
}
