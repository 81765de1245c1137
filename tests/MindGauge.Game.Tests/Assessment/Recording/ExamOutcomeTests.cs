/*
 * Plays exams through the scene harness, cuts them short or lets them run out, and compares the
 * run held in the harness's results with times worked out from the same clock. Each test confirms
 * a session before it presses Start, because the token decides whether an exam is recorded at all.
 * Expected finish times are offsets from the moment the Start click arrived, so that reading has
 * to be taken before any later click replaces it. One test swaps in an outbox that fails, to show
 * that the exam carries on without its recording.
 */
using MindGauge.Engine.Core;
using MindGauge.Engine.Results;
using MindGauge.Game.Content.ComparisonMaths;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.Content;
using MindGauge.Game.Tests.Scenes;
using MindGauge.Game.Tests.Scenes.Common;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Assessment.Recording;

/// <summary>
/// How a recorded run ends when it does not reach its results, what is never recorded, and the recorder's timing and
/// faults where a whole exam would hide them.
/// </summary>
public sealed class ExamOutcomeTests
{
    private const string Leave = LeaveExamDialog.CanvasName + "/" + LeaveExamDialog.PanelName + "/Card/Leave";
    private const string Play = "Canvas/GamePlayPnl/";

    [Theory]
    [MemberData(nameof(LeaveExamDialogTests.Games), MemberType = typeof(LeaveExamDialogTests))]
    public void Home_then_leave_ends_the_run_as_left_with_its_open_question_and_no_score(int scene, string intro, string start, string home, string clock)
    {
        // The shared rows carry a clock path this test does not use; the parameter stays because a
        // theory needs one for each value in the row.
        _ = clock;
        using var h = GameScenes.Open(scene);
        // A factor other than 1 shows that the header took its value from the session and not from
        // a default.
        h.Session.Confirm(ExpectedRun.Address, ExpectedRun.Token, 1.5);
        h.Click(intro + "/WelcomePnl/Exambtn");
        h.Click(start);
        var started = h.Runtime.Pointer.LastArrivedMilliseconds!.Value;
        h.Run(1f);
        h.Click(home);
        h.Click(Leave);
        // Read before the next frame runs, so the expected end is when the Leave click arrived,
        // not when a frame handled it.
        var left = h.Runtime.Pointer.LastArrivedMilliseconds!.Value;
        h.Step();
        Assert.Equal(LeaveExamDialogTests.HomeOf(scene), h.Scene.Name);

        var run = Assert.Single(h.Results.Runs);
        Assert.Equal(1.5, run.Header.ExtraTime);
        var (opening, events, ending) = Assert.Single(ExpectedRun.Questions(run));
        Assert.Equal(0, opening.Index);
        // Nothing was answered in the one second played, so the question has an opening but
        // neither responses nor an ending.
        Assert.Empty(events);
        Assert.Null(ending);
        Assert.Empty(run.Flushes);

        var end = Assert.IsType<RunEnd>(run.End);
        Assert.Equal(RunOutcome.Left, end.Outcome);
        Assert.Null(end.ScoreValue);
        Assert.Null(end.ScoreText);
        Assert.Equal(run.Header.StartedAt + TimeSpan.FromMilliseconds(left - started), end.FinishedAt);
    }

