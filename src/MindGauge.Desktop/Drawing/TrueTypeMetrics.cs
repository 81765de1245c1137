/*
 * Looks up glyph advances directly in the bytes of a font file. Load reads the file and passes it
 * to Parse, which wraps Read; Read finds the tables, checks their extent and builds the instance,
 * and any failure comes back as null with a reason. Afterwards Advance maps a codepoint to a glyph
 * through the character map, reads that glyph's width from 'hmtx' and remembers it. The instance
 * keeps the whole byte array, and its stored offsets count from the start of that array.
 */
using System.Buffers.Binary;

namespace MindGauge.Desktop.Drawing;

/// <summary>
/// The horizontal metrics of a TrueType or OpenType face, read from its file: for each codepoint the advance of its
/// glyph, in font units, and the height that a font's pixel size stands for (ascender to descender, as the rasterizer
/// behind the window's fonts scales them). Only the tables needed for widths are read: 'hhea', 'hmtx' and 'cmap'.
/// </summary>
public sealed class TrueTypeMetrics
{
    private readonly byte[] data;
    private readonly int hmtx;
    /// <summary>
    /// How many glyphs have a full record in 'hmtx'; at least 1, as Read rejects 0.
    /// </summary>
    private readonly int longMetrics;
    private readonly int indexMap;
    private readonly ushort indexFormat;
    private readonly Dictionary<int, int> advances = [];

    private TrueTypeMetrics(byte[] data, int hmtx, int longMetrics, int indexMap, int unitsPerPixelHeight)
    {
        this.data = data;
        this.hmtx = hmtx;
        this.longMetrics = longMetrics;
        this.indexMap = indexMap;
        // U16 reads from the data field, so this must come after data is assigned.
        indexFormat = U16(indexMap);
        UnitsPerPixelHeight = unitsPerPixelHeight;
    }

    /// <summary>Font units per pixel of font size: the face's ascender minus its descender.</summary>
    public int UnitsPerPixelHeight { get; }

    /// <summary>Reads a face from a file; null (with the reason) when the file cannot be read or has no usable metrics.</summary>
    public static TrueTypeMetrics? Load(string path, out string problem)
    {
        byte[] bytes;
        // Failures to open or read the file become a null result with the system's message; other
        // exceptions pass through.
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = error.Message;
            return null;
        }

