namespace MindGauge.Engine.Input;

/// <summary>
/// The keys that move and use the keyboard focus. In a focused field the arrows move its caret (Up to the start, Down
/// to the end); elsewhere they move the focus to the nearest control that way, or move a picked-up piece. R turns
/// the focused piece. Text editing keys go to the focused field itself.
/// </summary>
public enum UiKey
{
    Tab,
    Enter,
    Space,
    Escape,
    Left,
    Right,
    Up,
    Down,
    R,
}
