namespace MindGauge.Login.Results;

/// <summary>One response: when its input arrived (milliseconds from the run's start), its kind, what it was aimed at, and the game's verdict.</summary>
internal sealed record ExamResponse(double Ms, string Kind, string? Target, string? Verdict);
