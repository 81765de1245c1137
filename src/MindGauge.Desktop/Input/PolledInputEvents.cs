using MindGauge.Engine.Core;
using Raylib_cs;

namespace MindGauge.Desktop.Input;

/// <summary>
/// Events made up from Raylib's state once a frame, where the window's callbacks cannot be reached: a press and
/// release within one poll are lost here, and the order between keys and characters within a frame is not known.
/// Each event is stamped with the time of the latest poll, the earliest moment the app could know of it.
/// </summary>
public sealed class PolledInputEvents : IInputEvents
{
    /// <summary>
    /// Raylib's key queue holds presses but not repeats, so held keys are asked for one by one, and
    /// a key missing here never repeats through this source. V is listed for a held Ctrl+V.
    /// </summary>
    private static readonly KeyboardKey[] RepeatingKeys =
    [
        KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down,
        KeyboardKey.Home, KeyboardKey.End, KeyboardKey.Tab, KeyboardKey.V,
    ];

    private double? polledAt;

    public string Description => "polled once a frame (a press and release between two frames are lost)";

    public void NotePolled(double milliseconds) => polledAt = milliseconds;

    public void TakeInto(List<InputEvent> events)
    {
        var at = Raylib.GetMousePosition();
        var arrived = polledAt ?? SystemMonotonicClock.Read();
        var modifiers = Modifiers();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            events.Add(new InputEvent(InputEventKind.MouseButton, (int)MouseButton.Left, InputAction.Press, modifiers, at, arrived));
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            events.Add(new InputEvent(InputEventKind.MouseButton, (int)MouseButton.Left, InputAction.Release, modifiers, at, arrived));
        }

        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            events.Add(new InputEvent(InputEventKind.Key, key, InputAction.Press, modifiers, at, arrived));
        }

        foreach (var key in RepeatingKeys)
        {
            if (Raylib.IsKeyPressedRepeat(key))
            {
                events.Add(new InputEvent(InputEventKind.Key, (int)key, InputAction.Repeat, modifiers, at, arrived));
            }
        }

        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            events.Add(new InputEvent(InputEventKind.Character, codepoint, InputAction.Press, modifiers, at, arrived));
        }
    }

    /// <summary>
    /// Left and right keys set the same bit: left Shift with right Control gives 1 | 2 = 3.
    /// </summary>
    private static KeyModifiers Modifiers()
    {
        var modifiers = KeyModifiers.None;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift))
        {
            modifiers |= KeyModifiers.Shift;
        }

        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl))
        {
            modifiers |= KeyModifiers.Control;
        }

        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))
        {
            modifiers |= KeyModifiers.Alt;
        }

        if (Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper))
        {
            modifiers |= KeyModifiers.Super;
        }

        return modifiers;
    }
}
