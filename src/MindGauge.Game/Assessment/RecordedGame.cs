namespace MindGauge.Game.Assessment;

/// <summary>The stable id a recorded run names its game by; the results server takes these and no others.</summary>
public static class RecordedGame
{
    public const string ComparisonMaths = "comparison-maths";
    public const string TimedPuzzle = "timed-puzzle";
    public const string DuplicatePattern = "duplicate-pattern";
    public const string ShortestPath = "shortest-path";
    public const string TargetNumber = "target-number";
    public const string ErrorSpotting = "error-spotting";

    /// <summary>One id per matrix level: <c>matrix-1</c> … <c>matrix-6</c>.</summary>
    public static string Matrix(int level) => "matrix-" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
