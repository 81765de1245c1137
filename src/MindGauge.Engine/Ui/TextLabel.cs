using MindGauge.Engine.Rendering;

namespace MindGauge.Engine.Ui;

public sealed class TextLabel : UiElement
{
    public string Text = "";

    public Rgba Color = Rgba.White;

    public bool Bold;

    public TextAlignment Alignment = TextAlignment.Center;

    /// <summary>Letter height in canvas units.</summary>
    public float FontSize = 36f;

    /// <summary>Long text breaks into lines that fit the label's width.</summary>
    public bool Wrap = true;
}
