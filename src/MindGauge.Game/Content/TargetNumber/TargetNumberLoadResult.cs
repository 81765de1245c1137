using System.Diagnostics.CodeAnalysis;

namespace MindGauge.Game.Content.TargetNumber;

/// <summary>The loaded questions, or every fault found in the file (each naming the file, the question and the answer).</summary>
public sealed class TargetNumberLoadResult
{
    private TargetNumberLoadResult(TargetNumberContent? content, IReadOnlyList<string> faults)
    {
        Content = content;
        Faults = faults;
    }

    [MemberNotNullWhen(true, nameof(Content))]
    public bool IsValid => Content is not null;

    public TargetNumberContent? Content { get; }

    public IReadOnlyList<string> Faults { get; }

    internal static TargetNumberLoadResult Valid(TargetNumberContent content) => new(content, []);

    internal static TargetNumberLoadResult Invalid(IReadOnlyList<string> faults) => new(null, faults);
}
