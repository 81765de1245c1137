using MindGauge.Login.RateLimiting;
using MindGauge.Login.Tests.Support;

namespace MindGauge.Login.Tests.RateLimiting;

/// <summary>
/// The window's own reset and the periodic sweep of closed windows, each at a moment when the other does not act,
/// so a fault in one is not covered by the other.
/// </summary>
public sealed class FixedWindowCounterTests
{
    private static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);

    private readonly ManualTimeProvider _clock = new();

    [Fact]
    public void A_window_closes_on_its_own_time_and_a_sweep_while_it_is_open_keeps_its_count()
    {
        var counter = new FixedWindowCounter<string>(Minute, _clock);
        _clock.Advance(Seconds(10));
        Assert.Equal(1, counter.Count("a", out var closesIn));
        Assert.Equal(Seconds(60), closesIn);
        Assert.Equal(2, counter.Count("a", out _));

        // 61 s: the first sweep (due at 60 s) runs now, while a's window (10 s to 70 s) is still open.
        _clock.Advance(Seconds(51));
        Assert.Equal(3, counter.Count("a", out closesIn));
        Assert.Equal(Seconds(9), closesIn);

        // 70 s: a's window closes on its own time, fifty seconds before the next sweep is due.
        _clock.Advance(Seconds(9) - TimeSpan.FromTicks(1));
        Assert.Equal(3, counter.CountOf("a", out _));
        _clock.Advance(TimeSpan.FromTicks(1));
        Assert.Equal(0, counter.CountOf("a", out _));
        Assert.Equal(1, counter.Count("a", out closesIn));
        Assert.Equal(Seconds(60), closesIn);
    }

    [Fact]
    public void The_sweep_drops_closed_windows_only_and_comes_once_a_window_length()
    {
        var counter = new FixedWindowCounter<string>(Minute, _clock);
        _clock.Advance(Seconds(5));
        for (var i = 0; i < 100; i++)
        {
            counter.Count($"client {i}", out _);
        }

        _clock.Advance(Seconds(25));
        counter.Count("open", out _);
        Assert.Equal(101, counter.TrackedKeys);

        // 66 s: the hundred windows closed at 65 s; "open" runs to 90 s. The sweep due at 60 s runs on this call.
        _clock.Advance(Seconds(36));
        Assert.Equal(0, counter.CountOf("client 0", out _));
        Assert.Equal(1, counter.TrackedKeys);
        Assert.Equal(1, counter.CountOf("open", out var closesIn));
        Assert.Equal(Seconds(24), closesIn);

        // 96 s: "open" has closed, but the next sweep is due only at 126 s.
        _clock.Advance(Seconds(30));
        counter.CountOf("open", out _);
        Assert.Equal(1, counter.TrackedKeys);
        _clock.Advance(Seconds(30));
        counter.CountOf("open", out _);
        Assert.Equal(0, counter.TrackedKeys);
    }

    private static TimeSpan Seconds(int seconds) => TimeSpan.FromSeconds(seconds);
}
