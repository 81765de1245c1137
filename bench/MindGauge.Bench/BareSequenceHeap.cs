namespace MindGauge.Bench;

/// <summary>
/// Sequences by due time, then by the order their waits began: a binary min-heap in one array of plain values.
/// The sequence that runs is the top, and its next wait replaces it there (one sift down) instead of leaving and
/// coming back (two sifts).
/// </summary>
internal sealed class BareSequenceHeap(int capacity)
{
    private Entry[] entries = new Entry[Math.Max(1, capacity)];
    private int count;
    private long order;

    public int Count => count;

    public double TopDue => entries[0].Due;

    public int TopSequence => entries[0].Sequence;

    public void Add(int sequence, double due)
    {
        if (count == entries.Length)
        {
            Array.Resize(ref entries, count * 2);
        }

        var entry = new Entry(due, order++, sequence);
        var at = count++;
        while (at > 0)
        {
            var parent = (at - 1) >> 1;
            if (!entries[parent].After(entry))
            {
                break;
            }

            entries[at] = entries[parent];
            at = parent;
        }

        entries[at] = entry;
    }

    /// <summary>The top sequence waits again, until <paramref name="due"/>.</summary>
    public void ReplaceTop(double due) => SiftDown(new Entry(due, order++, entries[0].Sequence));

    public void RemoveTop()
    {
        count--;
        if (count > 0)
        {
            SiftDown(entries[count]);
        }
    }

    private void SiftDown(Entry entry)
    {
        var at = 0;
        while (true)
        {
            var child = (2 * at) + 1;
            if (child >= count)
            {
                break;
            }

            if (child + 1 < count && entries[child].After(entries[child + 1]))
            {
                child++;
            }

            if (!entry.After(entries[child]))
            {
                break;
            }

            entries[at] = entries[child];
            at = child;
        }

        entries[at] = entry;
    }

    private readonly record struct Entry(double Due, long Order, int Sequence)
    {
        public bool After(in Entry other) => Due > other.Due || (Due == other.Due && Order > other.Order);
    }
}
