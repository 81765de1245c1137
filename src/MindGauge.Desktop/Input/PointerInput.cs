using MindGauge.Desktop.Drawing;
using MindGauge.Engine.Input;
using Raylib_cs;

namespace MindGauge.Desktop.Input;

/// <summary>
/// The mouse as the engine's pointer: its window position goes through the same letterbox as the drawing, so the
/// engine sees canvas units and a press lands on what is drawn under the cursor at any window size. Each press and
/// release reaches the engine where and in the order it happened, also when both fall between two frames.
/// </summary>
public sealed class PointerInput
{
    private Vector2? lastCanvas;

    public void Apply(IReadOnlyList<InputEvent> events, PointerRouter pointer, Letterbox box)
    {
        foreach (var input in events)
        {
            if (input is not { Kind: InputEventKind.MouseButton, Code: (int)MouseButton.Left } || input.Action == InputAction.Repeat)
            {
                continue;
            }

            var at = MoveTo(pointer, box.WindowToCanvas(input.WindowPosition));
            if (input.Action == InputAction.Press)
            {
                pointer.Press(at);
            }
            else
            {
                pointer.Release(at);
            }
        }

        MoveTo(pointer, box.WindowToCanvas(Raylib.GetMousePosition()));
    }

    private Vector2 MoveTo(PointerRouter pointer, Vector2 canvas)
    {
        if (lastCanvas != canvas)
        {
            pointer.MoveTo(canvas);
            lastCanvas = canvas;
        }

        return canvas;
    }
}
