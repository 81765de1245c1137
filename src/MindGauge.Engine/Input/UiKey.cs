namespace MindGauge.Engine.Input;

/// <summary>The keys that move and use the keyboard focus (text editing keys go to the focused field itself).</summary>
public enum UiKey
{
    Tab,
    Enter,
    Space,
    Escape,
}
