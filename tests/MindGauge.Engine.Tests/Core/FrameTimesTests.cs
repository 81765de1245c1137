/*
 * Drives fixture scenes on a clock the tests control and checks the millisecond stamps the runtime
 * gives to input, frames and presentations. Board builds the scene the input tests share: a
 * Stamper block in the world and a button on the canvas whose listener writes the current stamps
 * into a list of strings. Those tests queue input with a known arrival, step a frame that handles
 * it, and compare the recorded stamps with the arrival. The presentation and scheduling tests open
 * scenes of their own.
 */
using MindGauge.Engine.Input;
using MindGauge.Engine.Physics;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Tests.Fixtures;
using MindGauge.Engine.Ui;
using MindGauge.Testing;

namespace MindGauge.Engine.Tests.Core;

/// <summary>
/// A response is timed by when its input arrived, not by when a frame got round to it, and what appeared is timed by
/// when the frame showing it was presented: the times a recorder takes for answers and questions.
/// </summary>
public sealed class FrameTimesTests
{
    /// <summary>
    /// The monotonic clock's reading at game time zero, in milliseconds: a frame at 0.5 s of game
    /// time starts at 10,000 + 500 = 10,500.
    /// </summary>
    private const double Start = 10_000;

    private static (SceneHarness Harness, Button Button, Stamper Block, List<string> Heard) Board()
    {
        Button button = null!;
        Stamper block = null!;
        var heard = new List<string>();
        // Declared before Open so that the click listener can capture it. The listener reads it
        // only on a click, when Open has returned and the variable is set.
        SceneHarness harness = null!;
        harness = EngineFixture.Open(scene =>
        {
            scene.CreateObject("Camera").AddComponent<Camera>();
            var body = scene.CreateObject("Block");
            body.LocalPosition = new Vector3(2f, 0f, 0f);
            block = body.AddComponent<Stamper>();
            body.AddComponent<BoxHitBox>();
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var go = scene.CreateObject("Go", canvas);
            go.LocalPosition = new Vector3(-600f, 0f, 0f);
            button = go.AddComponent<Button>();
            // A null arrival is formatted as nothing, so a click without input gives "click
            // arrived  pressed" with two spaces, which a later test looks for.
            button.AddListener(() => heard.Add(
                $"click arrived {harness.Runtime.Times.InputArrivedMilliseconds} pressed {harness.Runtime.Pointer.PressArrivedMilliseconds} in the frame of {harness.Runtime.Times.FrameStartedMilliseconds}"));
        });
        return (harness, button, block, heard);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.3f)]
    [InlineData(2f)]
    public void A_click_reports_when_its_press_and_release_arrived_however_late_its_frame_handles_it(float frameSeconds)
    {
        var (harness, button, _, heard) = Board();
        using var _h = harness;
        harness.Step();
        var frameStart = harness.Runtime.Times.FrameStartedMilliseconds;
        Assert.Equal(Start + (1000.0 * harness.NowSeconds), frameStart, 6);

        // Pressed 3 ms into the frame, released 2 ms later; the next frame begins a frame's length after this one.
        var center = button.CanvasRect.Center;
        harness.Clock.Advance(3);
        harness.PressScreen(center);
        harness.Clock.Advance(2);
        harness.ReleaseScreen(center);
        harness.Step(frameSeconds);

        // The 5 ms advanced by hand do not push the next frame back: it starts one frame length
        // after frameStart. With 2 s frames the click is handled at +2000 ms, yet its stamps stay
        // at +3 and +5.
        var handledIn = frameStart + (frameSeconds * 1000.0);
        Assert.Equal([$"click arrived {frameStart + 5} pressed {frameStart + 3} in the frame of {handledIn}"], heard);
        // The arrival is set only while input is being handled, so it reads null again once the
        // frame is over.
        Assert.Null(harness.Runtime.Times.InputArrivedMilliseconds);
    }

    [Fact]
    public void Pointer_hooks_get_each_events_arrival_and_a_drag_the_arrival_of_the_move_that_brought_it_there()
    {
        var (harness, _, block, _) = Board();
        using var _h = harness;
        harness.PressWorld(new Vector2(2f, 0f), arrivedMilliseconds: Start + 101);
        harness.Step();
        harness.MoveWorld(new Vector2(3f, 0f), arrivedMilliseconds: Start + 120);
        // Two moves before one frame make a single drag, stamped with the later arrival, 130; the
        // move at 120 leaves no entry of its own.
        harness.MoveWorld(new Vector2(4f, 0f), arrivedMilliseconds: Start + 130);
        harness.Step();
        // No move came for this frame, but the pointer is still held, so the block gets another
        // drag that repeats the arrival 130.
        harness.Step();
        harness.ReleaseWorld(new Vector2(4f, 0f), arrivedMilliseconds: Start + 170);
        harness.Step(0.5f);

        Assert.Equal(
            [("press", Start + 101, Start + 101), ("drag", Start + 130, Start + 130), ("drag", Start + 130, Start + 130), ("release", Start + 170, Start + 170)],
            block.Journal);
    }

    [Fact]
    public void A_key_and_a_field_edit_report_their_own_arrival_and_a_click_made_by_code_reports_none()
    {
        var (harness, button, _, heard) = Board();
        using var _h = harness;
        // Null would be a possible answer from the runtime, so -1 marks that the edit has not run
        // yet.
        double? edited = -1;
        var field = harness.Find("Canvas").Scene!.CreateObject("Field", harness.Find("Canvas")).AddComponent<InputField>();
        harness.Step();

        harness.Runtime.Keyboard.Focus(button);
        harness.Runtime.Keyboard.Press(UiKey.Enter, arrivedMilliseconds: Start + 42);
        harness.Step(0.25f);
        // Single also proves that Enter clicked once. The space after the number keeps 10042 from
        // matching the start of a longer one.
        Assert.StartsWith($"click arrived {Start + 42} ", heard.Single(), StringComparison.Ordinal);

        harness.Runtime.Keyboard.Focus(field);
        harness.Runtime.Keyboard.EditField(_ => edited = harness.Runtime.Times.InputArrivedMilliseconds, arrivedMilliseconds: Start + 343);
        harness.Step(0.25f);
        Assert.Equal(Start + 343, edited);

        // A delayed call that clicks is no input: nothing arrived for it.
        heard.Clear();
        button.CallLater(nameof(Button.Click), 0.1f);
        harness.Run(0.2f);
        Assert.StartsWith("click arrived  pressed", heard.Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_change_is_timed_by_the_presentation_of_the_first_frame_presented_after_it()
    {
        using var harness = EngineFixture.Open(_ => { });
        var times = harness.Runtime.Times;
        var shown = new List<string>();
        var presentedBefore = times.PresentedFrames;
        // From here on a step presents nothing, so only an explicit Present reaches the waiting
        // callbacks.
        harness.PresentsFrames = false;
        harness.Step();

        times.WhenPresented(ms => shown.Add($"question at {ms}"));
        times.WhenPresented(_ => throw new InvalidOperationException("broken listener"));
        times.WhenPresented(ms =>
        {
            shown.Add($"second at {ms}");
            // Registered during a presentation, this callback must wait for the next one; it does
            // not join the round in progress.
            times.WhenPresented(later => shown.Add($"asked while presenting, at {later}"));
        });

        // A frame the window did not draw presents nothing: the question is not on screen yet.
        harness.Step();
        Assert.Empty(shown);

        harness.Present(atMilliseconds: Start + 51.5);
        // Callbacks run in the order they were registered, and the one that throws between these
        // two does not stop the second; its fault goes to the log.
        Assert.Equal(["question at 10051.5", "second at 10051.5"], shown);
        Assert.Equal(Start + 51.5, times.PresentedMilliseconds);
        Assert.Contains(harness.LogLines, l => l.StartsWith("Fault: ", StringComparison.Ordinal) && l.Contains("broken listener", StringComparison.Ordinal));

        harness.PresentsFrames = true;
        harness.Step();
        Assert.Equal($"asked while presenting, at {times.FrameStartedMilliseconds}", shown[^1]);
        Assert.Equal(3, shown.Count);
        // One presentation came from Present and one from the last step. The two steps taken while
        // PresentsFrames was false do not count.
        Assert.Equal(presentedBefore + 2, times.PresentedFrames);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.35f)]
    public void Work_due_at_a_moment_of_game_time_maps_to_that_moment_on_the_monotonic_clock_whatever_frame_runs_it(float frameSeconds)
    {
        Ticker ticker = null!;
        using var harness = EngineFixture.Open(scene => ticker = scene.CreateObject("T").AddComponent<Ticker>());
        var due = harness.NowSeconds + 1.0;
        double? at = null;
        ticker.StartSequence(TimesOut());
        harness.Run(2f, 1f / frameSeconds);

        // With 0.35 s frames the one-second wait ends between frames and is handled at 1.05 s, 50
        // ms late. LogicalTime still holds the due moment inside the sequence, so the mapped time
        // does not depend on the frame length.
        Assert.Equal(Start + (due * 1000.0), at!.Value, 3);

        IEnumerator<Engine.Scheduling.Wait> TimesOut()
        {
            yield return Engine.Scheduling.Wait.Seconds(1f);
            at = harness.Runtime.Times.MillisecondsAt(harness.Runtime.Scheduler.LogicalTime);
        }
    }
}
