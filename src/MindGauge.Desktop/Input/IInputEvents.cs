namespace MindGauge.Desktop.Input;

/// <summary>Where the window's button and key transitions come from.</summary>
public interface IInputEvents
{
    /// <summary>Says how the events are read, for the log.</summary>
    string Description { get; }

    /// <summary>Adds the events since the last call to <paramref name="events"/>, in the order they happened.</summary>
    void TakeInto(List<InputEvent> events);

    /// <summary>Says that the windowing layer has just handled its pending events (a poll or a wait returned).</summary>
    void NotePolled(double milliseconds);
}
