namespace MindGauge.Engine.Results;

/// <summary>
/// How a run ended: its outcome, the UTC time, and for a finished run the score the results screen shows, as a number
/// and as its text.
/// </summary>
public sealed record RunEnd(RunOutcome Outcome, DateTimeOffset FinishedAt, double? ScoreValue, string? ScoreText);
