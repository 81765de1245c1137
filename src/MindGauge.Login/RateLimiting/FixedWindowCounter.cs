using System.Collections.Concurrent;

namespace MindGauge.Login.RateLimiting;

/// <summary>
/// Counts events per key in fixed windows: a key's window opens with its first event and counts every event until
/// it has lasted <c>window</c>; the next event after that opens a fresh one. Closed windows are dropped by a sweep
/// once per window length, which bounds the table by the keys seen in the last two window lengths. Time comes from
/// a <see cref="TimeProvider"/>, so a window can be closed without waiting for it. Safe for concurrent callers.
/// </summary>
internal sealed class FixedWindowCounter<TKey>
    where TKey : notnull
{
    private readonly TimeProvider _timeProvider;
    private readonly long _windowTicks;
    private readonly ConcurrentDictionary<TKey, FixedWindowEntry> _entries = new();
    private long _nextSweep;

    public FixedWindowCounter(TimeSpan window, TimeProvider timeProvider)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(window, TimeSpan.Zero);
        _timeProvider = timeProvider;
        _windowTicks = (long)(window.TotalSeconds * timeProvider.TimestampFrequency);
        _nextSweep = timeProvider.GetTimestamp() + _windowTicks;
    }

    /// <summary>Keys with a window in the table (open, or closed and not yet swept).</summary>
    public int TrackedKeys => _entries.Count;

    /// <summary>Counts one event for the key; gives the key's count in its window with this event, and when the window closes.</summary>
    public int Count(TKey key, out TimeSpan closesIn)
    {
        var now = _timeProvider.GetTimestamp();
        SweepIfDue(now);
        while (true)
        {
            var entry = _entries.GetOrAdd(key, static (_, start) => new FixedWindowEntry(start), now);
            lock (entry)
            {
                // Swept away between the look-up and the lock: count on the entry that replaced it.
                if (entry.Removed)
                {
                    continue;
                }

                if (now - entry.Start >= _windowTicks)
                {
                    entry.Start = now;
                    entry.Events = 0;
                }

                entry.Events++;
                closesIn = TimeUntil(entry.Start + _windowTicks, now);
                return entry.Events;
            }
        }
    }

    /// <summary>The key's count in its open window (0 when it has none) and when that window closes; counts nothing.</summary>
    public int CountOf(TKey key, out TimeSpan closesIn)
    {
        var now = _timeProvider.GetTimestamp();
        SweepIfDue(now);
        closesIn = TimeSpan.Zero;
        if (!_entries.TryGetValue(key, out var entry))
        {
            return 0;
        }

        lock (entry)
        {
            if (entry.Removed || now - entry.Start >= _windowTicks)
            {
                return 0;
            }

            closesIn = TimeUntil(entry.Start + _windowTicks, now);
            return entry.Events;
        }
    }

    private TimeSpan TimeUntil(long timestamp, long now) => TimeSpan.FromSeconds((double)(timestamp - now) / _timeProvider.TimestampFrequency);

    private void SweepIfDue(long now)
    {
        var due = Interlocked.Read(ref _nextSweep);
        if (now < due || Interlocked.CompareExchange(ref _nextSweep, now + _windowTicks, due) != due)
        {
            return;
        }

        foreach (var (key, entry) in _entries)
        {
            lock (entry)
            {
                if (now - entry.Start >= _windowTicks)
                {
                    entry.Removed = true;
                    _entries.TryRemove(new KeyValuePair<TKey, FixedWindowEntry>(key, entry));
                }
            }
        }
    }
}
