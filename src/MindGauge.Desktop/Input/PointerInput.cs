using MindGauge.Desktop.Drawing;
using MindGauge.Engine.Input;
using Raylib_cs;

namespace MindGauge.Desktop.Input;

/// <summary>
/// The mouse as the engine's pointer: its window position goes through the same letterbox as the drawing, so the
/// engine sees canvas units and a press lands on what is drawn under the cursor at any window size.
/// </summary>
public sealed class PointerInput
{
    private Vector2? lastCanvas;

    public void Poll(PointerRouter pointer, Letterbox box)
    {
        var canvas = box.WindowToCanvas(Raylib.GetMousePosition());
        if (lastCanvas != canvas)
        {
            pointer.MoveTo(canvas);
            lastCanvas = canvas;
        }

        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            pointer.Press(canvas);
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            pointer.Release(canvas);
        }
    }
}
