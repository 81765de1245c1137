namespace MindGauge.Desktop.Input;

public enum InputEventKind
{
    MouseButton,
    Key,

    /// <summary>A typed character (its Unicode code point), after the keyboard layout and dead keys.</summary>
    Character,
}
