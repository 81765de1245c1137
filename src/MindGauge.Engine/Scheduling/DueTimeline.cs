namespace MindGauge.Engine.Scheduling;

/// <summary>
/// Pending work by due time, taken in the order (time, kind, order of adding). A binary heap would cost a
/// logarithm of everything pending for each add and take, and a frame resumes a share of all sequences: the cost of
/// a frame grew faster than the number of sequences. Here work goes into buckets of about a millisecond on a ring
/// that covers the next four seconds (work due later waits in a small heap until the ring reaches it), so adding is
/// constant time; only the few items of the bucket being run are kept sorted.
/// </summary>
internal sealed class DueTimeline
{
    private const double BucketsPerSecond = 1024.0;
    private const int RingSize = 4096;
    private const int RingMask = RingSize - 1;
    private const int None = -1;

    private readonly int[] heads = new int[RingSize];
    private readonly List<int> ready = new(256);
    private readonly PriorityQueue<int, DueKey> later = new();
    private Entry[] entries = new Entry[256];
    private DueKey[] sortKeys = new DueKey[64];
    private int[] sortItems = new int[64];
    private int used;
    private int free = None;
    private long cursor;
    private int inRing;
    private long order;

    public DueTimeline()
    {
        Array.Fill(heads, None);
    }

    /// <summary>Pending items, finished ones included until their time comes.</summary>
    public int Count { get; private set; }

    /// <param name="kind">Breaks ties of equal times: a lower kind runs first.</param>
    public void Add(ScheduledWork work, double time, int kind)
    {
        var index = Allocate();
        entries[index] = new Entry { Work = work, Key = new DueKey(time, ((long)kind << 56) | order++), Next = None };
        Count++;
        Place(index);
    }

    /// <summary>Takes the earliest item due at or before <paramref name="now"/>.</summary>
    public bool TryTakeDue(double now, out ScheduledWork work, out double time)
    {
        var target = Bucket(now);
        while (true)
        {
            if (ready.Count > 0)
            {
                var index = ready[^1];
                if (entries[index].Key.Time > now)
                {
                    // Everything in later buckets is later still.
                    break;
                }

                ready.RemoveAt(ready.Count - 1);
                (work, time) = (entries[index].Work!, entries[index].Key.Time);
                Release(index);
                return true;
            }

            if (cursor >= target)
            {
                break;
            }

            Advance(target);
        }

        work = null!;
        time = 0;
        return false;
    }

    /// <summary>The time of the earliest item not finished yet; infinity when there is none.</summary>
    public double NextTime()
    {
        // Finished items at the front are dropped: they would only wake an idle window for nothing.
        while (ready.Count > 0)
        {
            var index = ready[^1];
            if (!entries[index].Work!.IsFinished)
            {
                return entries[index].Key.Time;
            }

            ready.RemoveAt(ready.Count - 1);
            Release(index);
        }

        if (inRing > 0)
        {
            for (var bucket = cursor + 1; bucket < cursor + RingSize; bucket++)
            {
                var earliest = double.PositiveInfinity;
                for (var index = heads[bucket & RingMask]; index != None; index = entries[index].Next)
                {
                    if (!entries[index].Work!.IsFinished)
                    {
                        earliest = Math.Min(earliest, entries[index].Key.Time);
                    }
                }

                if (earliest < double.PositiveInfinity)
                {
                    return earliest;
                }
            }
        }

        while (later.TryPeek(out var index, out var key))
        {
            if (!entries[index].Work!.IsFinished)
            {
                return key.Time;
            }

            later.Dequeue();
            Release(index);
        }

        return double.PositiveInfinity;
    }

    public void Clear()
    {
        Array.Fill(heads, None);
        Array.Clear(entries, 0, used);
        ready.Clear();
        later.Clear();
        used = 0;
        free = None;
        inRing = 0;
        Count = 0;
    }

    private static long Bucket(double time) => (long)Math.Floor(time * BucketsPerSecond);

    private void Place(int index)
    {
        var bucket = Bucket(entries[index].Key.Time);
        if (bucket <= cursor)
        {
            // The bucket being run: keep the ready list sorted, latest first, so the earliest comes off the end.
            ready.Insert(ReadyPosition(entries[index].Key), index);
        }
        else if (bucket < cursor + RingSize)
        {
            var slot = (int)(bucket & RingMask);
            entries[index].Next = heads[slot];
            heads[slot] = index;
            inRing++;
        }
        else
        {
            later.Enqueue(index, entries[index].Key);
        }
    }

    /// <summary>Opens the next bucket (the ready list is empty), jumping straight to the target when the ring is empty.</summary>
    private void Advance(long target)
    {
        cursor = inRing == 0 ? target : cursor + 1;
        while (later.TryPeek(out var waiting, out var key) && Bucket(key.Time) < cursor + RingSize)
        {
            later.Dequeue();
            Place(waiting);
        }

        var slot = (int)(cursor & RingMask);
        for (var index = heads[slot]; index != None;)
        {
            var next = entries[index].Next;
            entries[index].Next = None;
            ready.Add(index);
            inRing--;
            index = next;
        }

        heads[slot] = None;
        SortReady();
    }

    /// <summary>Where an item goes in the ready list (latest first): after every item later than it.</summary>
    private int ReadyPosition(DueKey key)
    {
        var low = 0;
        var high = ready.Count;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (entries[ready[middle]].Key.CompareTo(key) > 0)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    /// <summary>
    /// Sorts the ready list, latest first. Work started together falls due together, so a bucket can hold many
    /// items: beyond a few dozen they are sorted by key with the span sort, which allocates nothing.
    /// </summary>
    private void SortReady()
    {
        var count = ready.Count;
        if (count <= 32)
        {
            for (var i = 1; i < count; i++)
            {
                var index = ready[i];
                var key = entries[index].Key;
                var at = i;
                while (at > 0 && entries[ready[at - 1]].Key.CompareTo(key) < 0)
                {
                    ready[at] = ready[at - 1];
                    at--;
                }

                ready[at] = index;
            }

            return;
        }

        if (sortKeys.Length < count)
        {
            // No bucket holds more than everything pending, so this grows only as the pending work does.
            sortKeys = new DueKey[Math.Max(count, entries.Length)];
            sortItems = new int[sortKeys.Length];
        }

        for (var i = 0; i < count; i++)
        {
            sortItems[i] = ready[i];
            sortKeys[i] = entries[ready[i]].Key;
        }

        sortKeys.AsSpan(0, count).Sort(sortItems.AsSpan(0, count));
        for (var i = 0; i < count; i++)
        {
            ready[i] = sortItems[count - 1 - i];
        }
    }

    private int Allocate()
    {
        if (free != None)
        {
            var reused = free;
            free = entries[reused].Next;
            return reused;
        }

        if (used == entries.Length)
        {
            // The ready list may come to hold every entry; it grows with them, not in the middle of a frame later.
            Array.Resize(ref entries, entries.Length * 2);
            ready.EnsureCapacity(entries.Length);
        }

        return used++;
    }

    private void Release(int index)
    {
        entries[index] = new Entry { Next = free };
        free = index;
        Count--;
    }

    private struct Entry
    {
        public ScheduledWork? Work;
        public DueKey Key;
        public int Next;
    }

    /// <summary>Due time, then a rank holding the kind in its top bits and the order of adding below.</summary>
    private readonly record struct DueKey(double Time, long Rank) : IComparable<DueKey>
    {
        public int CompareTo(DueKey other)
        {
            var byTime = Time.CompareTo(other.Time);
            return byTime != 0 ? byTime : Rank.CompareTo(other.Rank);
        }
    }
}
