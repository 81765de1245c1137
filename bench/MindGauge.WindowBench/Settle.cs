using MindGauge.Desktop.Window;

namespace MindGauge.WindowBench;

/// <summary>
/// When a screen has come to rest: no tween runs, no text stands in for its own size, and nothing is due within
/// <see cref="HorizonSeconds"/> (an entrance that waits half a second before its buttons grow in is not at rest in
/// between). A screen with a clock ticking every second never settles.
/// </summary>
public static class Settle
{
    public const double HorizonSeconds = 2;

    public static bool IsSettled(AppWindow window) =>
        window.Runtime is { } runtime
        && runtime.Tweens.ActiveCount == 0
        && runtime.NextWorkDueSeconds() > runtime.Clock.NowSeconds + HorizonSeconds
        && window.Renderer is { Fonts.StandInsUsed: 0 };
}
