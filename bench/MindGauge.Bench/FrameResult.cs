namespace MindGauge.Bench;

/// <summary>One measured series of frames: median and 99th percentile in microseconds, allocation and collections.</summary>
internal readonly record struct FrameResult(double Median, double P99, double BytesPerFrame, int Collections);
