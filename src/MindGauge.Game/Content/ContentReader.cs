using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using MindGauge.Engine.Helpers;

namespace MindGauge.Game.Content;

/// <summary>
/// The one way a content file is read: the file taken in the content dialect (Content/README.md: JSON with comments
/// and trailing commas, no member twice, at most <see cref="MaxBytes"/> and <see cref="MaxDepth"/> levels deep), and
/// each member a loader asks for checked as it is read. Every fault reads "file: entry: what is wrong"
/// ("target-number.json: question 2: \"target\" must be a whole number").
/// </summary>
/// <remarks>
/// A loader either notes a fault and reads on (<see cref="Note"/>, <see cref="Attempt{T}"/>), so that one load names
/// every fault it can, or throws <see cref="Fault"/> where what follows depends on the entry it could not read.
/// </remarks>
public sealed class ContentReader
{
    public const int MaxBytes = 1024 * 1024;

    public const int MaxDepth = 16;

    private static readonly JsonDocumentOptions Dialect = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
        MaxDepth = MaxDepth,
    };

    /// <summary>The longest an item id may be; an id is lowercase letters and digits in runs joined by single hyphens ("cm-03", "rows-of-shapes").</summary>
    public const int MaxIdLength = 32;

    private readonly List<string> faults = [];

    // Every item id of the file with the entry that gave it first: ids are unique across the whole file, exam and
    // practice lists alike, so a recorded answer names one item whichever list it came from.
    private readonly Dictionary<string, string> ids = new(StringComparer.Ordinal);

    private ContentReader(string fileName) => FileName = fileName;

    /// <summary>The name every fault starts with: the file's own name, not its folder.</summary>
    public string FileName { get; }

    /// <summary>Faults noted so far; a loader compares it before and after an entry to know whether the entry held.</summary>
    public int FaultCount => faults.Count;

    /// <summary>Where a shipped content file lands: the game library copies its Content folder next to the app.</summary>
    public static string ShippedPath(string fileName) => Path.Combine(AppContext.BaseDirectory, "Content", fileName);

    /// <summary>Reads the file and hands its root to <paramref name="read"/>; nothing here throws on bad input.</summary>
    public static ContentLoadResult<TContent> Load<TContent>(string path, Func<ContentReader, JsonElement, TContent?> read)
        where TContent : class
    {
        var fileName = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            bytes = ReadAtMost(path, MaxBytes + 1);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ContentLoadResult<TContent>.Invalid([$"{fileName}: cannot be read ({error.Message})"]);
        }

        if (bytes.Length > MaxBytes)
        {
            return ContentLoadResult<TContent>.Invalid([$"{fileName}: is larger than {MaxBytes / 1024} KiB, the most a content file may be"]);
        }

        ReadOnlyMemory<byte> utf8 = bytes;
        if (utf8.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            utf8 = utf8[3..];
        }

        return Read(fileName, read, () => JsonDocument.Parse(utf8, Dialect), Sha256Of(bytes));
    }

    /// <summary>Checks content text as <see cref="Load{TContent}"/> checks a file; <paramref name="fileName"/> names it in the faults.</summary>
    public static ContentLoadResult<TContent> Parse<TContent>(string text, string fileName, Func<ContentReader, JsonElement, TContent?> read)
        where TContent : class =>
        Read(fileName, read, () => JsonDocument.Parse(text, Dialect), Sha256Of(Encoding.UTF8.GetBytes(text)));

    /// <summary>A fault to throw: the entry cannot be read further.</summary>
    /// <param name="where">The entry ("network 2, path A-B"); empty for the file as a whole.</param>
    public Exception Fault(string where, string problem) => new ContentFault(Describe(where, problem));

    /// <summary>Notes a fault and lets the loader read on.</summary>
    public void Note(string where, string problem) => faults.Add(Describe(where, problem));

    /// <summary>Runs one read; a fault it throws is noted and the answer is null, so the loader can read on.</summary>
    public T? Attempt<T>(Func<T> read)
        where T : class => TryRead(read, out var value) ? value : null;

    /// <inheritdoc cref="Attempt{T}"/>
    public T? AttemptValue<T>(Func<T> read)
        where T : struct => TryRead(read, out var value) ? value : null;

    public void RequireObject(JsonElement value, string where)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw Fault(where, $"must be an object, not {KindOf(value)}");
        }
    }

    /// <summary>An object whose members are all among <paramref name="allowed"/>: a misspelt member is refused, not skipped.</summary>
    public void RequireMembers(JsonElement value, string where, IReadOnlyCollection<string> allowed)
    {
        RequireObject(value, where);
        foreach (var member in value.EnumerateObject())
        {
            if (!allowed.Contains(member.Name))
            {
                throw Fault(where, $"unknown entry \"{member.Name}\" (expected {string.Join(", ", allowed)})");
            }
        }
    }

    public JsonElement Member(JsonElement entry, string name, string where) =>
        TryMember(entry, name, where, out var value) ? value : throw Fault(where, $"has no \"{name}\"");

    /// <summary>An optional member; a member set to null counts as given (its reader decides what null means).</summary>
    public bool TryMember(JsonElement entry, string name, string where, out JsonElement value)
    {
        RequireObject(entry, where);
        return entry.TryGetProperty(name, out value);
    }

    public JsonElement.ArrayEnumerator List(JsonElement entry, string name, string where)
    {
        var value = Member(entry, name, where);
        return value.ValueKind == JsonValueKind.Array ? value.EnumerateArray() : throw Fault(where, $"\"{name}\" must be a list, not {KindOf(value)}");
    }

    /// <summary>The entries of a list member, each named for its faults as <paramref name="noun"/> and its number ("question 3").</summary>
    /// <param name="where">The owner of the list; empty for the file as a whole.</param>
    public IReadOnlyList<ContentEntry> Entries(JsonElement owner, string name, string where, string noun) =>
        List(owner, name, where)
            .Select((value, i) => new ContentEntry(value, i + 1, where.Length == 0 ? $"{noun} {i + 1}" : $"{where}, {noun} {i + 1}"))
            .ToList();

    /// <summary>
    /// The items of a list member (questions, pages, networks, boards, puzzles): its entries as <see cref="Entries"/>
    /// names them, each with its <c>"id"</c>. A missing, malformed or repeated id is noted and the entry is still
    /// handed on (its <see cref="ContentEntry.Id"/> then empty), so the load names every other fault too and fails.
    /// An entry that is not an object is left for the loader to refuse in its own words. Each list is read once: the
    /// ids of every list read so far are the file's, so reading one twice would find each id given twice.
    /// </summary>
    public IReadOnlyList<ContentEntry> Items(JsonElement owner, string name, string where, string noun) =>
        Entries(owner, name, where, noun).Select(entry => entry with { Id = ItemId(entry) }).ToList();

    /// <summary>A non-empty text, without the blanks around it.</summary>
    public string Text(JsonElement entry, string name, string where)
    {
        var value = Member(entry, name, where);
        var text = value.ValueKind == JsonValueKind.String ? value.GetString()!.Trim() : "";
        return text.Length > 0 ? text : throw Fault(where, $"\"{name}\" must be a non-empty text");
    }

    public int Whole(JsonElement entry, string name, string where)
    {
        var value = Member(entry, name, where);
        return IsWhole(value, out var number) ? number : throw Fault(where, $"\"{name}\" must be a whole number");
    }

    public int Whole(JsonElement entry, string name, string where, int min, int max)
    {
        var value = Member(entry, name, where);
        return IsWhole(value, out var number) && number >= min && number <= max
            ? number
            : throw Fault(where, $"\"{name}\" must be a whole number from {min} to {max}, not {value.GetRawText()}");
    }

    public bool Flag(JsonElement entry, string name, string where)
    {
        var value = Member(entry, name, where);
        return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Fault(where, $"\"{name}\" must be true or false");
    }

    /// <summary>A list item that must be a non-empty text, without the blanks around it.</summary>
    public string TextValue(JsonElement value, string where)
    {
        var text = value.ValueKind == JsonValueKind.String ? value.GetString()!.Trim() : "";
        return text.Length > 0 ? text : throw Fault(where, "must be a non-empty text");
    }

    public int WholeValue(JsonElement value, string where) =>
        IsWhole(value, out var number) ? number : throw Fault(where, "must be a whole number");

    public float NumberValue(JsonElement value, string where) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && float.IsFinite(number) ? number : throw Fault(where, "must be a number");

    /// <summary>How a fault writes a number it quotes: the shortest form that reads back the same (90, -90, 2.6).</summary>
    public static string Show(float value) => NumberText.Of(value);

    private string ItemId(ContentEntry entry)
    {
        if (entry.Value.ValueKind != JsonValueKind.Object)
        {
            return "";
        }

        if (!entry.Value.TryGetProperty("id", out var value))
        {
            Note(entry.Where, "has no \"id\"; every item has an id of its own, which names it in recorded results");
            return "";
        }

        var id = value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
        if (!IsItemId(id))
        {
            Note(entry.Where, $"\"id\" must be lowercase letters and digits, in runs joined by single hyphens, at most {MaxIdLength} characters (such as \"cm-03\"), not {value.GetRawText()}");
            return "";
        }

        if (ids.TryGetValue(id, out var first))
        {
            Note(entry.Where, $"the id \"{id}\" is already the id of {first}; every item's id is its own");
            return "";
        }

        ids.Add(id, entry.Where);
        return id;
    }

    private static bool IsItemId(string id) =>
        id.Length is > 0 and <= MaxIdLength
        && id.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-')
        && id[0] != '-' && id[^1] != '-' && !id.Contains("--", StringComparison.Ordinal);

    private bool TryRead<T>(Func<T> read, out T value)
    {
        try
        {
            value = read();
            return true;
        }
        catch (ContentFault fault)
        {
            faults.Add(fault.Message);
            value = default!;
            return false;
        }
    }

    private static bool IsWhole(JsonElement value, out int number)
    {
        number = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out number);
    }

    private static string KindOf(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };

    private static string Sha256Of(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    private static ContentLoadResult<TContent> Read<TContent>(string fileName, Func<ContentReader, JsonElement, TContent?> read, Func<JsonDocument> parse, string sha256)
        where TContent : class
    {
        JsonDocument document;
        try
        {
            document = parse();
        }
        catch (JsonException error)
        {
            return ContentLoadResult<TContent>.Invalid([$"{fileName}: is not valid JSON ({error.Message})"]);
        }

        using (document)
        {
            var reader = new ContentReader(fileName);
            TContent? content = null;
            try
            {
                content = read(reader, document.RootElement);
            }
            catch (ContentFault fault)
            {
                reader.faults.Add(fault.Message);
            }

            return reader.faults.Count == 0 && content is not null
                ? ContentLoadResult<TContent>.Valid(content, sha256)
                : ContentLoadResult<TContent>.Invalid(reader.faults.Count > 0 ? reader.faults : [$"{fileName}: holds no content"]);
        }
    }

    private static byte[] ReadAtMost(string path, int limit)
    {
        // Read up to the limit rather than asking the length first, so a device or a growing file cannot run it over.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[limit];
        var filled = 0;
        int read;
        while (filled < limit && (read = stream.Read(buffer, filled, limit - filled)) > 0)
        {
            filled += read;
        }

        return buffer[..filled];
    }

    private string Describe(string where, string problem) => where.Length == 0 ? $"{FileName}: {problem}" : $"{FileName}: {where}: {problem}";
}
