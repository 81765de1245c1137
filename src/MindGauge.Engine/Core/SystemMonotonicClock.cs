using System.Diagnostics;

namespace MindGauge.Engine.Core;

/// <summary>
/// The system's monotonic clock as <see cref="Stopwatch"/> reads it (on Linux CLOCK_MONOTONIC, the time since boot),
/// so another process reading the same clock, an input tool for one, can compare its times with the app's directly.
/// </summary>
public sealed class SystemMonotonicClock : IMonotonicClock
{
    public static SystemMonotonicClock Instance { get; } = new();

    public double NowMilliseconds => Read();

    /// <summary>The clock's reading now; cheap and safe from any thread, the window's native callbacks included.</summary>
    public static double Read() => Stopwatch.GetTimestamp() * (1000.0 / Stopwatch.Frequency);
}
