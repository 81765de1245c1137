namespace MindGauge.Login.Results;

/// <summary>The stable ids of the games whose exam runs are recorded (every game with a score).</summary>
public static class GameIds
{
    public static IReadOnlyList<string> All { get; } =
    [
        "comparison-maths",
        "timed-puzzle",
        "duplicate-pattern",
        "matrix-1",
        "matrix-2",
        "matrix-3",
        "matrix-4",
        "matrix-5",
        "matrix-6",
        "shortest-path",
        "target-number",
        "error-spotting",
    ];

    public static bool IsKnown(string id) => All.Contains(id, StringComparer.Ordinal);
}
