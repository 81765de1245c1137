/*
 * Decides which DrawCommand fields count and how DrawList.Submit draws them.
 */
namespace MindGauge.Desktop.Drawing;

public enum DrawKind
{
    Clear,
    Rectangle,
    Ellipse,
    Ring,
    Polygon,
    Line,
    Text,
    PushClip,
    PopClip,
}
