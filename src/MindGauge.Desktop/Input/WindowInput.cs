using MindGauge.Desktop.Drawing;
using MindGauge.Engine.Core;

namespace MindGauge.Desktop.Input;

/// <summary>
/// Hands a frame's window events to the engine one by one in the order they happened, mouse buttons, keys and typed
/// characters interleaved, each with its arrival time: a fast typist's last letters and the click on Continue right
/// after them reach the engine in that order, however many of them one frame takes.
/// </summary>
public sealed class WindowInput
{
    private readonly PointerInput pointer = new();

    /// <param name="mouseNow">Where the mouse is now, in window pixels: the pointer ends the frame there.</param>
    /// <param name="nowMilliseconds">The monotonic clock's reading when the mouse was read.</param>
    public void Apply(IReadOnlyList<InputEvent> events, EngineRuntime runtime, Letterbox box, Vector2 mouseNow, double nowMilliseconds)
    {
        foreach (var input in events)
        {
            if (input.Kind == InputEventKind.MouseButton)
            {
                pointer.Handle(input, runtime.Pointer, box);
            }
            else
            {
                KeyboardInput.Handle(input, runtime.Keyboard);
            }
        }

        pointer.Follow(runtime.Pointer, box, mouseNow, nowMilliseconds);
    }
}
