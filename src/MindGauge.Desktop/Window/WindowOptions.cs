namespace MindGauge.Desktop.Window;

public sealed record WindowOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>
    /// The smallest window: at 480 rows the smallest text (28 of the canvas's 1080 rows) is drawn 12 pixels high, as
    /// small as it stays legible; below that it blurs.
    /// </summary>
    public const int MinimumWidth = 854;

    public const int MinimumHeight = 480;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public string Title { get; init; } = "MindGauge";

    public bool Fullscreen { get; init; }

    /// <summary>
    /// Four samples per pixel smooth the edges of shapes. A GPU does it for free; software rendering pays for it
    /// about three times over in every frame (see the window benchmark), so by default it is on only where a GPU is.
    /// </summary>
    public bool Antialiasing { get; init; } = HasGpu();

    /// <summary>On Linux a GPU shows as a render node; elsewhere one is taken for granted.</summary>
    public static bool HasGpu() =>
        !OperatingSystem.IsLinux() || (Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any());

    /// <summary>Sleep out short frames when vsync does not wait (off in the benchmark, which wants raw frame times).</summary>
    public bool Pacing { get; init; } = true;

    /// <summary>
    /// Draw only when the picture changes and sleep between frames until input or due work (off in the benchmark's
    /// frame-time runs, which draw every frame on purpose).
    /// </summary>
    public bool IdleSleep { get; init; } = true;

    public string? UiSnapshotFile { get; init; }
}
