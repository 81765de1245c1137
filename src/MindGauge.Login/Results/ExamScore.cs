namespace MindGauge.Login.Results;

/// <summary>The figure the results screen shows, as a number and as the text shown.</summary>
internal sealed record ExamScore(double Value, string Text);
