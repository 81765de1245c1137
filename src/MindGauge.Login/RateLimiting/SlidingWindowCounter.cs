namespace MindGauge.Login.RateLimiting;

/// <summary>
/// Counts events per key over a sliding window, in <see cref="StepsPerWindow"/> steps a window: an event counts from
/// the moment it happens until the end of the window's length after the end of its own step (for a 60 s window in
/// 4 s steps, an event counts for 60 to 64 s). So however the events are timed, no interval as long as the window
/// holds more than the limit, where fixed windows let twice the limit through around a window's end. An event
/// turned away is not counted.
/// <para>
/// The table holds at most a fixed number of keys, spread over shards with a lock each: when a shard is full, the
/// key seen longest ago is forgotten, so no stream of new keys (addresses, clients) makes the table grow. A sweep
/// once a step drops the keys of which nothing counts any more. Time comes from a <see cref="TimeProvider"/>, so a
/// window can pass without waiting for it; safe for concurrent callers.
/// </para>
/// </summary>
internal sealed class SlidingWindowCounter
{
    public const int StepsPerWindow = 15;

    // Enough shards that concurrent requests seldom wait on one another; a small table (tests) keeps one, so the
    // key forgotten first is exactly the one seen longest ago.
    private const int MaxShards = 64;
    private const int KeysPerShardAtLeast = 1024;

    private readonly TimeProvider _timeProvider;
    private readonly long _stepTicks;
    private readonly SlidingWindowShard[] _shards;
    private long _nextSweep;

    public SlidingWindowCounter(TimeSpan window, int capacity, TimeProvider timeProvider)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(window, TimeSpan.Zero);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _timeProvider = timeProvider;
        _stepTicks = Math.Max(1, (long)(window.TotalSeconds * timeProvider.TimestampFrequency / StepsPerWindow));
        var shards = Math.Clamp(capacity / KeysPerShardAtLeast, 1, MaxShards);
        _shards = [.. Enumerable.Range(0, shards).Select(i => new SlidingWindowShard((capacity / shards) + (i < capacity % shards ? 1 : 0)))];
        _nextSweep = CurrentStep() + 1;
    }

    /// <summary>The most keys the table holds.</summary>
    public int Capacity => _shards.Sum(shard => shard.Capacity);

    /// <summary>Keys in the table now.</summary>
    public int TrackedKeys => _shards.Sum(shard => shard.Count);

    /// <summary>
    /// Counts one event for the key, unless <paramref name="limit"/> events of it count already: then it is turned
    /// away, and <paramref name="retryAfter"/> says how long until one more would be counted.
    /// </summary>
    /// <param name="count">The key's events that count, this one included when it was counted.</param>
    /// <param name="firstRefusal">True for the first event turned away after one counted, so a log says it once.</param>
    public bool TryCount(UInt128 key, int limit, out int count, out TimeSpan retryAfter, out bool firstRefusal)
    {
        var now = _timeProvider.GetTimestamp();
        var step = now / _stepTicks;
        SweepIfDue(step);
        var shard = _shards.Length == 1 ? _shards[0] : _shards[(uint)key.GetHashCode() % (uint)_shards.Length];
        var counted = shard.TryCount(key, limit, step, out count, out var freeAtStep, out firstRefusal);
        retryAfter = counted ? TimeSpan.Zero : TimeSpan.FromTicks((long)((double)((freeAtStep * _stepTicks) - now) * TimeSpan.TicksPerSecond / _timeProvider.TimestampFrequency));
        return counted;
    }

    private long CurrentStep() => _timeProvider.GetTimestamp() / _stepTicks;

    private void SweepIfDue(long step)
    {
        var due = Interlocked.Read(ref _nextSweep);
        if (step < due || Interlocked.CompareExchange(ref _nextSweep, step + 1, due) != due)
        {
            return;
        }

        foreach (var shard in _shards)
        {
            shard.Sweep(step);
        }
    }
}
