using System.Diagnostics;

namespace MindGauge.Desktop.Window;

/// <summary>
/// Keeps the loop near the display's rate where vsync does not hold it (a virtual display, a minimised window,
/// a driver that ignores the request): a frame that ends early sleeps out the rest of its interval. With working
/// vsync the swap already waits and nothing is added.
/// </summary>
public sealed class FramePacer(double framesPerSecond)
{
    private readonly double interval = 1.0 / Math.Clamp(framesPerSecond, 24.0, 360.0);

    public double IntervalSeconds => interval;

    /// <summary>A wait shorter than this is not worth a sleep.</summary>
    public const double SlackSeconds = 0.001;

    /// <summary>Call at the end of a frame with the time its start was taken.</summary>
    public void Wait(long frameStartTimestamp)
    {
        var left = SecondsLeft(frameStartTimestamp);
        if (left > SlackSeconds)
        {
            Thread.Sleep(TimeSpan.FromSeconds(left));
        }
    }

    /// <summary>What is left of the interval of the frame that began at <paramref name="frameStartTimestamp"/>.</summary>
    public double SecondsLeft(long frameStartTimestamp) => interval - Stopwatch.GetElapsedTime(frameStartTimestamp).TotalSeconds;
}
