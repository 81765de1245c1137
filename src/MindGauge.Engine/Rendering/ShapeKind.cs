/*
 * Tags each shape so its reader knows which geometry fields apply.
 */
namespace MindGauge.Engine.Rendering;

public enum ShapeKind
{
    Rectangle,
    Ellipse,
    Polygon,
    Line,
    Ring,
    Text,
}
