namespace MindGauge.Desktop.Input;

/// <summary>What happened to a button or key; the values are the windowing layer's own.</summary>
public enum InputAction
{
    Release = 0,
    Press = 1,

    /// <summary>A key held down long enough to repeat.</summary>
    Repeat = 2,
}
