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
    private ContentLoadResult(TContent? content, IReadOnlyList<string> faults)
    {
        Content = content;
        Faults = faults;
    }

    [MemberNotNullWhen(true, nameof(Content))]
    public bool IsValid => Content is not null;

    public TContent? Content { get; }

    /// <summary>Empty exactly when <see cref="IsValid"/>.</summary>
    public IReadOnlyList<string> Faults { get; }

    internal static ContentLoadResult<TContent> Valid(TContent content) => new(content, []);

    internal static ContentLoadResult<TContent> Invalid(IReadOnlyList<string> faults) =>
        faults.Count > 0 ? new(null, faults) : throw new ArgumentException("An invalid load names at least one fault.", nameof(faults));
}
