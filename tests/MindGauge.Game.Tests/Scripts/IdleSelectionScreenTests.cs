using MindGauge.Game.Tests.Scenes;

namespace MindGauge.Game.Tests.Scripts;

/// <summary>
/// The window draws only when the scene's look changes. The selection screen, once its replies are in and its pop-ins
/// have played, must keep its look until the candidate acts: a hook or sequence that set something drawn every frame
/// (even to a value that looks the same, if it were a new picture or colour each time) would have the window redraw
/// it sixty times a second for as long as the screen shows.
/// </summary>
public sealed class IdleSelectionScreenTests
{
    [Fact]
    public void TheSettledSelectionScreenKeepsItsLookAndHasNoTimedWorkPending()
    {
        using var server = new LoginReplyServer("{\"status\":200}");
        using var h = ShellSetup.Start(server.Url, ShellSetup.AddFixtureGames);
        ShellSetup.EnterConfirmed(h);
        h.Run(5f);

        var look = h.Scene.LookVersion;
        h.Run(10f);
        Assert.Equal(look, h.Scene.LookVersion);
        Assert.Equal(0, h.Runtime.Tweens.ActiveCount);
        Assert.True(double.IsPositiveInfinity(h.Runtime.Scheduler.NextDueSeconds()), "a delayed call or sequence is still pending");
    }
}
