namespace MindGauge.LoginServer.Export;

/// <summary>
/// The columns of an export, the same in CSV and JSON: the run's (repeated on every row), then the question's, then
/// what the question's responses add up to or, for one row per response, the response's.
/// </summary>
public static class ExportColumns
{
    public static readonly string[] Run =
        ["run", "email", "game", "startedAt", "finishedAt", "outcome", "extraTime", "app", "content", "seed", "scoreValue", "scoreText", "receivedAt"];

    public static readonly string[] Question = ["question", "item", "onsetMs", "endMs", "result"];

    public static readonly string[] QuestionTotals = ["responses", "right", "wrong", "timedOut"];

    public static readonly string[] Event = ["event", "ms", "kind", "target", "verdict"];

    public static string[] OfQuestions { get; } = [.. Run, .. Question, .. QuestionTotals];

    public static string[] OfEvents { get; } = [.. Run, .. Question, .. Event];
}
