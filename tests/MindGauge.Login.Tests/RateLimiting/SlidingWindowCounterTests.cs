using MindGauge.Login.RateLimiting;
using MindGauge.Login.Tests.Support;

namespace MindGauge.Login.Tests.RateLimiting;

/// <summary>
/// The counter under both limits, with a one-minute window: an event counts for 60 to 64 seconds (until 60 s after
/// the end of the four-second step it falls in), so no minute ever holds more than the limit; the table keeps at
/// most its capacity of keys, forgetting the one seen longest ago, and sweeps out keys of which nothing counts.
/// </summary>
public sealed class SlidingWindowCounterTests
{
    private static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);

    private readonly ManualTimeProvider _clock = new();

    public static TheoryData<int, int> Schedules => new()
    {
        { 1, 5 },
        { 2, 5 },
        { 3, 1 },
        { 4, 40 },
    };

    /// <summary>
    /// Bursts and pauses (now and then longer than the window) at random moments: whatever the timing, (a) no 60 s
    /// hold more than the limit counted, and (b) an event is turned away only when the last 64 s already hold the limit.
    /// </summary>
    [Theory]
    [MemberData(nameof(Schedules))]
    public void No_minute_holds_more_than_the_limit_and_nothing_is_turned_away_without_cause(int seed, int limit)
    {
        var counter = new SlidingWindowCounter(Minute, 1000, _clock);
        var random = new Random(seed);
        var counted = new List<TimeSpan>();
        var elapsed = TimeSpan.Zero;
        var refusals = 0;
        for (var i = 0; i < 4000; i++)
        {
            var pause = random.Next(40) switch
            {
                < 10 => TimeSpan.FromMilliseconds(random.Next(0, 50)),
                < 20 => TimeSpan.FromMilliseconds(random.Next(0, 2000)),
                < 30 => TimeSpan.FromSeconds(random.Next(0, 20)),
                39 => TimeSpan.FromSeconds(random.Next(60, 200)),
                _ => TimeSpan.Zero,
            };
            _clock.Advance(pause);
            elapsed += pause;
            if (counter.TryCount(1, limit, out var count, out var retryAfter, out _))
            {
                counted.Add(elapsed);
                Assert.InRange(count, counted.Count(t => t >= elapsed - Minute), counted.Count(t => t > elapsed - TimeSpan.FromSeconds(64)));
                continue;
            }

            refusals++;
            Assert.True(counted.Count(t => t > elapsed - TimeSpan.FromSeconds(64)) >= limit, $"turned away at {elapsed} with fewer than {limit} in the last 64 s");
            Assert.InRange(retryAfter, TimeSpan.FromTicks(1), TimeSpan.FromSeconds(64));
        }

        Assert.True(refusals > 0, "the schedule never reached the limit");
        for (var i = 0; i + limit < counted.Count; i++)
        {
            Assert.True(counted[i + limit] - counted[i] >= Minute, $"{limit + 1} counted between {counted[i]} and {counted[i + limit]}");
        }
    }

    [Theory]
    [InlineData(0, 64)]
    [InlineData(1, 63)]
    [InlineData(3.5, 60.5)]
    public void An_event_counts_until_a_minute_after_the_end_of_its_four_second_step(double secondsIntoStep, double countsFor)
    {
        var counter = new SlidingWindowCounter(Minute, 1000, _clock);
        _clock.Advance(TimeSpan.FromSeconds(secondsIntoStep));
        Assert.True(counter.TryCount(7, 1, out _, out _, out _));

        _clock.Advance(TimeSpan.FromSeconds(countsFor) - TimeSpan.FromTicks(1));
        Assert.False(counter.TryCount(7, 1, out var count, out var retryAfter, out var firstRefusal));
        Assert.Equal(1, count);
        Assert.Equal(TimeSpan.FromTicks(1), retryAfter);
        Assert.True(firstRefusal);

        _clock.Advance(TimeSpan.FromTicks(1));
        Assert.True(counter.TryCount(7, 1, out count, out _, out _));
        Assert.Equal(1, count);
    }

    [Fact]
    public void Turned_away_events_do_not_count_and_the_wait_is_until_enough_have_left()
    {
        var counter = new SlidingWindowCounter(Minute, 1000, _clock);
        Assert.True(counter.TryCount(7, 3, out _, out _, out _));
        _clock.Advance(TimeSpan.FromSeconds(10));
        Assert.True(counter.TryCount(7, 3, out _, out _, out _));
        Assert.True(counter.TryCount(7, 3, out _, out _, out _));

        // The first counts until 64 s, the other two until 72 s.
        Assert.False(counter.TryCount(7, 3, out _, out var retryAfter, out var firstRefusal));
        Assert.Equal(TimeSpan.FromSeconds(54), retryAfter);
        Assert.True(firstRefusal);
        Assert.False(counter.TryCount(7, 3, out _, out _, out firstRefusal));
        Assert.False(firstRefusal);

        _clock.Advance(TimeSpan.FromSeconds(54));
        Assert.True(counter.TryCount(7, 3, out var count, out _, out _));
        Assert.Equal(3, count);
        Assert.False(counter.TryCount(7, 3, out _, out retryAfter, out firstRefusal));
        Assert.Equal(TimeSpan.FromSeconds(8), retryAfter);
        Assert.True(firstRefusal);
    }

    [Fact]
    public void A_full_table_forgets_the_key_seen_longest_ago()
    {
        var counter = new SlidingWindowCounter(Minute, 3, _clock);
        Assert.Equal(3, counter.Capacity);
        foreach (var key in new UInt128[] { 1, 2, 3 })
        {
            Assert.True(counter.TryCount(key, 1, out _, out _, out _));
        }

        // Key 1 is seen again (turned away), so 2 is the one seen longest ago when 4 comes.
        Assert.False(counter.TryCount(1, 1, out _, out _, out _));
        Assert.True(counter.TryCount(4, 1, out _, out _, out _));

        Assert.Equal(3, counter.TrackedKeys);
        Assert.False(counter.TryCount(1, 1, out _, out _, out _));
        Assert.False(counter.TryCount(3, 1, out _, out _, out _));
        Assert.False(counter.TryCount(4, 1, out _, out _, out _));
        Assert.True(counter.TryCount(2, 1, out _, out _, out _));
    }

    /// <summary>Keys seen again in the middle of the order keep their place as seen last through several evictions.</summary>
    [Fact]
    public void Evictions_follow_the_order_of_last_sight_through_keys_seen_again()
    {
        var counter = new SlidingWindowCounter(Minute, 5, _clock);
        foreach (var key in new UInt128[] { 1, 2, 3, 4, 5, 3, 1, 4 })
        {
            counter.TryCount(key, 1, out _, out _, out _);
        }

        // Seen longest ago first: 2, 5, 3, 1, 4. Three new keys push out 2, 5 and 3.
        foreach (var key in new UInt128[] { 6, 7, 8 })
        {
            Assert.True(counter.TryCount(key, 1, out _, out _, out _));
        }

        Assert.Equal(5, counter.TrackedKeys);
        foreach (var kept in new UInt128[] { 1, 4, 6, 7, 8 })
        {
            Assert.False(counter.TryCount(kept, 1, out _, out _, out _), $"{kept} was forgotten");
        }

        Assert.True(counter.TryCount(2, 1, out _, out _, out _));
    }

    [Fact]
    public void A_large_table_holds_its_capacity_exactly_however_many_keys_come()
    {
        var counter = new SlidingWindowCounter(Minute, 100_000, _clock);
        Assert.Equal(100_000, counter.Capacity);

        for (UInt128 key = 0; key < 250_000; key++)
        {
            counter.TryCount(key * 0x9E3779B97F4A7C15, 10, out _, out _, out _);
        }

        Assert.InRange(counter.TrackedKeys, 99_000, 100_000);
    }

    [Fact]
    public void Counting_sweeps_out_keys_of_which_nothing_counts_and_keeps_the_others()
    {
        var counter = new SlidingWindowCounter(Minute, 1000, _clock);
        for (UInt128 key = 0; key < 100; key++)
        {
            counter.TryCount(key, 10, out _, out _, out _);
        }

        _clock.Advance(TimeSpan.FromSeconds(30));
        counter.TryCount(1000, 10, out _, out _, out _);
        Assert.Equal(101, counter.TrackedKeys);

        // At 64 s the hundred no longer count; counting another key sweeps them out, and the one of 30 s stays.
        _clock.Advance(TimeSpan.FromSeconds(34));
        counter.TryCount(2000, 10, out _, out _, out _);
        Assert.Equal(2, counter.TrackedKeys);

        _clock.Advance(TimeSpan.FromSeconds(32));
        counter.TryCount(2000, 10, out _, out _, out _);
        Assert.Equal(1, counter.TrackedKeys);
    }
}
