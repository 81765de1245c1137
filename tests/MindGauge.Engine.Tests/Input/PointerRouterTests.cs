using MindGauge.Engine.Physics;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Tests.Fixtures;
using MindGauge.Engine.Ui;

namespace MindGauge.Engine.Tests.Input;

public sealed class PointerRouterTests
{
    private static (Testing.SceneHarness Harness, Recorder Block, Button Button, Panel Panel, List<string> Journal) Board()
    {
        Recorder block = null!;
        Button button = null!;
        Panel panel = null!;
        var journal = new List<string>();
        var harness = EngineFixture.Open(scene =>
        {
            scene.CreateObject("Camera").AddComponent<Camera>();
            var body = scene.CreateObject("Block");
            body.LocalPosition = new Vector3(2f, 0f, 0f);
            block = body.AddComponent<Recorder>();
            block.Journal = journal;
            body.AddComponent<BoxHitBox>();

            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var buttonObject = scene.CreateObject("Go", canvas);
            buttonObject.LocalPosition = new Vector3(-600f, 0f, 0f);
            button = buttonObject.AddComponent<Button>();
            button.AddListener(() => journal.Add("clicked"));
            var panelObject = scene.CreateObject("Cover", canvas);
            panelObject.SetShown(false);
            panel = panelObject.AddComponent<Panel>();
        });
        return (harness, block, button, panel, journal);
    }

    [Fact]
    public void PressDragEveryFrameAndReleaseGoToThePressedBlockWhereverThePointerGoes()
    {
        var (harness, _, _, _, journal) = Board();
        using var _h = harness;
        harness.PressWorld(new Vector2(2f, 0f));
        harness.Step();
        harness.StepFrames(2);
        harness.MoveWorld(new Vector2(-4f, 3f));
        harness.Step();
        harness.ReleaseWorld(new Vector2(-4f, 3f));
        harness.Step();

        Assert.Equal(["r:press", "r:drag", "r:drag", "r:drag", "r:release"], journal.Where(l => !l.EndsWith("update", StringComparison.Ordinal) && !l.EndsWith("late", StringComparison.Ordinal) && !l.EndsWith("create", StringComparison.Ordinal) && !l.EndsWith("start", StringComparison.Ordinal)));
    }

    [Fact]
    public void AShownBlockingPanelTakesEveryPressBehindIt()
    {
        var (harness, block, button, panel, journal) = Board();
        using var _h = harness;
        panel.Owner.SetShown(true);

        Assert.False(harness.TryClick(button));
        harness.TapWorld(new Vector2(2f, 0f));
        Assert.DoesNotContain("clicked", journal);
        Assert.DoesNotContain("r:press", journal);

        panel.Owner.SetShown(false);
        Assert.True(harness.TryClick(button));
        harness.TapWorld(new Vector2(2f, 0f));
        Assert.Contains("clicked", journal);
        Assert.Contains("r:press", journal);
        Assert.True(block.Owner.IsShown);
    }

    [Theory]
    [InlineData(true, 0f, true)]
    [InlineData(false, 0f, false)]
    [InlineData(true, 400f, false)]
    public void ButtonClickNeedsPressAndReleaseOnTheSameInteractableButton(bool interactable, float releaseOffset, bool clicked)
    {
        var (harness, _, button, _, journal) = Board();
        using var _h = harness;
        button.Interactable = interactable;
        var (center, _) = button.CanvasRect;
        harness.PressScreen(center);
        harness.Step();
        harness.ReleaseScreen(center + new Vector2(releaseOffset, 0f));
        harness.Step();

        Assert.Equal(clicked, journal.Contains("clicked"));
    }

    [Fact]
    public void DisabledHitBoxTakesNoPress()
    {
        var (harness, block, _, _, journal) = Board();
        using var _h = harness;
        block.Owner.GetRequiredComponent<BoxHitBox>().Enabled = false;
        harness.TapWorld(new Vector2(2f, 0f));

        Assert.DoesNotContain("r:press", journal);
    }

    [Fact]
    public void WithTheCameraHiddenNothingInTheWorldCanBePressed()
    {
        var (harness, block, _, _, journal) = Board();
        using var _h = harness;
        harness.Find("Camera").SetShown(false);

        // Unmapped, this screen point would read as the block's world place.
        harness.PressScreen(new Vector2(2f, 0f));
        harness.Step();
        harness.ReleaseScreen(new Vector2(2f, 0f));
        harness.Step();

        Assert.DoesNotContain("r:press", journal);
        Assert.True(block.Owner.IsShown);
    }
}
