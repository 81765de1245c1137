/*
 * Holds the text of a label and how it is to look, with no drawing or measuring of its own. Each
 * setter hands its backing field to SetLook by reference, so a field assigned directly would
 * bypass that call.
 */
using MindGauge.Engine.Rendering;

namespace MindGauge.Engine.Ui;

public sealed class TextLabel : UiElement
{
    private string text = "";
    private Rgba color = Rgba.White;
    private bool bold;
    private TextAlignment alignment = TextAlignment.Center;
    private float fontSize = 36f;
    private bool wrap = true;

    public string Text
    {
        get => text;
        // Takes the value as given, unlike InputField.Text, which turns null into empty text and
        // applies a length limit.
        set => SetLook(ref text, value);
    }

    public Rgba Color
    {
        get => color;
        set => SetLook(ref color, value);
    }

    public bool Bold
    {
        get => bold;
        set => SetLook(ref bold, value);
    }

    public TextAlignment Alignment
    {
        get => alignment;
        set => SetLook(ref alignment, value);
    }

    /// <summary>Letter height in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set => SetLook(ref fontSize, value);
    }

    /// <summary>Long text breaks into lines that fit the label's width.</summary>
    public bool Wrap
    {
        get => wrap;
        set => SetLook(ref wrap, value);
    }
}
