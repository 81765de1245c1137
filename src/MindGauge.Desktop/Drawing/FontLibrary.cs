using MindGauge.Engine.Logging;
using Raylib_cs;

namespace MindGauge.Desktop.Drawing;

/// <summary>
/// The text fonts, rasterized by Raylib at exactly the pixel size they are drawn at, so letters stay crisp at every
/// window size; a new size is rasterized on first use and its atlas reused from then on. While the window is being
/// resized no new sizes are made (the nearest loaded one is stretched for those frames) and once the size settles the
/// exact ones are. What is held is bounded by what is drawn (see <see cref="AtlasCache{TAtlas}"/>): the atlases of a
/// scene that went and sizes no longer drawn are let go beyond a small reserve. Of each atlas only the texture is
/// kept: Raylib's copy of every glyph's pixels beside it serves drawing text into images, which the window never does.
/// Without a TrueType file the built-in font stands in; without a bold face bold text is drawn twice, a little apart.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    public const int MinPixels = 6;
    public const int MaxPixels = 192;
    private const int SettleFrames = 3;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly DebugLog? log;
    private readonly AtlasCache<Slot> atlases = new(static slot => slot.Unload(), static slot => slot.Bytes);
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

    public int LoadedCount => atlases.Count;

    /// <summary>What the loaded atlases' textures hold (two bytes a pixel, grey and alpha).</summary>
    public long AtlasBytes => atlases.Bytes;

    /// <summary>How many atlases have been let go so far.</summary>
    public long Released => atlases.Released;

    /// <summary>
    /// Texts drawn since <see cref="BeginFrame"/> with the nearest loaded size standing in for their own: a window that
    /// draws only on change must draw again until their own sizes are made.
    /// </summary>
    public int StandInsUsed { get; private set; }

    public void BeginFrame()
    {
        frame++;
        StandInsUsed = 0;
        atlases.BeginFrame();
    }

    /// <summary>The frame begun last shows another scene: the atlases only the scene before drew with may go.</summary>
    public void BeginScene() => atlases.BeginScene();

    public Font this[int index] => atlases[index].Font;

    /// <summary>What a loaded font is (for replaying a frame elsewhere): its file (null for the built-in font) and size.</summary>
    public (string? File, int Pixels) Describe(int index) => atlases.At(index) is { } slot ? (slot.File, slot.Pixels) : (null, 0);

    /// <summary>Indices of the fonts loaded now.</summary>
    public IEnumerable<int> Loaded => atlases.Held;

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

        atlases.Use(found);
        return new FontChoice(found, size, 0f, drawnBold ? MathF.Max(1f, size / 18f) : 0f);
    }

    /// <summary>Width in pixels of text drawn with a choice, as Raylib lays it out.</summary>
    public float Measure(FontChoice choice, ReadOnlySpan<int> codepoints)
    {
        if (codepoints.Length == 0)
        {
            return 0f;
        }

        var slot = atlases[choice.Font];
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
        var slot = atlases[choice.Font];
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
        atlases.Clear();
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

    private int? Exact(bool isBold, int pixels) => atlases.Find(isBold, pixels);

    private int? Nearest(bool isBold, int pixels) => atlases.Nearest(isBold, pixels);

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
        DropGlyphImages(font);
        return atlases.Add(new Slot(font, isBold, pixels, isDefault: false) { File = file }, (isBold, pixels));
    }

    /// <summary>
    /// Frees Raylib's copy of each glyph's pixels, kept beside the atlas for drawing text into images; drawing reads
    /// only the texture, the glyph rectangles and the advances. Unloading the font later frees what is left.
    /// </summary>
    private static void DropGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            ref var image = ref font.Glyphs[i].Image;
            if (image.Data != null)
            {
                Raylib.UnloadImage(image);
                image = default;
            }
        }
    }

    private int DefaultFont()
    {
        if (defaultSlot < 0)
        {
            defaultSlot = atlases.Add(new Slot(Raylib.GetFontDefault(), false, 10, isDefault: true), key: null);
        }

        return defaultSlot;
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

        public string? File { get; init; }

        /// <summary>The texture: two bytes a pixel (the built-in font is Raylib's own and not counted).</summary>
        public long Bytes => IsDefault ? 0L : 2L * Font.Texture.Width * Font.Texture.Height;

        public void Unload()
        {
            if (!IsDefault)
            {
                Raylib.UnloadFont(Font);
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
