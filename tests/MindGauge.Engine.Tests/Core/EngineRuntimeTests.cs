/*
 * Pins down how the runtime advances a frame and how objects live and die: the order of steps,
 * refused and zero frame lengths, late creation, delayed destruction and scene changes. Each test
 * opens a small scene whose Recorder or Ticker writes to a journal, drives it by steps or runs,
 * and compares the journal with the expected entries. Opening the fixture already runs a first
 * frame, so a shown component has been created, started and updated once before a test acts on it.
 */
using MindGauge.Engine.Physics;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Tests.Fixtures;

namespace MindGauge.Engine.Tests.Core;

public sealed class EngineRuntimeTests
{
    [Fact]
    public void OneFrameRunsItsStepsInTheDocumentedOrder()
    {
        Recorder recorder = null!;
        var journal = new List<string>();
        using var harness = EngineFixture.Open(scene =>
        {
            var camera = scene.CreateObject("Camera");
            camera.AddComponent<Camera>();
            var body = scene.CreateObject("Body");
            recorder = body.AddComponent<Recorder>();
            recorder.Journal = journal;
            body.AddComponent<BoxHitBox>().IsTrigger = true;
            var other = scene.CreateObject("Other");
            // At 0.8 apart the boxes still overlap, which the "r:stay Other" entry below depends
            // on.
            other.LocalPosition = new Vector3(0.8f, 0f, 0f);
            other.AddComponent<BoxHitBox>();
        });
        Assert.Equal(["r:create", "r:start", "r:update", "r:late"], journal);

        // Drops the entries of the opening frame, so that the list below holds those of a single
        // frame.
        journal.Clear();
        recorder.CallLater(nameof(Recorder.Delayed), 0.01f);
        recorder.StartSequence(nameof(Recorder.Sequence));
        harness.Runtime.Tweens.MoveLocal(recorder.Owner, new(0, 0, 0), 0.01f);
        harness.Runtime.Destroy(recorder.Owner, 0.01f);
        harness.PressWorld(System.Numerics.Vector2.Zero);
        // The call and the destruction are due after 0.01 s, so one frame of 0.02 s covers both,
        // and their order comes from the frame's steps and not from their times.
        harness.Step(0.02f);

        // The destruction is carried out last: although it fell due within the frame, the object
        // still gets its update, delayed call, sequence and late update.
        Assert.Equal(["r:stay Other", "r:press", "r:update", "r:delayed", "r:sequence", "r:late", "r:destroyed"], journal);
    }

    [Theory]
    [InlineData(-0.001f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.PositiveInfinity)]
    public void AFrameOfNegativeUnknownOrEndlessLengthIsRefusedAndChangesNothing(float frameSeconds)
    {
        Ticker ticker = null!;
        using var harness = EngineFixture.Open(scene => ticker = scene.CreateObject("T").AddComponent<Ticker>());
        ticker.StartSequence(nameof(Ticker.Tick));
        var now = harness.NowSeconds;
        var frames = harness.Runtime.Clock.FrameCount;

        Assert.Throws<ArgumentOutOfRangeException>(() => harness.Step(frameSeconds));

        Assert.Equal(now, harness.NowSeconds);
        Assert.Equal(frames, harness.Runtime.Clock.FrameCount);
        Assert.Equal(0, ticker.Ticks);
        // Had the refused length reached the clock, this second would not give exactly one tick; a
        // NaN in particular would stay in every later sum.
        harness.Run(1f);
        Assert.Equal(1, ticker.Ticks);
    }

    [Fact]
    public void AFrameOfNoLengthRunsWhatIsDueNowAndNothingLater()
    {
        Ticker ticker = null!;
        using var harness = EngineFixture.Open(scene => ticker = scene.CreateObject("T").AddComponent<Ticker>());
        var now = harness.NowSeconds;
        var frames = harness.Runtime.Clock.FrameCount;
        // Of the two calls only the one with no delay is due at the unchanged time; the other,
        // 0.001 s away, must wait for a frame that has a length.
        ticker.CallLater(nameof(Ticker.Ping), 0f);
        ticker.CallLater(nameof(Ticker.Ping), 0.001f);

        harness.Step(0f);

        Assert.Equal(now, harness.NowSeconds);
        Assert.Equal(frames + 1, harness.Runtime.Clock.FrameCount);
        Assert.Equal(0f, harness.Runtime.Clock.DeltaSeconds);
        Assert.Single(ticker.Journal);
    }

