namespace MindGauge.Login.Results;

/// <summary>
/// One question of a run, in the order opened. Times are milliseconds from the run's start on a monotonic clock;
/// <see cref="EndMs"/> and <see cref="Result"/> are null only for a question left open when the run ended early.
/// </summary>
internal sealed record ExamQuestion(int Index, string Item, double OnsetMs, double? EndMs, string? Result, IReadOnlyList<ExamResponse> Events);
