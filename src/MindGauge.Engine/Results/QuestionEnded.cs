namespace MindGauge.Engine.Results;

/// <summary>The open question took its result: when, and the result's text as the results table shows it.</summary>
public sealed record QuestionEnded(int Index, double EndMs, string Result) : RunRecord;
