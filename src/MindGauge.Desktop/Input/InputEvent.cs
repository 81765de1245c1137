namespace MindGauge.Desktop.Input;

/// <summary>
/// One button or key transition, or one typed character, as it happened. <see cref="Code"/> is the mouse button, the
/// key (the values of Raylib's <c>KeyboardKey</c>) or the code point; <see cref="WindowPosition"/> is where the mouse
/// was at that moment, in window pixels.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, int Code, InputAction Action, KeyModifiers Modifiers, Vector2 WindowPosition);
