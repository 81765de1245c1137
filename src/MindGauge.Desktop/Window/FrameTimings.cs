namespace MindGauge.Desktop.Window;

/// <summary>Where one frame's time went, in seconds (wall clock), for the benchmark and for stall reports.</summary>
public readonly record struct FrameTimings(double Input, double Step, double Build, double Submit, double Present, double Total);
