namespace MindGauge.Engine.Physics;

/// <summary>
/// Contact key to the contact's place in the begin-ordered array: open addressing with linear probing in a
/// power-of-two table kept at most half full. A key holds two different box ids, both above zero, so it is never 0,
/// and 0 marks a free place. Keys are spread by a multiplicative hash of the whole key: the two ids of neighbouring
/// boxes differ in few bits, and taking their halves as they are would crowd a row of pairs into a few places.
/// Removal moves the later entries of a probe run back into the gap instead of leaving markers, so lookups never walk
/// over dead places however many contacts came and went.
/// </summary>
internal sealed class ContactTable
{
    private long[] keys;
    private int[] values;
    private int mask;
    private int shift;

    public ContactTable(int capacity)
    {
        var size = 16;
        while (size < capacity * 2)
        {
            size *= 2;
        }

        keys = new long[size];
        values = new int[size];
        mask = size - 1;
        shift = 64 - System.Numerics.BitOperations.Log2((uint)size);
    }

    public int Count { get; private set; }

    /// <summary>The place stored for <paramref name="key"/>, or -1 when it is not here.</summary>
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

    /// <summary>Adds a key that is not here yet.</summary>
    public void Add(long key, int value)
    {
        if ((Count + 1) * 2 > keys.Length)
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
        Count++;
    }

    /// <summary>Gives a key that is here a new place.</summary>
    public void Set(long key, int value) => values[PlaceOf(key)] = value;

    /// <summary>Removes a key that is here.</summary>
    public void Remove(long key)
    {
        // An entry further along the run moves into the gap when the gap lies between its home and where it sits.
        var gap = PlaceOf(key);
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
        Count--;
    }

    public void Clear()
    {
        Array.Clear(keys);
        Count = 0;
    }

    private int PlaceOf(long key)
    {
        for (var at = Home(key); ; at = (at + 1) & mask)
        {
            if (keys[at] == key)
            {
                return at;
            }

            if (keys[at] == 0)
            {
                throw new InvalidOperationException($"Contact {key:X} is not in the table.");
            }
        }
    }

    private int Home(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> shift);

    private void Grow()
    {
        var (oldKeys, oldValues) = (keys, values);
        keys = new long[oldKeys.Length * 2];
        values = new int[keys.Length];
        mask = keys.Length - 1;
        shift--;
        Count = 0;
        for (var i = 0; i < oldKeys.Length; i++)
        {
            if (oldKeys[i] != 0)
            {
                Add(oldKeys[i], oldValues[i]);
            }
        }
    }
}
