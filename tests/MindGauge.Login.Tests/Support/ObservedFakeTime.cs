using Microsoft.Extensions.Time.Testing;

namespace MindGauge.Login.Tests.Support;

/// <summary>A clock that moves only when the test says so, timers included, and counts the timers made on it.</summary>
public sealed class ObservedFakeTime : FakeTimeProvider
{
    private int _timers;

    /// <summary>Timers made so far: a pause (Task.Delay on this clock) makes one.</summary>
    public int TimersMade => Volatile.Read(ref _timers);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = base.CreateTimer(callback, state, dueTime, period);
        Interlocked.Increment(ref _timers);
        return timer;
    }

    /// <summary>Waits (on real time) until <paramref name="condition"/> holds; false after 30 s.</summary>
    public static async Task<bool> UntilAsync(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            await Task.Delay(10);
        }

        return true;
    }
}
