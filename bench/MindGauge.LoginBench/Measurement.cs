namespace MindGauge.LoginBench;

/// <summary>One wrk run against one server, and the CPU time the server spent on each request of it.</summary>
public sealed record Measurement(WrkResult Wrk, double CpuMicrosecondsPerRequest);
