using MindGauge.Engine.Core;

namespace MindGauge.Testing;

/// <summary>
/// The calendar clock of a headless run: it reads <paramref name="start"/> when the monotonic clock reads
/// <paramref name="monotonicStart"/> and moves with it, so wall-clock times follow the test's steps exactly.
/// </summary>
public sealed class FollowingWallClock(DateTimeOffset start, IMonotonicClock clock, double monotonicStart) : IWallClock
{
    public DateTimeOffset UtcNow => start + TimeSpan.FromMilliseconds(clock.NowMilliseconds - monotonicStart);
}