    [Theory]
    [MemberData(nameof(LeaveExamDialogTests.PracticeGames), MemberType = typeof(LeaveExamDialogTests))]
    public void Practice_records_nothing(int scene, string intro, string start, string home)
    {
        using var h = GameScenes.Open(scene);
        h.Session.Confirm(ExpectedRun.Address, ExpectedRun.Token, 1.0);
        h.Click(intro + "/WelcomePnl/PracBtn");
        // Not every practice has a start button showing at this point; the pattern passes over one
        // that is absent as well as one that is hidden.
        if (h.Scene.Find(start) is { IsShown: true })
        {
            h.Click(start);
        }

        h.Run(5f);
        h.Click(home);
        h.Step();
        Assert.Empty(h.Results.Runs);
        // A recording that failed would also leave no runs but would log a line with this prefix,
        // so its absence shows that none was attempted.
        Assert.DoesNotContain(h.LogLines, l => l.StartsWith("Results: ", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(LeaveExamDialogTests.Games), MemberType = typeof(LeaveExamDialogTests))]
    public void An_exam_under_a_login_service_that_issued_no_session_token_records_nothing(int scene, string intro, string start, string home, string clock)
    {
        _ = clock;
        using var h = GameScenes.Open(scene);
        // The null token is what matters here: the steps that follow are those of a recorded exam
        // that is left, and still no run appears.
        h.Session.Confirm(ExpectedRun.Address, null, 1.0);
        h.Click(intro + "/WelcomePnl/Exambtn");
        h.Click(start);
        h.Run(5f);
        h.Click(home);
        h.Click(Leave);
        h.Step();
        Assert.Empty(h.Results.Runs);
    }

    [Fact]
    public void Closing_the_app_mid_exam_ends_the_run_as_closed_and_a_finished_run_stays_finished()
    {
        using var h = ComparisonExam();
        var started = h.Runtime.Pointer.LastArrivedMilliseconds!.Value;
        var content = ComparisonMathsLoader.LoadShipped().Valid();
        h.Click(Play + "Answers/Answer" + content.Questions[0].Answer);
        // Long enough for the second question to open after the first answer, and short enough
        // that its own three-second clock has not run out.
        h.Run(3f);
        // Moves the clock on without running a frame, so the finish time matches only if closing
        // reads the clock itself and not the time of the last frame.
        h.Clock.Advance(250);
        h.Runtime.NotifyAppClosing();

        var run = Assert.Single(h.Results.Runs);
        var end = Assert.IsType<RunEnd>(run.End);
        Assert.Equal(RunOutcome.Closed, end.Outcome);
        Assert.Equal(run.Header.StartedAt + TimeSpan.FromMilliseconds(h.Clock.NowMilliseconds - started), end.FinishedAt);
        var questions = ExpectedRun.Questions(run);
        Assert.Equal(2, questions.Count);
        Assert.Equal("Right +1", questions[0].Ending?.Result);
        Assert.Null(questions[1].Ending);

        // The results reached before the window closed: closing says nothing more.
        using var finished = ComparisonExam();
        // Nothing is clicked, so the questions time out one after another; six seconds for each of
        // five covers the three-second clock, the result a second later and the move to the next.
        finished.Run(5 * 6f);
        Assert.True(finished.IsShown("Canvas/GameFinish"));
        finished.Runtime.NotifyAppClosing();
        Assert.Equal(RunOutcome.Finished, Assert.Single(finished.Results.Runs).End?.Outcome);
    }

    /// <summary>
    /// A time-out and the result its clock takes are timed when they fell due, not when a long frame got round to
    /// them: with frames of 0.4 s, the first question's three seconds run out between two frames.
    /// </summary>
    [Fact]
    public void A_time_out_is_timed_when_its_clock_ran_out_not_when_a_long_frame_ran_it()
    {
        using var h = ComparisonExam();
        // Three seconds is 7.5 frames of 0.4 s, so the time-out falls inside a frame, and a time
        // taken at that frame's end would be about 200 ms late. Running 4.5 s also takes in the
        // result, due at four seconds.
        h.Run(4.5f, framesPerSecond: 2.5f);

        var run = Assert.Single(h.Results.Runs);
        var (_, events, ending) = ExpectedRun.Questions(run)[0];
        var timeOut = Assert.Single(events);
        Assert.Equal(ResponseKind.Timeout, timeOut.Kind);

        // The clock started with the frame that took the Start's release, one 60 fps frame after it arrived.
        const double StartFrame = 1000.0 / 60.0;
        // Compared to two decimals: about 3016.67 ms for the time-out and 4016.67 ms for the
        // result.
        Assert.Equal(StartFrame + 3000, timeOut.Ms, 2);
        Assert.Equal(StartFrame + 4000, ending!.EndMs, 2);
        Assert.Equal("Wrong -1", ending.Result);
    }

    [Fact]
    public void An_outbox_that_fails_stops_the_recording_and_never_the_exam()
    {
        var outbox = new FailingOutbox();
        using var h = GameScenes.Open(GameBuildList.ComparisonMaths, results: outbox);
        h.Session.Confirm(ExpectedRun.Address, ExpectedRun.Token, 1.0);
        h.Click("Canvas/WelcomePnl/Exambtn");
        h.Click(Play + "ReadyPnl/StartBtn");
        var content = ComparisonMathsLoader.LoadShipped().Valid();
        foreach (var question in content.Questions)
        {
            h.Click(Play + "Answers/Answer" + question.Answer);
            // Waits out the feedback so that the next question is open and takes the next answer.
            h.Run(2.1f);
        }

        Assert.True(h.IsShown("Canvas/GameFinish"));
        Assert.Equal("100%", h.Get<ComparisonMathsLogic>("Canvas/ComparisonMathsLogic").ScoreTxt2!.Text);
        Assert.DoesNotContain(h.LogLines, l => l.StartsWith(ComponentFault.LinePrefix, StringComparison.Ordinal));
        // Exactly one line, although four more questions follow the first; it names the run so the
        // loss can be traced, and must not contain the session token.
        var line = Assert.Single(h.LogLines, l => l.StartsWith("Results: ", StringComparison.Ordinal));
        Assert.Contains(SceneHarness.RunId(1).ToString(), line, StringComparison.Ordinal);
        Assert.DoesNotContain(ExpectedRun.Token, line, StringComparison.Ordinal);
        // After the first record no further call reaches the outbox, not even one to end the run.
        Assert.Equal(["begin", "record"], outbox.Calls);
    }

    /// <summary>An exam of comparison maths under a session token, its Start pressed.</summary>
    private static SceneHarness ComparisonExam()
    {
        // The caller disposes the harness. Start is the last click made here, so a test can read
        // its arrival time straight after this returns.
        var h = GameScenes.Open(GameBuildList.ComparisonMaths);
        h.Session.Confirm(ExpectedRun.Address, ExpectedRun.Token, 1.0);
        h.Click("Canvas/WelcomePnl/Exambtn");
        h.Click(Play + "ReadyPnl/StartBtn");
        return h;
    }
}