        return Parse(bytes, out problem);
    }

    public static TrueTypeMetrics? Parse(byte[] bytes, out string problem)
    {
        // Read does not check every offset itself: slicing past the end of the array throws an
        // ArgumentException type, which is turned into a null result here.
        try
        {
            return Read(bytes, out problem);
        }
        catch (Exception error) when (error is ArgumentException or IndexOutOfRangeException)
        {
            problem = "the font file is cut short";
            return null;
        }
    }

    /// <summary>The glyph the face draws for a codepoint; 0 (the missing-glyph box) when it has none.</summary>
    public int GlyphOf(int codepoint)
    {
        if (indexFormat == 4)
        {
            // Format 4 stores 16-bit codes, so anything above 0xFFFF has no glyph in it.
            return codepoint > 0xFFFF ? 0 : Format4(codepoint);
        }

        return indexFormat == 12 ? Format12(codepoint) : 0;
    }

    /// <summary>Advance of the codepoint's glyph in font units.</summary>
    public int Advance(int codepoint)
    {
        if (advances.TryGetValue(codepoint, out var advance))
        {
            return advance;
        }

        var glyph = GlyphOf(codepoint);
        // Glyphs beyond the full records share the last advance: with 3 records, glyph 7 reads
        // record 2. Each record is 4 bytes and begins with the advance.
        var record = glyph < longMetrics ? glyph : longMetrics - 1;
        advance = U16(hmtx + (4 * record));
        advances[codepoint] = advance;
        return advance;
    }

    private static TrueTypeMetrics? Read(byte[] bytes, out string problem)
    {
        var font = 0;
        if (bytes.Length < 12)
        {
            problem = "the font file is cut short";
            return null;
        }

        // The first four bytes name the kind of file: the version number 1.0, one of two
        // single-face tags, or a collection.
        if (Tag(bytes, 0) is not ("\0\u0001\0\0" or "OTTO" or "true" or "ttcf"))
        {
            problem = "not a TrueType or OpenType face with horizontal metrics";
            return null;
        }

        if (Tag(bytes, 0) == "ttcf")
        {
            // A collection: its first face, as the rasterizer takes it.
            font = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(12));
        }

        var hhea = FindTable(bytes, font, "hhea");
        var hmtx = FindTable(bytes, font, "hmtx");
        var cmap = FindTable(bytes, font, "cmap");
        if (hhea < 0 || hmtx < 0 || cmap < 0)
        {
            problem = "not a TrueType or OpenType face with horizontal metrics";
            return null;
        }

        // Both values are signed, and a descender below the baseline is negative: 1900 and -500
        // give a height of 2400.
        var ascender = BinaryPrimitives.ReadInt16BigEndian(bytes.AsSpan(hhea + 4));
        var descender = BinaryPrimitives.ReadInt16BigEndian(bytes.AsSpan(hhea + 6));
        var longMetrics = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(hhea + 34));
        var height = ascender - descender;
        // Zero records would make Advance look up record -1.
        if (height <= 0 || longMetrics == 0)
        {
            problem = "its height or its metrics table is empty";
            return null;
        }

        var indexMap = UnicodeMap(bytes, cmap);
        if (indexMap < 0)
        {
            problem = "no Unicode character map in format 4 or 12";
            return null;
        }

        // Checked now because Advance and GlyphOf run later, outside the catch in Parse. The sums
        // use long so that large counts cannot overflow.
        if (hmtx + (4L * longMetrics) > bytes.Length || indexMap + MapLength(bytes, indexMap) > bytes.Length)
        {
            problem = "the font file is cut short";
            return null;
        }

        problem = "";
        return new TrueTypeMetrics(bytes, hmtx, longMetrics, indexMap, height);
    }

    /// <summary>
    /// Searches the face's table directory, which has a 12-byte header and then 16-byte records
    /// with the tag first and the table's offset at byte 8. That offset counts from the start of
    /// the file, even within a collection. Returns -1 when the tag is absent.
    /// </summary>
    private static int FindTable(byte[] bytes, int font, string tag)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(font + 4));
        for (var i = 0; i < count; i++)
        {
            var record = font + 12 + (16 * i);
            if (Tag(bytes, record) == tag)
            {
                return (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(record + 8));
            }
        }

        return -1;
    }

    /// <summary>The Unicode map the rasterizer uses: the last Windows Unicode (BMP or full) or Unicode-platform entry.</summary>
    private static int UnicodeMap(byte[] bytes, int cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(cmap + 2));
        var chosen = -1;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + (8 * i);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(record));
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(record + 2));
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
            {
                // The entry's offset is relative to the 'cmap' table. Later matches overwrite
                // earlier ones, and only the final choice has its format checked below.
                chosen = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(record + 4));
            }
        }

        if (chosen < 0)
        {
            return -1;
        }

        var format = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(chosen));
        return format is 4 or 12 ? chosen : -1;
    }

    /// <summary>
    /// Size of the map in bytes. Format 4 states its length in a 16-bit field; for format 12 it is
    /// a 16-byte header plus 12 per group, so 3 groups take 52.
    /// </summary>
    private static long MapLength(byte[] bytes, int indexMap) =>
        BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(indexMap)) == 4
            ? BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(indexMap + 2))
            : 16L + (12L * BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(indexMap + 12)));

    private int Format4(int codepoint)
    {
        // The file stores twice the segment count. Four parallel arrays follow, with a 2-byte pad
        // between the ends and the starts.
        var segments = U16(indexMap + 6) / 2;
        var ends = indexMap + 14;
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var rangeOffsets = deltas + (2 * segments);
        for (var i = 0; i < segments; i++)
        {
            // Segments are sorted by their end, so the first one ending at or after the codepoint
            // is the only one that can hold it.
            if (U16(ends + (2 * i)) < codepoint)
            {
                continue;
            }

            var start = U16(starts + (2 * i));
            // The codepoint falls in a gap between two segments.
            if (start > codepoint)
            {
                return 0;
            }

            var delta = U16(deltas + (2 * i));
            var rangeOffset = U16(rangeOffsets + (2 * i));
            if (rangeOffset == 0)
            {
                // The sum wraps at 16 bits, which lets a delta act as negative: 65 + 65507 =
                // 65572, which wraps to glyph 36.
                return (codepoint + delta) & 0xFFFF;
            }

            // The range offset counts in bytes from its own place in the array; two codes past the
            // segment's start add 4 more bytes.
            var at = rangeOffsets + (2 * i) + rangeOffset + (2 * (codepoint - start));
            if (at + 2 > data.Length)
            {
                return 0;
            }

            var glyph = U16(at);
            // A stored 0 means no glyph and must stay 0, so the delta is added only to other
            // values.
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }

        return 0;
    }

    private int Format12(int codepoint)
    {
        var groups = (int)U32(indexMap + 12);
        for (var i = 0; i < groups; i++)
        {
            var group = indexMap + 16 + (12 * i);
            var first = U32(group);
            var last = U32(group + 4);
            if (codepoint >= first && codepoint <= last)
            {
                // Glyphs run in step with the codes: a group that starts at code 100 with glyph 40
                // gives 43 for code 103.
                return (int)(U32(group + 8) + (uint)codepoint - first);
            }
        }

        return 0;
    }

    /// <summary>
    /// Font files store numbers with the high byte first, whatever the machine's own order.
    /// </summary>
    private ushort U16(int offset) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset));

    private uint U32(int offset) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset));

    private static string Tag(byte[] bytes, int offset) => System.Text.Encoding.ASCII.GetString(bytes, offset, 4);
}
