/*
 * Lists the values for TextLabel.Alignment; Left is the enum's default, Center the label's.
 */
namespace MindGauge.Engine.Ui;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
