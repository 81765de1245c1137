using System.Diagnostics.CodeAnalysis;

namespace MindGauge.Game.Content.ComparisonMaths;

/// <summary>The loaded content, or every fault found in the file (each naming the file and the question).</summary>
public sealed class ComparisonMathsLoadResult
{
    private ComparisonMathsLoadResult(ComparisonMathsContent? content, IReadOnlyList<string> faults)
    {
        Content = content;
        Faults = faults;
    }

    [MemberNotNullWhen(true, nameof(Content))]
    public bool IsValid => Content is not null;

    public ComparisonMathsContent? Content { get; }

    public IReadOnlyList<string> Faults { get; }

    internal static ComparisonMathsLoadResult Valid(ComparisonMathsContent content) => new(content, []);

    internal static ComparisonMathsLoadResult Invalid(IReadOnlyList<string> faults) => new(null, faults);
}
