using MindGauge.Engine.Core;

namespace MindGauge.Game.Scripts;

/// <summary>The launch screen: shows for three seconds, then opens the main menu.</summary>
public sealed class Splash : Component
{
    public const float ShowSeconds = 3f;

    /// <summary>Set on the first main menu entry of the process, so later entries skip the welcome animation.</summary>
    public static bool once;

    protected override void OnCreate() => CallLater(nameof(LoadMainMenu), ShowSeconds);

    public void LoadMainMenu() => Runtime.Scenes.Load(1);
}