    [Fact]
    public void ComponentOfAHiddenObjectIsCreatedWhenFirstShownAndOnlyOnce()
    {
        Recorder recorder = null!;
        var journal = new List<string>();
        using var harness = EngineFixture.Open(scene =>
        {
            var hidden = scene.CreateObject("Hidden");
            // The object is hidden before the component is added, so there is no shown moment in
            // which the component could be created.
            hidden.SetShown(false);
            recorder = hidden.AddComponent<Recorder>();
            recorder.Journal = journal;
        });
        harness.StepFrames(3);
        Assert.Empty(journal);

        recorder.Owner.SetShown(true);
        harness.Step();
        recorder.Owner.SetShown(false);
        recorder.Owner.SetShown(true);
        harness.Step();

        // Hiding and showing again adds "r:hidden" and then plain updates, without a second create
        // or start.
        Assert.Equal(["r:create", "r:start", "r:update", "r:late", "r:hidden", "r:update", "r:late"], journal);
    }

    [Fact]
    public void DestroyedObjectsAndComponentsCountAsNoneAndCallsIntoThemDoNothing()
    {
        Recorder recorder = null!;
        using var harness = EngineFixture.Open(scene =>
        {
            var parent = scene.CreateObject("Parent");
            recorder = scene.CreateObject("Child", parent).AddComponent<Recorder>();
        });
        var child = recorder.Owner;
        var parent = child.Parent!;
        harness.Runtime.Destroy(parent, 0.5f);
        // The destruction is due at 0.5 s: after 0.4 s the child still exists, and after 0.2 s
        // more, at 0.6 s, it is gone together with its parent.
        harness.Run(0.4f);
        Assert.False(child == null);

        harness.Run(0.2f);

        Assert.True(parent == null);
        // The comparison is the engine's own: a destroyed object equals null although the
        // reference still points to it, which is why the calls below can be made on it at all.
        Assert.True(child == null);
        Assert.True(recorder == null);
        Assert.False(Engine.Core.EngineObject.Exists(recorder));
        Assert.Null(harness.Scene.Find("Parent"));
        Assert.Null(child!.GetComponent<Recorder>());
        child.SetShown(false);
        child.SetParent(null);
        recorder!.StopAllSequences();
        // Starting work on a dead component still returns a handle, but one that is neither
        // running nor pending.
        Assert.False(recorder.StartSequence(nameof(Recorder.Sequence)).IsRunning);
        Assert.False(recorder.CallLater(nameof(Recorder.Delayed), 0f).IsPending);
        harness.Runtime.Destroy(child);
        harness.Step();
        Assert.Equal(1, recorder.Journal.Count(l => l == "r:destroyed"));
    }

    [Fact]
    public void LoadingASceneEndsTheOldOneWholeAndKeepsClassWideFields()
    {
        Recorder recorder = null!;
        using var harness = EngineFixture.Open(scene => recorder = scene.CreateObject("Old").AddComponent<Recorder>());
        recorder.StartSequence(nameof(Recorder.Sequence));
        recorder.CallLater(nameof(Recorder.Delayed), 0.5f);
        var tween = harness.Runtime.Tweens.MoveLocal(recorder.Owner, new(5, 0, 0), 1f);
        ClassWide.Counter = 41;

        harness.Runtime.Scenes.LoadNow(new FixtureScene(scene => scene.CreateObject("New"), "Second"));
        // One second goes past the delayed call's 0.5 s and reaches the tween's end, so anything
        // that had outlived the old scene would show.
        harness.Run(1f);

        Assert.Equal("Second", harness.Runtime.Scenes.ActiveSceneName);
        // Neither "r:sequence" nor "r:delayed" appears, so the work started on the old scene ended
        // with it.
        Assert.Equal(["r:create", "r:start", "r:update", "r:late", "r:destroyed"], recorder.Journal);
        Assert.Equal(0, harness.Runtime.Tweens.ActiveCount);
        Assert.False(tween.IsFinished && recorder.Owner.LocalPosition.X > 0);
        Assert.Equal(41, ClassWide.Counter);
    }

    private static class ClassWide
    {
        /// <summary>
        /// A static field belongs to the process and not to a scene, so loading must leave its
        /// value alone.
        /// </summary>
        public static int Counter;
    }
}
