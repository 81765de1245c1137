using System.Diagnostics.CodeAnalysis;

namespace MindGauge.Game.Content;

/// <summary>
/// What loading one content file gives: the content, or every fault found in it, each naming the file, the entry and
/// what is wrong ("shortest-path.json: network 2: \"fastest\" must be a whole number"). Every loader returns one and
/// none throws on bad input, so a scene shows the faults rather than a game that would judge answers wrongly.
/// </summary>
public sealed class ContentLoadResult<TContent>
    where TContent : class
{
    private ContentLoadResult(TContent? content, string? sha256, IReadOnlyList<string> faults)
    {
        Content = content;
        Sha256 = sha256;
        Faults = faults;
    }

    [MemberNotNullWhen(true, nameof(Content), nameof(Sha256))]
    public bool IsValid => Content is not null;

    public TContent? Content { get; }

    /// <summary>
    /// The SHA-256 of the bytes the content was read from, in lower-case hex (a text given to <c>Parse</c> counts as
    /// its UTF-8): what a recorded run names its questions' source by, so a changed file is told from the one a run
    /// was sat on. Null when the load failed.
    /// </summary>
    public string? Sha256 { get; }

    /// <summary>Empty exactly when <see cref="IsValid"/>.</summary>
    public IReadOnlyList<string> Faults { get; }

    internal static ContentLoadResult<TContent> Valid(TContent content, string sha256) => new(content, sha256, []);

    internal static ContentLoadResult<TContent> Invalid(IReadOnlyList<string> faults) =>
        faults.Count > 0 ? new(null, null, faults) : throw new ArgumentException("An invalid load names at least one fault.", nameof(faults));
}
