using MindGauge.Game.Tests.Scenes;

namespace MindGauge.Game.Tests.Scripts;

/// <summary>
/// The window draws only when the scene's look changes. The selection screen, once its replies are in and its pop-ins
/// have played, must keep its look until the candidate acts: a hook or sequence that set something drawn every frame
/// (even to a value that looks the same, if it were a new picture or colour each time) would have the window redraw
/// it sixty times a second for as long as the screen shows; a per-frame hook that has nothing to do must say so, or the
/// window keeps stepping it.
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

        // Nor does anything wake the window: no hook says it has work, no physics step could report anything.
        Assert.True(double.IsPositiveInfinity(h.Runtime.NextWorkDueSeconds()), "the window would keep stepping the settled screen");
    }
}
