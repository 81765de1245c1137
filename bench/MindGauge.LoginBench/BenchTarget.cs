namespace MindGauge.LoginBench;

/// <summary>One measured line: a running server and the requests wrk sends it.</summary>
public sealed record BenchTarget(string Name, ServerProcess Server, string Script);
