namespace MindGauge.Bench;

/// <summary>
/// Pair key to contact index, open-addressed with linear probing in a power-of-two table of at most half load.
/// A key is never 0 (it holds two different box numbers), so 0 marks a free place. Removal shifts the entries of the
/// probe run back instead of leaving markers, so lookups never walk over dead places.
/// </summary>
internal sealed class BareContactTable
{
    private long[] keys;
    private int[] values;
    private int mask;
    private int shift;
    private int count;

    public BareContactTable(int expected)
    {
        var capacity = 16;
        while (capacity < expected * 2)
        {
            capacity *= 2;
        }

        keys = new long[capacity];
        values = new int[capacity];
        mask = capacity - 1;
        shift = 64 - System.Numerics.BitOperations.Log2((uint)capacity);
    }

    public int Count => count;

    /// <summary>The index stored for <paramref name="key"/>, or -1.</summary>
    public int Find(long key)
    {
        for (var at = Home(key); ; at = (at + 1) & mask)
        {
            var found = keys[at];
            if (found == key)
            {
                return values[at];
            }

            if (found == 0)
            {
                return -1;
            }
        }
    }

    public void Add(long key, int value)
    {
        if ((count + 1) * 2 > keys.Length)
        {
            Grow();
        }

        var at = Home(key);
        while (keys[at] != 0)
        {
            at = (at + 1) & mask;
        }

        keys[at] = key;
        values[at] = value;
        count++;
    }

    /// <summary>Gives a present key a new index.</summary>
    public void Set(long key, int value)
    {
        var at = Home(key);
        while (keys[at] != key)
        {
            at = (at + 1) & mask;
        }

        values[at] = value;
    }

    public void Remove(long key)
    {
        var at = Home(key);
        while (keys[at] != key)
        {
            at = (at + 1) & mask;
        }

        // Move later entries of the run into the gap whenever the gap lies between their home and their place.
        var gap = at;
        for (var next = (gap + 1) & mask; keys[next] != 0; next = (next + 1) & mask)
        {
            var home = Home(keys[next]);
            if (((next - home) & mask) >= ((next - gap) & mask))
            {
                keys[gap] = keys[next];
                values[gap] = values[next];
                gap = next;
            }
        }

        keys[gap] = 0;
        count--;
    }

    private int Home(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> shift);

    private void Grow()
    {
        var (oldKeys, oldValues) = (keys, values);
        keys = new long[oldKeys.Length * 2];
        values = new int[keys.Length];
        mask = keys.Length - 1;
        shift--;
        count = 0;
        for (var i = 0; i < oldKeys.Length; i++)
        {
            if (oldKeys[i] != 0)
            {
                Add(oldKeys[i], oldValues[i]);
            }
        }
    }
}
