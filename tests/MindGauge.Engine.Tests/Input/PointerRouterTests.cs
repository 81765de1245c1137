/*
 * Checks which object receives a press, drag, release, click or hover when boxes, buttons, panels,
 * canvases or scenes compete for the pointer. Most tests start from Board, whose block and button
 * write to one shared journal; the ones about overlaps and canvas order build their own scenes.
 * Pointer input given to the harness takes effect in the next Step, so moves, presses and releases
 * are followed by a step before anything is asserted. Expected results are mostly journal entries,
 * which the Pointer helper narrows down to press, drag and release.
 */
using MindGauge.Engine.Physics;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Tests.Fixtures;
using MindGauge.Engine.Ui;

namespace MindGauge.Engine.Tests.Input;

public sealed class PointerRouterTests
{
    /// <summary>
    /// Builds a world block at (2, 0), a canvas button at x -600 and a panel that could cover both.
    /// The caller gets the harness and has to dispose it.
    /// </summary>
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
            // Hidden from the start, so the panel blocks nothing until a test shows it. It is
            // created after the button on the same canvas, which puts it in front.
            panelObject.SetShown(false);
            panel = panelObject.AddComponent<Panel>();
        });
        return (harness, block, button, panel, journal);
    }

    [Fact]
    public void PressDragEveryFrameAndReleaseGoToThePressedBlockWhereverThePointerGoes()
    {
        var (harness, _, _, _, journal) = Board();
        // The harness arrives inside a tuple, so a second variable is declared just to have it
        // disposed at the end of the test.
        using var _h = harness;
        harness.PressWorld(new Vector2(2f, 0f));
        harness.Step();
        // Drags come every frame even when the pointer rests: these two frames give two, the move
        // below gives the third, and the frame of the release gives only the release.
        harness.StepFrames(2);
        harness.MoveWorld(new Vector2(-4f, 3f));
        harness.Step();
        // The pointer is far from the block by now, yet the release still belongs to the object
        // that took the press.
        harness.ReleaseWorld(new Vector2(-4f, 3f));
        harness.Step();

        // The recorder also notes its life cycle and per-frame hooks; the filter removes those so
        // that only pointer entries are compared.
        Assert.Equal(["r:press", "r:drag", "r:drag", "r:drag", "r:release"], journal.Where(l => !l.EndsWith("update", StringComparison.Ordinal) && !l.EndsWith("late", StringComparison.Ordinal) && !l.EndsWith("create", StringComparison.Ordinal) && !l.EndsWith("start", StringComparison.Ordinal)));
    }

    [Fact]
    public void AShownBlockingPanelTakesEveryPressBehindIt()
    {
        var (harness, block, button, panel, journal) = Board();
        using var _h = harness;
        panel.Owner.SetShown(true);

        // A covered button cannot be clicked, and the harness reports that with false.
        Assert.False(harness.TryClick(button));
        harness.TapWorld(new Vector2(2f, 0f));
        Assert.DoesNotContain("clicked", journal);
        Assert.DoesNotContain("r:press", journal);

        // The same click and tap are repeated without the panel; now that they arrive, the silence
        // before can only have come from the panel.
        panel.Owner.SetShown(false);
        Assert.True(harness.TryClick(button));
        harness.TapWorld(new Vector2(2f, 0f));
        Assert.Contains("clicked", journal);
        Assert.Contains("r:press", journal);
        Assert.True(block.Owner.IsShown);
    }

    /// <summary>
    /// The cases are a full click, a button that is not interactable, and a release 400 units to
    /// the right of the centre, which falls outside the button.
    /// </summary>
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
        // Only the hit box is switched off; the block itself stays shown, so being visible is not
        // enough to take a press.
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
        // The block is still shown, so the missing press comes from the hidden camera and not from
        // a hidden target.
        Assert.True(block.Owner.IsShown);
    }

    /// <summary>
    /// Two boxes on one spot, each drawn by its own sprite and/or a child square's (null: none). The one drawn on
    /// top takes the press: the higher draw order over its object and squares, and among equals the later object.
    /// A held block lifts its squares by one, which must win over a resting block at the base order.
    /// </summary>
    public static TheoryData<int?, int?, int?, int?, string> Overlaps => new()
    {
        { 2, null, 1, null, "First" },
        { 1, null, 1, null, "Second" },
        { null, 11, null, 10, "First" },
        { 0, 5, 3, null, "First" },
        { null, 3, 3, null, "Second" },
        { null, null, null, null, "Second" },
    };

    /// <summary>
    /// In the row 0, 5, 3, null the first body counts as 5, the higher of its own order and its
    /// square's, and beats 3. In the row 1, null, 1, null both count as 1, so the second body wins
    /// because it was created later.
    /// </summary>
    [Theory]
    [MemberData(nameof(Overlaps))]
    public void APressOnOverlappingHitBoxesGoesToTheOneDrawnOnTop(int? firstOwn, int? firstSquare, int? secondOwn, int? secondSquare, string winner)
    {
        var journal = new List<string>();
        using var harness = EngineFixture.Open(scene =>
        {
            scene.CreateObject("Camera").AddComponent<Camera>();
            Body(scene, "First", firstOwn, firstSquare, journal);
            Body(scene, "Second", secondOwn, secondSquare, journal);
        });

        // Neither body is moved from its default place, so this point lies in both hit boxes.
        harness.TapWorld(new Vector2(0.25f, 0.25f));

        // The loser's entries would also pass the filter, so the comparison fails if both bodies
        // get the press.
        Assert.Equal([$"{winner}:press", $"{winner}:release"], journal.Where(l => l.EndsWith(":press", StringComparison.Ordinal) || l.EndsWith(":release", StringComparison.Ordinal)));

        static void Body(Engine.Core.Scene scene, string name, int? own, int? square, List<string> journal)
        {
            var body = scene.CreateObject(name);
            body.AddComponent<BoxHitBox>();
            var recorder = body.AddComponent<Recorder>();
            recorder.Label = name;
            recorder.Journal = journal;
            // With null no renderer is added at all, which is a different case from a renderer
            // with order 0.
            if (own is { } ownOrder)
            {
                body.AddComponent<SpriteRenderer>().DrawOrder = ownOrder;
            }

            if (square is { } squareOrder)
            {
                scene.CreateObject("Square", body).AddComponent<SpriteRenderer>().DrawOrder = squareOrder;
            }
        }
    }

    /// <summary>
    /// With equal sort orders the canvas created later takes the press, which is why Front wins at
    /// 0 and 0.
    /// </summary>
    [Theory]
    [InlineData(5, 0, "Back")]
    [InlineData(0, 5, "Front")]
    [InlineData(0, 0, "Front")]
    public void OfTwoCanvasesTheOneWithTheHigherSortOrderTakesThePress(int backOrder, int frontOrder, string clicked)
    {
        var journal = new List<string>();
        using var harness = EngineFixture.Open(scene =>
        {
            CanvasWithButton(scene, "Back", backOrder, journal);
            CanvasWithButton(scene, "Front", frontOrder, journal);
        });

        // Both buttons keep their default place in the middle of their canvas, so this one point
        // lies on each of them.
        harness.PressScreen(Vector2.Zero);
        harness.Step();
        harness.ReleaseScreen(Vector2.Zero);
        harness.Step();

        // The whole journal is compared, so a click that also reached the lower canvas would fail
        // the test.
        Assert.Equal([clicked], journal);

        static void CanvasWithButton(Engine.Core.Scene scene, string name, int sortOrder, List<string> journal)
        {
            var canvas = scene.CreateObject(name);
            canvas.AddComponent<Canvas>().SortOrder = sortOrder;
            scene.CreateObject("Button", canvas).AddComponent<Button>().AddListener(() => journal.Add(name));
        }
    }

    [Theory]
    [InlineData("made not interactable")]
    [InlineData("hidden")]
    [InlineData("destroyed")]
    public void AButtonThatStopsTakingClicksWhileHeldDoesNotClickOnRelease(string change)
    {
        var (harness, _, button, _, journal) = Board();
        using var _h = harness;
        var (center, _) = button.CanvasRect;
        harness.PressScreen(center);
        harness.Step();
        // Makes sure that the press was taken; without this, a missing click at the end would
        // prove nothing.
        Assert.True(button.IsHeld);

        switch (change)
        {
            case "made not interactable":
                button.Interactable = false;
                break;
            case "hidden":
                button.Owner.SetShown(false);
                break;
            default:
                harness.Runtime.Destroy(button.Owner);
                break;
        }

        // The change gets a frame of its own before the release arrives, with the pointer still
        // over the button's place.
        harness.Step();
        harness.ReleaseScreen(center);
        harness.Step();

        Assert.DoesNotContain("clicked", journal);
        // Even a destroyed button, still reachable through this reference, must no longer count as
        // held.
        Assert.False(button.IsHeld);
    }

    [Fact]
    public void AComponentAddedByAPressWaitsForItsFirstFrameBeforeItGetsPointerEvents()
    {
        var (harness, block, _, _, journal) = Board();
        using var _h = harness;
        block.WhenPressed = () =>
        {
            // Clears itself first, because the test presses the block again later and a second run
            // would add another recorder.
            block.WhenPressed = null;
            var late = block.Owner.AddComponent<Recorder>();
            late.Label = "late";
            late.Journal = journal;
        };

        // An instant click, as a person sends it: press and release reach the engine in one frame.
        harness.PressWorld(new Vector2(2f, 0f));
        harness.ReleaseWorld(new Vector2(2f, 0f));
        harness.Step();
        // The new recorder sits on the pressed object, yet it gets neither the press that created
        // it nor the release in the same frame.
        Assert.Equal(["r:press", "r:release"], Pointer(journal));

        // This is the frame the added recorder has to wait for; from the next press on it takes
        // part.
        harness.Step();
        harness.PressWorld(new Vector2(2f, 0f));
        harness.ReleaseWorld(new Vector2(2f, 0f));
        harness.Step();
        // Each event goes to both recorders, in the order they were added, before the next event
        // is handed out.
        Assert.Equal(["r:press", "r:release", "r:press", "late:press", "r:release", "late:release"], Pointer(journal));
    }

    [Fact]
    public void AHeldObjectThatIsDestroyedGetsNoMoreDragsNorTheRelease()
    {
        var (harness, block, _, _, journal) = Board();
        using var _h = harness;
        harness.PressWorld(new Vector2(2f, 0f));
        harness.Step();
        harness.Runtime.Destroy(block.Owner);
        harness.Step();
        // Counted after the step that carries out the destruction, so "r:destroyed" is the last
        // entry included and anything later would be an event sent to a dead object.
        var afterDestruction = journal.Count;

        harness.MoveWorld(new Vector2(3f, 0f));
        harness.StepFrames(3);
        harness.ReleaseWorld(new Vector2(3f, 0f));
        harness.Step();

        Assert.Equal("r:destroyed", journal[afterDestruction - 1]);
        Assert.Empty(Pointer(journal.Skip(afterDestruction)));
        // The router must also let go of the object, not merely stop sending it events.
        Assert.Null(harness.Runtime.Pointer.PressedObject);
    }

    /// <summary>
    /// With false the press is still waiting when the scene changes; with true the old block has
    /// already received it and is being held.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APressFromBeforeASceneLoadReachesNothingInTheNewScene(bool deliveredBeforeTheLoad)
    {
        var (harness, _, _, _, journal) = Board();
        using var _h = harness;
        harness.PressWorld(new Vector2(2f, 0f));
        if (deliveredBeforeTheLoad)
        {
            harness.Step();
            Assert.Equal(["r:press"], Pointer(journal));
        }

        // The new scene has a block and a button right where the pointer went down.
        var fresh = new List<string>();
        harness.Runtime.Scenes.LoadNow(new FixtureScene(
            scene =>
            {
                scene.CreateObject("Camera").AddComponent<Camera>();
                var body = scene.CreateObject("Block");
                body.LocalPosition = new Vector3(2f, 0f, 0f);
                body.AddComponent<BoxHitBox>();
                body.AddComponent<Recorder>().Journal = fresh;
                var canvas = scene.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                var button = scene.CreateObject("Go", canvas);
                // The block's world place is converted to a screen point, so the button lies under
                // the pointer too and either target could wrongly react.
                button.LocalPosition = new Vector3(harness.WorldToScreen(new Vector2(2f, 0f)), 0f);
                button.AddComponent<Button>().AddListener(() => fresh.Add("clicked"));
            },
            "Next"));
        // Two frames take the new components past their first-frame wait, so their silence cannot
        // be put down to not being ready for pointer events.
        harness.StepFrames(2);
        harness.MoveWorld(new Vector2(2.5f, 0f));
        harness.Step();
        harness.ReleaseWorld(new Vector2(2f, 0f));
        harness.Step();

        Assert.Empty(Pointer(fresh));
        Assert.DoesNotContain("clicked", fresh);
        // The old block keeps at most the press it was given; neither a drag nor the release may
        // follow the load.
        Assert.Equal(deliveredBeforeTheLoad ? ["r:press"] : [], Pointer(journal));
    }

    [Fact]
    public void HoverFollowsThePointerOntoAndOffAButtonAndAPanelOverItTakesIt()
    {
        var (harness, _, button, panel, _) = Board();
        using var _h = harness;
        var (center, _) = button.CanvasRect;
        Assert.Equal(button.NormalColor, button.CurrentColor);

        harness.MoveScreen(center);
        harness.Step();
        Assert.True(button.IsHovered);
        Assert.Equal(button.HoverColor, button.CurrentColor);

        harness.PressScreen(center);
        harness.Step();
        // While the button is held, the pressed colour wins over the hover colour; after the
        // release the pointer is still on the button, so the hover colour returns.
        Assert.Equal(button.PressedColor, button.CurrentColor);
        harness.ReleaseScreen(center);
        harness.Step();
        Assert.Equal(button.HoverColor, button.CurrentColor);

        harness.MoveScreen(center + new Vector2(400f, 0f));
        harness.Step();
        Assert.False(button.IsHovered);
        Assert.Equal(button.NormalColor, button.CurrentColor);

        // The pointer goes back to the button's centre, but the panel on top now takes the hover.
        panel.Owner.SetShown(true);
        harness.MoveScreen(center);
        harness.Step();
        Assert.False(button.IsHovered);

        panel.Owner.SetShown(false);
        button.Interactable = false;
        harness.MoveScreen(center + new Vector2(1f, 0f));
        harness.Step();
        // A button that is not interactable still reports the hover, but shows its disabled colour
        // instead of the hover colour.
        Assert.True(button.IsHovered);
        Assert.Equal(button.DisabledColor, button.CurrentColor);
    }

    /// <summary>
    /// Matches the end of each entry including the colon, so entries of every label are kept in
    /// their order, while "r:update" and "r:destroyed" drop out.
    /// </summary>
    private static List<string> Pointer(IEnumerable<string> journal) =>
        [.. journal.Where(l => l.EndsWith(":press", StringComparison.Ordinal) || l.EndsWith(":drag", StringComparison.Ordinal) || l.EndsWith(":release", StringComparison.Ordinal))];
}
