using MindGauge.Game.Scenes;
using MindGauge.Game.Scripts;
using MindGauge.Testing;
using MindGauge.Testing.Candidates;

namespace MindGauge.Game.Tests.Candidates;

/// <summary>
/// Everywhere: no game is open without a confirmed address, and on the main menu the selection screen is reachable
/// (the login panel down) only with one.
/// </summary>
internal sealed class AccessRules : ICandidateRules
{
    public string? Check(SceneHarness harness)
    {
        var confirmed = harness.Settings.GetInt(MainMenu.AccessFlagKey, 0) == 1
            && CandidateApp.IsConfirmed(harness.Settings.GetText(MainMenu.EmailKey, ""));
        var scene = harness.Runtime.Scenes.ActiveBuildIndex;
        if (scene == GameBuildList.MainMenu)
        {
            var menu = harness.Scene.FindAll<MainMenu>().SingleOrDefault();
            return menu?.PasswordPnl is { IsShown: false } && !confirmed ? "access: the login panel is down with no confirmed address" : null;
        }

        return scene != GameBuildList.Splash && !confirmed ? $"access: scene {scene} is open with no confirmed address" : null;
    }
}
