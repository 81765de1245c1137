namespace MindGauge.Desktop.Window;

public sealed record WindowOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public string Title { get; init; } = "MindGauge";

    public bool Fullscreen { get; init; }

    /// <summary>Four samples per pixel smooth the edges of shapes; the benchmark measures its cost.</summary>
    public bool Antialiasing { get; init; } = true;

    /// <summary>Sleep out short frames when vsync does not wait (off in the benchmark, which wants raw frame times).</summary>
    public bool Pacing { get; init; } = true;

    public string? UiSnapshotFile { get; init; }
}
