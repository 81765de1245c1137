using MindGauge.Desktop.Drawing;
using MindGauge.Engine.Input;
using Raylib_cs;

namespace MindGauge.Desktop.Input;

/// <summary>
/// The mouse as the engine's pointer: its window position goes through the same letterbox as the drawing, so the
/// engine sees canvas units and a press lands on what is drawn under the cursor at any window size. Each press and
/// release reaches the engine where, when and in the order it happened, also when both fall between two frames.
/// </summary>
public sealed class PointerInput
{
    private Vector2? lastCanvas;

    /// <summary>Hands one mouse button event to the engine (the left button; the others and repeats are ignored).</summary>
    public void Handle(InputEvent input, PointerRouter pointer, Letterbox box)
    {
        if (input is not { Kind: InputEventKind.MouseButton, Code: (int)MouseButton.Left } || input.Action == InputAction.Repeat)
        {
            return;
        }

        var at = MoveTo(pointer, box.WindowToCanvas(input.WindowPosition), input.ArrivedMilliseconds);
        if (input.Action == InputAction.Press)
        {
            pointer.Press(at, input.ArrivedMilliseconds);
        }
        else
        {
            pointer.Release(at, input.ArrivedMilliseconds);
        }
    }

    /// <summary>Where the mouse is now, after the frame's events: a move when it went elsewhere since.</summary>
    public void Follow(PointerRouter pointer, Letterbox box, Vector2 windowPosition, double nowMilliseconds) =>
        MoveTo(pointer, box.WindowToCanvas(windowPosition), nowMilliseconds);

    private Vector2 MoveTo(PointerRouter pointer, Vector2 canvas, double arrivedMilliseconds)
    {
        if (lastCanvas != canvas)
        {
            pointer.MoveTo(canvas, arrivedMilliseconds);
            lastCanvas = canvas;
        }

        return canvas;
    }
}
