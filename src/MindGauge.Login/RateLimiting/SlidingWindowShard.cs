namespace MindGauge.Login.RateLimiting;

/// <summary>
/// A part of a <see cref="SlidingWindowCounter"/>'s table with a lock and a capacity of its own: its entries by key,
/// and a list of them from the one seen longest ago to the one seen last, so that the oldest goes first when the
/// shard is full and the sweep stops at the first entry that still counts.
/// </summary>
internal sealed class SlidingWindowShard(int capacity)
{
    private readonly Lock _lock = new();
    private readonly Dictionary<UInt128, SlidingWindowEntry> _entries = [];
    private SlidingWindowEntry? _oldest;
    private SlidingWindowEntry? _newest;

    public int Capacity { get; } = capacity;

    public int Count
    {
        get
        {
            lock (_lock)
            {
                return _entries.Count;
            }
        }
    }

    /// <summary>Counts one event unless <paramref name="limit"/> already count; see <see cref="SlidingWindowCounter.TryCount"/>.</summary>
    public bool TryCount(UInt128 key, int limit, long step, out int count, out long freeAtStep, out bool firstRefusal)
    {
        lock (_lock)
        {
            var entry = Touch(key, step);
            entry.AdvanceTo(step);
            if (entry.Total < limit)
            {
                entry.CountOne();
                entry.Limited = false;
                count = entry.Total;
                freeAtStep = step;
                firstRefusal = false;
                return true;
            }

            firstRefusal = !entry.Limited;
            entry.Limited = true;
            count = entry.Total;
            freeAtStep = entry.StepBelow(limit);
            return false;
        }
    }

    /// <summary>Drops the entries of which nothing counts any more at <paramref name="step"/>.</summary>
    public void Sweep(long step)
    {
        lock (_lock)
        {
            while (_oldest is { } oldest && oldest.LastSeenStep + SlidingWindowSteps.Slots <= step)
            {
                Remove(oldest);
            }
        }
    }

    // The key's entry, found, or made as the one seen last. In a full shard the entry of the key seen longest ago is
    // taken over: a flood of new keys then allocates nothing, where entries made and dropped by the thousand would
    // outlive the young collections and pile up as garbage in the old generation.
    private SlidingWindowEntry Touch(UInt128 key, long step)
    {
        if (_entries.TryGetValue(key, out var entry))
        {
            Unlink(entry);
        }
        else
        {
            if (_entries.Count >= Capacity && _oldest is { } oldest)
            {
                Remove(oldest);
                oldest.Reuse(key);
                entry = oldest;
            }
            else
            {
                entry = new SlidingWindowEntry(key);
            }

            _entries.Add(key, entry);
        }

        entry.LastSeenStep = step;
        entry.Older = _newest;
        entry.Newer = null;
        if (_newest is not null)
        {
            _newest.Newer = entry;
        }

        _newest = entry;
        _oldest ??= entry;
        return entry;
    }

    private void Remove(SlidingWindowEntry entry)
    {
        Unlink(entry);
        _entries.Remove(entry.Key);
    }

    private void Unlink(SlidingWindowEntry entry)
    {
        if (entry.Older is null)
        {
            _oldest = entry.Newer;
        }
        else
        {
            entry.Older.Newer = entry.Newer;
        }

        if (entry.Newer is null)
        {
            _newest = entry.Older;
        }
        else
        {
            entry.Newer.Older = entry.Older;
        }

        entry.Older = null;
        entry.Newer = null;
    }
}
