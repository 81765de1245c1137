namespace MindGauge.Desktop.Input;

/// <summary>
/// One button or key transition, or one typed character, as it happened. <see cref="Code"/> is the mouse button, the
/// key (the values of Raylib's <c>KeyboardKey</c>) or the code point; <see cref="WindowPosition"/> is where the mouse
/// was at that moment, in window pixels; <see cref="ArrivedMilliseconds"/> is when the window's callback took it (or,
/// read from Raylib's state, when the poll that found it ran), on the system's monotonic clock
/// (<see cref="MindGauge.Engine.Core.SystemMonotonicClock"/>).
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, int Code, InputAction Action, KeyModifiers Modifiers, Vector2 WindowPosition, double ArrivedMilliseconds);
