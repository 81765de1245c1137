using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace MindGauge.Game.Content;

/// <summary>
/// The loaded content, or every fault found in the file (each naming the file and the entry), for the loaders that
/// report all faults at once rather than the first. Nothing here throws on bad input.
/// </summary>
public sealed class ContentLoadResult<TContent>
    where TContent : class
{
    private ContentLoadResult(TContent? content, IReadOnlyList<string> faults)
    {
        Content = content;
        Faults = faults;
    }

    [MemberNotNullWhen(true, nameof(Content))]
    public bool IsValid => Content is not null;

    public TContent? Content { get; }

    public IReadOnlyList<string> Faults { get; }

    internal static ContentLoadResult<TContent> Valid(TContent content) => new(content, []);

    internal static ContentLoadResult<TContent> Invalid(IReadOnlyList<string> faults) => new(null, faults);

    /// <summary>Reads the file and hands its text to <paramref name="parse"/>; a file that cannot be read is the one fault.</summary>
    /// <param name="source">The name the faults give for the file.</param>
    internal static ContentLoadResult<TContent> FromFile(string path, string source, Func<string, string, ContentLoadResult<TContent>> parse)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Invalid([$"{source}: cannot be read ({error.Message})"]);
        }

        return parse(text, source);
    }

    /// <summary>Parses the text as JSON and hands its root to <paramref name="check"/>; text that is not JSON is the one fault.</summary>
    internal static ContentLoadResult<TContent> FromJson(string text, string source, Func<JsonElement, ContentLoadResult<TContent>> check)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException error)
        {
            return Invalid([$"{source}: is not valid JSON ({error.Message})"]);
        }

        using (document)
        {
            return check(document.RootElement);
        }
    }
}
