namespace MindGauge.Desktop.Drawing;

/// <summary>
/// The font atlases the window holds, one per face and pixel size, made on first use and handed out again for every
/// later use of that size; each has a number that stays its own while it is held (a frame's draw commands name
/// atlases by number). What is held is bounded by what is drawn now:
///
/// - When a scene goes, the atlases only it drew with are let go once the next scene has drawn a few frames (and so
///   asked for the sizes it needs), the least recently used first, down to <see cref="RetainBytes"/> of them. What
///   stays within that makes a return to the menu or another round of the same game draw at once.
/// - Within a scene, sizes not drawn for <see cref="IdleFrames"/> frames (those a window resize or a text growing in
///   left behind) count the same way.
///
/// Pinned atlases (the built-in font) are never let go. The window's thread only.
/// </summary>
/// <typeparam name="TAtlas">What one atlas is: the caller makes and unmakes it.</typeparam>
public sealed class AtlasCache<TAtlas>(Action<TAtlas> unload, Func<TAtlas, long> bytesOf)
    where TAtlas : class
{
    /// <summary>Bytes of atlases no scene on show draws with that may stay held.</summary>
    public const long RetainBytes = 12L << 20;

    /// <summary>Drawn frames after which a size the scene on show no longer draws with counts as unused.</summary>
    public const int IdleFrames = 120;

    /// <summary>Frames a new scene draws before the atlases of the one before it may go.</summary>
    public const int SceneSettleFrames = 3;

    private readonly List<Entry?> entries = [];
    private readonly Dictionary<(bool Bold, int Pixels), int> byKey = [];
    private readonly List<int> unused = [];
    private Comparison<int>? leastRecentFirst;
    private long frame;
    private long sceneStart;

    /// <summary>How many atlases have been let go so far (the window hands freed memory back after a release).</summary>
    public long Released { get; private set; }

    public int Count => entries.Count(e => e is not null);

    public long Bytes => entries.Sum(e => e is null ? 0L : e.Bytes);

    /// <summary>Numbers of the atlases held now.</summary>
    public IEnumerable<int> Held => Enumerable.Range(0, entries.Count).Where(i => entries[i] is not null);

    public IEnumerable<(bool Bold, int Pixels)> Keys => byKey.Keys;

    public TAtlas this[int index] => entries[index]!.Atlas;

    /// <summary>The atlas held under a number, or null for a number not in use.</summary>
    public TAtlas? At(int index) => index >= 0 && index < entries.Count ? entries[index]?.Atlas : null;

    /// <summary>The key an atlas was made for; null for a pinned one.</summary>
    public (bool Bold, int Pixels)? KeyOf(int index) => entries[index]?.Key;

    /// <summary>The frame begun last is a new scene's first (call after its <see cref="BeginFrame"/>).</summary>
    public void BeginScene() => sceneStart = frame;

    /// <summary>Starts a frame: lets go what the bounds above say may go.</summary>
    public void BeginFrame()
    {
        frame++;
        var sceneSettled = frame >= sceneStart + SceneSettleFrames;
        unused.Clear();
        var unusedBytes = 0L;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i] is { Pinned: false } entry && ((sceneSettled && entry.LastUsed < sceneStart) || frame - entry.LastUsed > IdleFrames))
            {
                unused.Add(i);
                unusedBytes += entry.Bytes;
            }
        }

        if (unusedBytes <= RetainBytes)
        {
            return;
        }

        unused.Sort(leastRecentFirst ??= (a, b) => entries[a]!.LastUsed != entries[b]!.LastUsed ? entries[a]!.LastUsed.CompareTo(entries[b]!.LastUsed) : a.CompareTo(b));
        foreach (var index in unused)
        {
            if (unusedBytes <= RetainBytes)
            {
                break;
            }

            unusedBytes -= entries[index]!.Bytes;
            Release(index);
        }
    }

    /// <summary>The number of the atlas made for a key, if one is held.</summary>
    public int? Find(bool bold, int pixels) => byKey.TryGetValue((bold, pixels), out var index) ? index : null;

    /// <summary>The held atlas of the same weight whose size is nearest, if any.</summary>
    public int? Nearest(bool bold, int pixels)
    {
        int? best = null;
        var bestDistance = int.MaxValue;
        foreach (var ((b, size), index) in byKey)
        {
            var distance = Math.Abs(size - pixels);
            if (b == bold && distance < bestDistance)
            {
                best = index;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>Holds a new atlas for a key (or, without one, pinned) and gives its number; it counts as used now.</summary>
    public int Add(TAtlas atlas, (bool Bold, int Pixels)? key)
    {
        if (key is { } k && byKey.ContainsKey(k))
        {
            throw new InvalidOperationException($"An atlas for {k} is held already.");
        }

        var entry = new Entry(atlas, key, bytesOf(atlas)) { LastUsed = frame };
        var index = entries.IndexOf(null);
        if (index >= 0)
        {
            entries[index] = entry;
        }
        else
        {
            index = entries.Count;
            entries.Add(entry);
        }

        if (key is { } held)
        {
            byKey[held] = index;
        }

        return index;
    }

    /// <summary>The atlas is drawn with in this frame.</summary>
    public void Use(int index) => entries[index]!.LastUsed = frame;

    /// <summary>Lets every atlas go (the window closes).</summary>
    public void Clear()
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i] is not null)
            {
                Release(i);
            }
        }

        entries.Clear();
    }

    private void Release(int index)
    {
        var entry = entries[index]!;
        entries[index] = null;
        if (entry.Key is { } key)
        {
            byKey.Remove(key);
        }

        unload(entry.Atlas);
        Released++;
    }

    private sealed class Entry(TAtlas atlas, (bool Bold, int Pixels)? key, long bytes)
    {
        public TAtlas Atlas { get; } = atlas;

        public (bool Bold, int Pixels)? Key { get; } = key;

        public long Bytes { get; } = bytes;

        public bool Pinned => Key is null;

        public long LastUsed { get; set; }
    }
}
