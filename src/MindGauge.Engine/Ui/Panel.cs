using MindGauge.Engine.Rendering;

namespace MindGauge.Engine.Ui;

/// <summary>A rounded, shadowed backdrop that takes every press over it.</summary>
public sealed class Panel : Image
{
    /// <summary>The button Escape presses while this is the topmost shown panel with one (a card's Close, Stay or OK).</summary>
    public Button? EscapeButton;

    private UiElement? firstFocus;

    /// <summary>
    /// The control that takes the keyboard focus when this panel comes up as the topmost shown panel that names one,
    /// and again when a card over it goes (a login card's address field, a Ready card's Start). Setting it counts as
    /// a change of the screen, so the focus follows at the end of the frame.
    /// </summary>
    public UiElement? FirstFocus
    {
        get => firstFocus;
        set => SetLook(ref firstFocus, value);
    }

    public Panel()
    {
        BlocksInput = true;
        CornerRadius = 28f;
        DropShadow = true;
        Color = new Rgba(250, 250, 252);
        Size = new Vector2(ReferenceCanvas.Width, ReferenceCanvas.Height);
    }
}
