/*
 * Checks that a ResultBox counts its lifetime from the first time it is shown, and that hiding and
 * showing it again neither pauses nor restarts the count.
 */
using MindGauge.Engine.Core;
using MindGauge.Engine.Scenes;
using MindGauge.Game.Scripts;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Scripts;

public sealed class ResultBoxTests
{
    [Fact]
    public void The_box_goes_two_seconds_after_it_is_first_shown_and_hiding_it_meanwhile_changes_nothing()
    {
        using var h = new SceneHarness(new BuildList(), new HarnessOptions { AssembliesWithStatics = [typeof(ResultBox).Assembly] });
        h.Load(new ShellFixtureScene("ResultBoxFixture", scene =>
        {
            var box = scene.CreateObject("Box");
            box.AddComponent<ResultBox>();
            box.SetShown(false);
        }));
        var box = h.Find("Box");
        // Longer than the box's lifetime, so surviving it proves that a box not yet shown does not
        // age.
        h.Run(3f);
        Assert.True(EngineObject.Exists(box));

        box.SetShown(true);
        var shownAt = h.NowSeconds;
        h.Run(1f);
        box.SetShown(false);
        h.Run(0.5f);
        box.SetShown(true);
        // Stops 0.05 s short of the end; the next 0.1 s crosses it.
        h.Run((float)(shownAt + ResultBox.LifeSeconds - h.NowSeconds) - 0.05f);
        Assert.True(EngineObject.Exists(box));
        h.Run(0.1f);
        Assert.False(EngineObject.Exists(box));
        Assert.Null(h.Scene.Find("Box"));
    }
}
