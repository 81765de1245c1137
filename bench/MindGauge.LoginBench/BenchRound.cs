namespace MindGauge.LoginBench;

/// <summary>One pass over every target, in order, with the machine's load average before and after it.</summary>
public sealed record BenchRound(List<Measurement> Results, double LoadBefore, double LoadAfter);
