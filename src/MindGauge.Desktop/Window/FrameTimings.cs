namespace MindGauge.Desktop.Window;

/// <summary>Where one frame's time went, in seconds (wall clock), for the benchmark and for stall reports.</summary>
/// <param name="DrawCpu">CPU time of this thread while building and submitting the frame's draw calls.</param>
public readonly record struct FrameTimings(double Input, double Step, double Build, double Submit, double Present, double Total, double DrawCpu);
