using MindGauge.Engine.Logging;
using Raylib_cs;

namespace MindGauge.Desktop.Drawing;

/// <summary>
/// The text fonts, rasterized by Raylib at exactly the pixel size they are drawn at, so letters stay crisp at every
/// window size; a new size is rasterized on first use. While the window is being resized no new sizes are made
/// (the nearest loaded one is stretched for those frames) and once the size settles the exact ones are. Sizes not
/// used for a while are let go. Without a TrueType file the built-in font stands in; without a bold face bold
/// text is drawn twice, a little apart.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    public const int MinPixels = 6;
    public const int MaxPixels = 192;
    private const int KeepUnusedFrames = 600;
    private const int SoftLimit = 24;
    private const int SettleFrames = 3;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly DebugLog? log;
    private readonly List<Slot?> slots = [];
    private readonly Dictionary<(bool Bold, int Pixels), int> bySize = [];
    private readonly Dictionary<(bool Bold, int Pixels), (long First, long Last)> requests = [];
    private string? regular;
    private string? bold;
    private int defaultSlot = -1;
    private long frame;

    /// <summary>The letters every font is rasterized with.</summary>
    public static int[] CodepointSet() => (int[])Codepoints.Clone();

    public FontLibrary(FontFaces faces, DebugLog? log = null)
    {
        this.log = log;
        regular = faces.Regular;
        bold = faces.Bold;
    }

    /// <summary>False while the window is being resized: no new sizes are rasterized in that frame.</summary>
    public bool LoadingAllowed { get; set; } = true;

    public FontFaces Faces => new(regular, bold);

    public int LoadedCount => slots.Count(s => s is not null);

    /// <summary>
    /// What the loaded atlases hold: each texture (two bytes a pixel, grey and alpha) and the copy of every glyph's
    /// pixels Raylib keeps beside it.
    /// </summary>
    public long AtlasBytes => slots.Sum(s => s is { IsDefault: false } ? s.Bytes : 0L);

    /// <summary>
    /// Texts drawn since <see cref="BeginFrame"/> with the nearest loaded size standing in for their own: a window that
    /// draws only on change must draw again until their own sizes are made.
    /// </summary>
    public int StandInsUsed { get; private set; }

    public void BeginFrame()
    {
        frame++;
        StandInsUsed = 0;
        if (slots.Count <= SoftLimit)
        {
            return;
        }

        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] is { IsDefault: false } slot && frame - slot.LastUsed > KeepUnusedFrames)
            {
                Raylib.UnloadFont(slot.Font);
                bySize.Remove((slot.Bold, slot.Pixels));
                slots[i] = null;
            }
        }
    }

    public Font this[int index] => slots[index]!.Font;

    /// <summary>What a loaded font is (for replaying a frame elsewhere): its file (null for the built-in font) and size.</summary>
    public (string? File, int Pixels) Describe(int index) => slots[index] is { } slot ? (slot.File, slot.Pixels) : (null, 0);

    /// <summary>Indices of the fonts loaded now.</summary>
    public IEnumerable<int> Loaded => Enumerable.Range(0, slots.Count).Where(i => slots[i] is not null);

    public FontChoice Choose(bool boldWanted, float pixels)
    {
        var face = boldWanted ? bold ?? regular : regular;
        var drawnBold = boldWanted && bold is null;
        var size = Math.Max(1f, pixels);
        if (face is null)
        {
            var fallback = DefaultFont();
            return new FontChoice(fallback, size, size / 10f, drawnBold ? MathF.Max(1f, size / 14f) : 0f);
        }

        var isBoldFile = boldWanted && bold is not null;
        var wanted = (int)Math.Clamp(MathF.Round(size), MinPixels, MaxPixels);
        var index = Exact(isBoldFile, wanted);
        if (index is null)
        {
            var nearest = Settled(isBoldFile, wanted) ? null : Nearest(isBoldFile, wanted);
            if (nearest is not null)
            {
                StandInsUsed++;
            }

            index = nearest ?? Load(isBoldFile, face, wanted);
        }

        if (index is not { } found)
        {
            found = DefaultFont();
            return new FontChoice(found, size, size / 10f, boldWanted ? MathF.Max(1f, size / 14f) : 0f);
        }

        slots[found]!.LastUsed = frame;
        return new FontChoice(found, size, 0f, drawnBold ? MathF.Max(1f, size / 18f) : 0f);
    }

    /// <summary>Width in pixels of text drawn with a choice, as Raylib lays it out.</summary>
    public float Measure(FontChoice choice, ReadOnlySpan<int> codepoints)
    {
        if (codepoints.Length == 0)
        {
            return 0f;
        }

        var slot = slots[choice.Font]!;
        var scale = choice.SizePixels / slot.Font.BaseSize;
        var width = 0f;
        foreach (var codepoint in codepoints)
        {
            width += slot.Advance(codepoint) * scale;
        }

        return width + ((codepoints.Length - 1) * choice.Spacing) + choice.BoldOffset;
    }

    /// <summary>The left edge of each caret position (0 to the text's length) in pixels.</summary>
    public void CaretPositions(FontChoice choice, ReadOnlySpan<int> codepoints, Span<float> into)
    {
        var slot = slots[choice.Font]!;
        var scale = choice.SizePixels / slot.Font.BaseSize;
        var x = 0f;
        into[0] = 0f;
        for (var i = 0; i < codepoints.Length; i++)
        {
            x += (slot.Advance(codepoints[i]) * scale) + choice.Spacing;
            into[i + 1] = x;
        }
    }

    public void Dispose()
    {
        foreach (var slot in slots)
        {
            if (slot is { IsDefault: false })
            {
                Raylib.UnloadFont(slot.Font);
            }
        }

        slots.Clear();
        bySize.Clear();
        defaultSlot = -1;
    }

    /// <summary>
    /// True once a size has been asked for in a few frames running (and not during a resize). A size that changes
    /// every frame (text that grows in, a window edge being dragged) is drawn with the nearest loaded size instead
    /// of rasterizing a new font each frame.
    /// </summary>
    private bool Settled(bool isBold, int pixels)
    {
        var key = (isBold, pixels);
        if (!requests.TryGetValue(key, out var seen) || seen.Last < frame - 1)
        {
            seen = (frame, frame);
        }

        requests[key] = (seen.First, frame);
        if (requests.Count > 256)
        {
            foreach (var stale in requests.Where(r => r.Value.Last < frame - 1).Select(r => r.Key).ToArray())
            {
                requests.Remove(stale);
            }
        }

        return LoadingAllowed && frame - seen.First >= SettleFrames;
    }

    private int? Exact(bool isBold, int pixels) => bySize.TryGetValue((isBold, pixels), out var index) ? index : null;

    private int? Nearest(bool isBold, int pixels)
    {
        int? best = null;
        var bestDistance = int.MaxValue;
        foreach (var ((b, size), index) in bySize)
        {
            var distance = Math.Abs(size - pixels);
            if (b == isBold && distance < bestDistance)
            {
                best = index;
                bestDistance = distance;
            }
        }

        return best;
    }

    private int? Load(bool isBold, string file, int pixels)
    {
        // Raylib warns whenever a glyph is taller than the size asked; at the smallest sizes "ý" is one pixel taller,
        // which the padding around each glyph in the atlas holds (FontAtlasFitTests checks every glyph fits), so the
        // warning would only repeat at every start.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var font = Raylib.LoadFontEx(file, pixels, Codepoints, Codepoints.Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            log?.Write($"Fonts: {file} could not be loaded; {(isBold ? "bold text uses the regular face" : "text uses the built-in font")}");
            if (isBold)
            {
                bold = null;
            }
            else
            {
                regular = null;
            }

            return null;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var index = Store(new Slot(font, isBold, pixels, isDefault: false) { File = file });
        bySize[(isBold, pixels)] = index;
        return index;
    }

    private int DefaultFont()
    {
        if (defaultSlot < 0)
        {
            defaultSlot = Store(new Slot(Raylib.GetFontDefault(), false, 10, isDefault: true));
        }

        return defaultSlot;
    }

    private int Store(Slot slot)
    {
        slot.LastUsed = frame;
        var free = slots.IndexOf(null);
        if (free >= 0)
        {
            slots[free] = slot;
            return free;
        }

        slots.Add(slot);
        return slots.Count - 1;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        void Range(int first, int last)
        {
            for (var c = first; c <= last; c++)
            {
                list.Add(c);
            }
        }

        Range(0x20, 0x7E);
        Range(0xA0, 0xFF);
        list.AddRange([0x152, 0x153, 0x160, 0x161, 0x178, 0x17D, 0x17E, 0x131]);
        Range(0x2010, 0x2027);
        Range(0x2030, 0x203A);
        Range(0x2190, 0x2195);
        list.AddRange([0x20AC, 0x2122, 0x2212, 0x00D7, 0x00F7, 0x2260, 0x2264, 0x2265, 0x2248, 0x221A, 0x221E, 0x2713, 0x2717, 0x25CF, 0x25CB, 0x25A0, 0x25B2, 0x25BC, 0x2605, 0xFFFD]);
        return list.Distinct().ToArray();
    }

    private sealed class Slot(Font font, bool bold, int pixels, bool isDefault)
    {
        private readonly Dictionary<int, float> advances = [];

        public Font Font { get; } = font;

        public bool Bold { get; } = bold;

        public int Pixels { get; } = pixels;

        public bool IsDefault { get; } = isDefault;

        public long LastUsed { get; set; }

        public string? File { get; init; }

        public long Bytes
        {
            get
            {
                var bytes = 2L * Font.Texture.Width * Font.Texture.Height;
                for (var i = 0; i < Font.GlyphCount; i++)
                {
                    var image = Font.Glyphs[i].Image;
                    bytes += 2L * image.Width * image.Height;
                }

                return bytes;
            }
        }

        public float Advance(int codepoint)
        {
            if (advances.TryGetValue(codepoint, out var advance))
            {
                return advance;
            }

            var index = Raylib.GetGlyphIndex(Font, codepoint);
            var glyph = Font.Glyphs[index];
            advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
            advances[codepoint] = advance;
            return advance;
        }
    }
}
