using MindGauge.Engine.Rendering;

namespace MindGauge.Engine.Ui;

/// <summary>A picture or a plain coloured rectangle on the canvas.</summary>
public class Image : UiElement
{
    private Picture? picture;
    private Rgba color = Rgba.White;
    private float cornerRadius;
    private bool dropShadow;
    private bool blocksInput;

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

    /// <summary>Corner radius in canvas units (0: square corners).</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => SetLook(ref cornerRadius, value);
    }

    public bool DropShadow
    {
        get => dropShadow;
        set => SetLook(ref dropShadow, value);
    }

    /// <summary>Noted like the drawn properties: what takes presses decides which button shows its hover look.</summary>
    public bool BlocksInput
    {
        get => blocksInput;
        set => SetLook(ref blocksInput, value);
    }

    public override bool BlocksPointer => BlocksInput;
}
