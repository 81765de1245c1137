namespace MindGauge.Engine.Core;

/// <summary>
/// The calendar time in UTC, for what must say when something happened in the world (when an exam run started), as
/// opposed to <see cref="IMonotonicClock"/>, which only measures between its readings. The app reads the system's;
/// tests give one they set.
/// </summary>
public interface IWallClock
{
    DateTimeOffset UtcNow { get; }
}
