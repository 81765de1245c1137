namespace MindGauge.LoginBench;

/// <summary>The rounds measured at one core count.</summary>
public sealed record BenchStep(int Cores, string Cpus, IReadOnlyList<BenchTarget> Targets, List<BenchRound> Rounds);
