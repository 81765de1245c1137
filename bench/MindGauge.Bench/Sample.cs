namespace MindGauge.Bench;

/// <summary>One measured series and the 1-minute load average of the machine when it began.</summary>
internal readonly record struct Sample(FrameResult Result, double Load);
