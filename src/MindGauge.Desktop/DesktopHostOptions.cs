using MindGauge.Desktop.Window;
using MindGauge.Engine.Scenes;
using MindGauge.Game.Scenes;

namespace MindGauge.Desktop;

/// <summary>
/// How a caller in code (the benchmark, window tests) runs the app: the same composition as the command line,
/// with its own scenes, a frame limit and a look at each presented frame. The app itself uses the defaults.
/// </summary>
public sealed record DesktopHostOptions
{
    public Func<GameOptions, BuildList>? BuildList { get; init; }

    public long? MaxFrames { get; init; }

    public Action<AppWindow>? FramePresented { get; init; }

    /// <summary>Raise glibc's trim threshold at start (see <see cref="Platform.MallocTuning"/>); off, as the window benchmark found no gain.</summary>
    public bool MallocTuning { get; init; }

    public bool Pacing { get; init; } = true;

    /// <summary>See <see cref="WindowOptions.IdleSleep"/>.</summary>
    public bool IdleSleep { get; init; } = true;

    public bool Antialiasing { get; init; } = WindowOptions.HasGpu();

    public TextWriter? Console { get; init; }

    /// <summary>How the results sender paces itself; null for the app's own pacing.</summary>
    internal Results.ResultsSenderOptions? ResultsSender { get; init; }
}
