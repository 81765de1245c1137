namespace MindGauge.Desktop.Input;

/// <summary>Modifier keys held at an event; the bit values are the windowing layer's own.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
    Super = 8,
}
