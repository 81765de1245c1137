using MindGauge.Engine.Core;

namespace MindGauge.Testing;

/// <summary>
/// The monotonic clock of a headless run: it stands still until the harness or the test moves it, and never goes
/// back, so input arrivals and presentations read exactly what the test set.
/// </summary>
public sealed class ManualClock(double startMilliseconds) : IMonotonicClock
{
    public double NowMilliseconds { get; private set; } = startMilliseconds;

    public void Advance(double milliseconds)
    {
        if (milliseconds < 0 || !double.IsFinite(milliseconds))
        {
            throw new ArgumentOutOfRangeException(nameof(milliseconds), milliseconds, "A monotonic clock only goes forward.");
        }

        NowMilliseconds += milliseconds;
    }

    /// <summary>Moves the clock to <paramref name="milliseconds"/>, or leaves it where it is when it is there or later already.</summary>
    public void AdvanceTo(double milliseconds)
    {
        if (!double.IsFinite(milliseconds))
        {
            throw new ArgumentOutOfRangeException(nameof(milliseconds), milliseconds, "A clock reading is finite.");
        }

        NowMilliseconds = Math.Max(NowMilliseconds, milliseconds);
    }
}
