namespace MindGauge.Login.Results;

/// <summary>One response of a stored run, with its question's columns.</summary>
public sealed record EventRow(
    RunRow Run,
    int Question,
    string Item,
    double OnsetMs,
    double? EndMs,
    string? Result,
    int Event,
    double Ms,
    string Kind,
    string? Target,
    string? Verdict);
