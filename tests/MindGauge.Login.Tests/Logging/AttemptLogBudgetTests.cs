using MindGauge.Login.Logging;
using MindGauge.Login.Tests.Support;

namespace MindGauge.Login.Tests.Logging;

/// <summary>
/// The budget of lines about attempts: 100 at once, then 10 a second, each line that is left out counted once and
/// told once, however many threads ask at the same moment.
/// </summary>
public sealed class AttemptLogBudgetTests
{
    private readonly ManualTimeProvider _clock = new();

    [Fact]
    public void A_spent_budget_lets_the_next_line_through_exactly_a_tenth_of_a_second_later()
    {
        var budget = new AttemptLogBudget(_clock);
        for (var i = 0; i < 100; i++)
        {
            Assert.True(budget.TryTake(out _));
        }

        Assert.False(budget.TryTake(out _));
        _clock.Advance(TimeSpan.FromMilliseconds(100) - TimeSpan.FromTicks(1));
        Assert.False(budget.TryTake(out _));
        Assert.False(budget.TryTake(out _));
        _clock.Advance(TimeSpan.FromTicks(1));

        Assert.True(budget.TryTake(out var leftOut));
        Assert.Equal(3, leftOut);
        Assert.False(budget.TryTake(out _));

        // Ten seconds refill the burst and no more.
        _clock.Advance(TimeSpan.FromSeconds(60));
        Assert.Equal(100, Enumerable.Range(0, 150).Count(i => budget.TryTake(out _)));
        Assert.Equal(50, budget.TakeLeftOut());
        Assert.Equal(0, budget.TakeLeftOut());
    }

    /// <summary>
    /// Threads asking at once, on a clock that moves a little at every reading, so lines are let through all along
    /// between the ones left out: the lines written and the lines told left out add up to the attempts.
    /// </summary>
    [Fact]
    public async Task Every_line_left_out_by_threads_asking_at_once_is_counted_once()
    {
        const int Threads = 8;
        const int Attempts = 50_000;
        var budget = new AttemptLogBudget(new MovingClock(TimeSpan.FromMilliseconds(3)));
        var start = new Barrier(Threads);

        var perThread = await Task.WhenAll(Enumerable.Range(0, Threads).Select(_ => Task.Run(() =>
        {
            start.SignalAndWait();
            var (written, told) = (0L, 0L);
            for (var i = 0; i < Attempts; i++)
            {
                if (budget.TryTake(out var leftOut))
                {
                    written++;
                    told += leftOut;
                }
            }

            return (written, told);
        })));

        var written = perThread.Sum(thread => thread.written);
        Assert.InRange(written, 1000, (Threads * Attempts) / 2);
        Assert.Equal((Threads * Attempts) - written, perThread.Sum(thread => thread.told) + budget.TakeLeftOut());
    }

    private sealed class MovingClock(TimeSpan step) : TimeProvider
    {
        private long _ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => Interlocked.Add(ref _ticks, step.Ticks);
    }
}
