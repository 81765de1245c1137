/*
 * Drives an ExamRecorder through a one-scene harness and reads back what reached the results. Open
 * builds the scene: a RecordedProbe as the game logic, Start, Answer and GiveUp buttons that call
 * it, and a recorder attached to the logic and the Start button. The tests click those buttons or
 * call the recorder directly, then check the records of the single run in h.Results.Runs, where
 * order counts as much as content.
 */
using System.Numerics;
using MindGauge.Engine.Results;
using MindGauge.Engine.Ui;
using MindGauge.Game.Assessment;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Tests.Scripts;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Assessment.Recording;

/// <summary>
/// The recorder's own rules where the games seldom show them: a response before its question's frame was presented,
/// a time-out due before an input its frame took, calls after a question's or the run's end, texts over the limit.
/// </summary>
public sealed class RecorderRulesTests
{
    /// <summary>
    /// Answer passes this as its target; at 250 characters it must come back cut to
    /// ExamRecorder.MaxTextLength.
    /// </summary>
    private static readonly string LongTarget = new('w', 250);

    [Fact]
    public void A_response_before_its_questions_first_frame_writes_the_opening_first_and_that_frame_no_second()
    {
        using var h = Open(out var probe, out var recorder);
        // With frames held back, the question opened by Start is still unpresented when Answer is
        // clicked; Present then shows it, once its records are already written.
        h.PresentsFrames = false;
        h.Click("Canvas/Start");
        h.Click("Canvas/Answer");
        h.Present();

        var run = Assert.Single(h.Results.Runs);
        // Collection checks the count too, so a second opening written by the late frame would
        // fail here as a fourth record.
        Assert.Collection(
            run.Records,
            r => Assert.Equal(new QuestionOpened(0, "item-1", 0), r),
            r => Assert.Equal((ResponseKind.Tap, ExamRecorder.MaxTextLength, Verdict.Right), (((ResponseMade)r).Kind, ((ResponseMade)r).Target!.Length, ((ResponseMade)r).Verdict)),
            r => Assert.Equal("Right", Assert.IsType<QuestionEnded>(r).Result));
        Assert.Equal(1, probe.Opened);
        Assert.True(recorder.IsRecording);
    }

    [Fact]
    public void An_end_before_its_questions_first_frame_writes_the_opening_first()
    {
        using var h = Open(out _, out _);
        h.PresentsFrames = false;
        h.Click("Canvas/Start");
        // GiveUp sends no response, so the end alone has to bring the opening out before it.
        h.Click("Canvas/GiveUp");
        h.Present();

        var run = Assert.Single(h.Results.Runs);
        Assert.Collection(
            run.Records,
            r => Assert.Equal(new QuestionOpened(0, "item-1", 0), r),
            r => Assert.Equal("Failed", Assert.IsType<QuestionEnded>(r).Result));
    }

    [Fact]
    public void After_a_questions_end_a_second_end_writes_nothing_and_after_the_runs_end_nothing_is_written()
    {
        using var h = Open(out _, out var recorder);
        h.Click("Canvas/Start");
        h.Step();
        h.Click("Canvas/Answer");
        recorder.Ended("Again");
        // The three are the opening, the response and the first end; "Again" added none.
        Assert.Equal(3, Assert.Single(h.Results.Runs).Records.Count);

        recorder.Finished(100, "100%");
        recorder.Responded(ResponseKind.Tap, "late");
        recorder.Ended("Later");
        recorder.Left();
        h.Runtime.NotifyAppClosing();

        var run = Assert.Single(h.Results.Runs);
        Assert.Equal(3, run.Records.Count);
        // Leaving and closing the app come after Finished and must not replace its outcome.
        Assert.Equal(RunOutcome.Finished, run.End?.Outcome);
        Assert.False(recorder.IsRecording);
        Assert.DoesNotContain(h.LogLines, l => l.StartsWith("Results: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// A frame takes its input before its due calls: an answer that arrived 3 ms after a clock's due time is taken
    /// first, and the time-out that follows is written at the answer's time, so the responses never go back.
    /// </summary>
    [Fact]
    public void A_time_out_due_before_an_input_its_frame_took_is_written_at_that_inputs_time()
    {
        using var h = Open(out var probe, out _);
        h.Click("Canvas/Start");
        // Response times count from the arrival of the Start click, so this is the zero for the Ms
        // values below.
        var started = h.Runtime.Pointer.LastArrivedMilliseconds!.Value;
        h.Step();
        probe.CallLater(nameof(RecordedProbe.TimeOut), 0.5f);
        var due = h.Clock.NowMilliseconds + 500;
        var (centre, _) = h.Get<Button>("Canvas/Answer").CanvasRect;
        h.PressScreen(centre);
        h.Step();
        h.ReleaseScreen(centre, arrivedMilliseconds: due + 3);
        // One long step covers both moments. If started is 1000 and due is 1516, the release
        // arrives at 1519: the tap is written at 519, and the time-out at 519 too, not 516.
        h.Step(1f);

        var run = Assert.Single(h.Results.Runs);
        var responses = run.Records.OfType<ResponseMade>().ToList();
        Assert.Equal([ResponseKind.Tap, ResponseKind.Timeout], responses.Select(r => r.Kind));
        Assert.Equal(due + 3 - started, responses[0].Ms, 6);
        Assert.Equal(responses[0].Ms, responses[1].Ms);
    }

    private static SceneHarness Open(out RecordedProbe probe, out ExamRecorder recorder)
    {
        // A lambda cannot capture out parameters, so the scene builder fills these locals and they
        // are handed over once the scene is built.
        RecordedProbe? made = null;
        ExamRecorder? attached = null;
        var h = new SceneHarness(GameBuildList.Create(new GameOptions()));
        h.Session.Confirm(ExpectedRun.Address, ExpectedRun.Token, 1.0);
        h.Load(new ShellFixtureScene("Probe", scene =>
        {
            var canvas = Widgets.Canvas(scene);
            made = canvas.AddComponent<RecordedProbe>();
            var start = Widgets.Button(canvas, "Start", "Start", new Vector2(-400f, 0f));
            var logic = made;
            // The item name is read when the recorder asks for it; the gate has counted the first
            // question by then, which gives "item-1".
            attached = ExamRecorder.Attach(scene, logic, start, RecordedGame.ComparisonMaths, new string('a', 64), () => true, () => "item-" + logic.Opened);
            start.AddListener(logic.Open);
            Widgets.Button(canvas, "Answer", "Answer", new Vector2(400f, 0f)).AddListener(() => logic.Answer(LongTarget));
            Widgets.Button(canvas, "GiveUp", "Give up", new Vector2(0f, -300f)).AddListener(logic.GiveUp);
        }));
        h.Step();
        probe = made!;
        recorder = attached!;
        return h;
    }
}
