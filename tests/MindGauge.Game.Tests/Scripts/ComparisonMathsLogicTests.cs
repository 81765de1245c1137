/*
 * Plays the comparison maths scene from the welcome panel to the results and checks sounds,
 * markers, totals, score and clock on the way. The right answers come from the loaded Content,
 * which Answer and Marker turn into object paths. Practice moves on when Next is clicked, so its
 * tests go straight from click to check. The exam moves on by time, so its tests step frames with
 * WhenFirst and compare the moment a change is seen with the moment it was due, within the
 * tolerance Frame. An exam needs StartClock clicked before it takes answers or counts down.
 */
using System.Numerics;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
using MindGauge.Game.Content.ComparisonMaths;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.Scenes;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Scripts;

/// <summary>Whole runs of the comparison maths game through its real scene, played by clicking as a candidate does.</summary>
public sealed class ComparisonMathsLogicTests
{
    private const string PlayPanel = "Canvas/GamePlayPnl";
    private const string Play = PlayPanel + "/";
    private const string Practice = "Canvas/WelcomePnl/PracBtn";
    private const string Exam = "Canvas/WelcomePnl/Exambtn";
    private const string Ready = Play + "ReadyPnl";
    private const string StartClock = Play + "ReadyPnl/StartBtn";
    private const string Timer = Play + "timerObj/Timertxt";
    private const string Counter = Play + "Counter/quesNo";
    private const string Next = Play + "NextBtn";
    private const string Verdict = Play + "Tick1";
    private const string Results = "Canvas/GameFinish";
    /// <summary>A moment is seen in the first 60 fps frame at or after it.</summary>
    private const double Frame = 1.5 * SceneHarness.DefaultFrameSeconds;

    /// <summary>The shipped questions; the right answers are read from them, never written into the tests.</summary>
    private static readonly ComparisonMathsContent Content = LoadContent();

    private static string Answer(int index) => $"{Play}Answers/Answer{index}";

    private static string Marker(int index) => $"{Play}Answers/Marker{index}";

    /// <summary>The right answer of question <paramref name="question"/> (from 0) of the run a mode asks: practice has questions of its own.</summary>
    private static int RightAnswer(int question, bool practice = false) => (practice ? Content.Practice : Content.Questions)[question].Answer;

    /// <summary>
    /// Takes the answer after the right one and wraps round: with three answers, a right answer of
    /// 2 gives (2 + 1) % 3 = 0. With two or more answers this can't land on the right one.
    /// </summary>
    private static int WrongAnswer(int question, bool practice = false) => (RightAnswer(question, practice) + 1) % Content.Answers.Count;

    [Fact]
    public void Practice_explains_each_answer_and_waits_for_next()
    {
        using var h = OpenGame();
        var logic = Logic(h);
        h.Click(Practice);

        Assert.False(h.IsShown("Canvas/WelcomePnl"));
        Assert.True(h.IsShown(PlayPanel));
        Assert.False(h.IsShown(Play + "timerObj"));
        Assert.Equal("Practice Mode", h.LabelText(Play + "ModeName"));
        Assert.Equal("1/5", h.LabelText(Counter));
        Assert.True(h.IsShown(Play + "Questions/PracticeQuestion1"));
        Assert.Equal(Content.Practice[0].First, h.LabelText(Play + "Questions/PracticeQuestion1/First/Text"));

        // A right answer: only the chosen marker lights up, both totals show, the tick pops in.
        var right = RightAnswer(0, practice: true);
        h.Click(Answer(right));
        Assert.Equal(new[] { "right" }, h.Audio.Played);
        Assert.Contains("Right Answer", h.LogLines);
        Assert.True(h.IsShown(Marker(right)));
        Assert.Equal(Palette.Right, h.Get<Image>(Marker(right)).Color);
        Assert.All(Enumerable.Range(0, 3).Where(i => i != right), i => Assert.False(h.IsShown(Marker(i))));
        Assert.Equal($"Total : {Content.Practice[0].FirstTotal}", h.LabelText(Play + "Total1"));
        Assert.Equal($"Total : {Content.Practice[0].SecondTotal}", h.LabelText(Play + "Total2"));
        Assert.True(h.IsShown(Play + "Total1") && h.IsShown(Play + "Total2"));
        Assert.Same(Icons.Tick, h.Get<Image>(Verdict).Picture);
        Assert.True(h.IsShown(Verdict));
        // Read straight after the click, the verdict is still growing. The 1.1 s run below gives
        // it time to reach full size.
        Assert.True(h.Find(Verdict).LocalScale.X < 1f);
        Assert.True(h.IsShown(Next));
        // Practice leaves the pressed button at its size; in the exam the same press makes it grow
        // to 1.25.
        Assert.Equal(Vector3.One, h.Find(Answer(right)).LocalScale);
        // An answered question is closed, so a second choice is not taken and can't change the
        // result.
        Assert.False(h.TryClick(Answer(WrongAnswer(0, practice: true))));
        h.Run(1.1f);
        Assert.Equal(Vector3.One, h.Find(Verdict).LocalScale);
        Assert.Equal("3", h.LabelText(Timer));
        Assert.Equal("1/5", h.LabelText(Counter));

        h.Click(Next);
        Assert.Equal("2/5", h.LabelText(Counter));
        Assert.False(h.IsShown(Next));
        Assert.False(h.IsShown(Play + "Questions/PracticeQuestion1"));
        Assert.True(h.IsShown(Play + "Questions/PracticeQuestion2"));
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(h.IsShown(Marker(i))));
        // The marker is hidden by now, but its colour has to go back as well, or the right colour
        // of question 1 would still be on it when it is next shown.
        Assert.Equal(Rgba.White, h.Get<Image>(Marker(right)).Color);
        Assert.Equal("", h.LabelText(Play + "Total1"));
        Assert.False(h.IsShown(Play + "Total1") || h.IsShown(Play + "Total2") || h.IsShown(Verdict));
        // The scale returns to zero so that the next verdict can pop in from nothing again.
        Assert.Equal(Vector3.Zero, h.Find(Verdict).LocalScale);

        // A wrong answer: the chosen marker turns to the wrong colour and the right one to the right colour.
        var chosen = WrongAnswer(1, practice: true);
        h.Click(Answer(chosen));
        Assert.Equal(new[] { "right", "wrong" }, h.Audio.Played);
        Assert.Contains("Wrong Answer", h.LogLines);
        Assert.Equal(Palette.Wrong, h.Get<Image>(Marker(chosen)).Color);
        Assert.Equal(Palette.Right, h.Get<Image>(Marker(RightAnswer(1, practice: true))).Color);
        Assert.True(h.IsShown(Marker(chosen)) && h.IsShown(Marker(RightAnswer(1, practice: true))));
        Assert.Same(Icons.Cross, h.Get<Image>(Verdict).Picture);
        Assert.True(h.IsShown(Verdict));
        Assert.True(h.Find(Verdict).LocalScale.X < 1f);
        Assert.Equal($"Total : {Content.Practice[1].SecondTotal}", h.LabelText(Play + "Total2"));
        // The +1 of question 1 and the -1 of question 2 cancel out.
        Assert.Equal(0, logic.Score);
        h.Run(1.1f);
        Assert.Equal(Vector3.One, h.Find(Verdict).LocalScale);

        // Questions 3 to 5. Next comes before the answer in the loop, so it ends with question 5
        // answered and its Next not yet pressed, a point at which the run must not have finished.
        for (var q = 2; q < 5; q++)
        {
            h.Click(Next);
            h.Click(Answer(RightAnswer(q, practice: true)));
        }

        Assert.DoesNotContain("Game Finish", h.LogLines);
        h.Click(Next);
        Assert.Contains("Game Finish", h.LogLines);
        Assert.False(h.IsShown(PlayPanel));
        Assert.True(h.IsShown(Results));
        Assert.Equal(new[] { "Right +1", "Wrong -1", "Right +1", "Right +1", "Right +1" }, ResultRows(h));
        Assert.True(h.IsShown(Results + "/ScoreBase1"));
        Assert.False(h.IsShown(Results + "/ScoreBase2"));
        // Four right and one wrong make (4 - 1) / 5 = 60%.
        Assert.Equal("60%", h.LabelText(Results + "/ScoreBase1/Score"));
        Assert.Equal("Practice Mode", h.LabelText(Results + "/ModeName2"));

        h.Click(Results + "/Home");
        Assert.Equal("MainMenu", h.Scene.Name);
    }

    [Fact]
    public void Exam_answers_by_sound_and_times_out_an_unanswered_question()
    {
        using var h = OpenGame();
        var logic = Logic(h);
        h.Click(Exam);
        Assert.Equal("Exam Mode", h.LabelText(Play + "ModeName"));
        Assert.True(h.IsShown(Play + "timerObj"));
        h.Click(StartClock);
        Assert.False(h.IsShown(Ready));

        // Question 1, answered right half a second in: a sound and the button growing, nothing else.
        h.Run(0.5f);
        // The path is kept because this same button is looked at again after question 2 has
        // opened, when its size must be back to one.
        var pressed = Answer(RightAnswer(0));
        h.Click(pressed);
        var answeredAt = h.NowSeconds;
        Assert.Equal(new[] { "right" }, h.Audio.Played);
        Assert.Contains("Right Answer", h.LogLines);
        Assert.False(h.IsShown(Next));
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(h.IsShown(Marker(i))));
        Assert.False(h.IsShown(Play + "Total1") || h.IsShown(Verdict));
        h.Run(0.6f);
        Assert.Equal(new Vector3(1.25f), h.Find(pressed).LocalScale);
        // It is now 0.5 + 0.6 = 1.1 s since the clock was started. A clock still running would
        // show 2, so the 3 means that the answer stopped it.
        Assert.Equal("3", h.LabelText(Timer));

        // Question 2 follows two seconds after the answer, its buttons back to size and its clock running by itself.
        var secondShown = WhenFirst(h, () => h.LabelText(Counter) == "2/5", 3);
        // The last argument is a tolerance of one and a half frames, about 0.025 s at 60 fps,
        // because the change is seen in a frame that may come a little after the due moment.
        Assert.Equal(answeredAt + 2, secondShown, Frame);
        Assert.Equal(Vector3.One, h.Find(pressed).LocalScale);
        Assert.Equal("3", h.LabelText(Timer));

        // Left unanswered: 3, 2, 1, an empty clock, "Wrong -1" a second after zero, the next question two seconds later.
        Assert.Equal(secondShown + 1, WhenFirst(h, () => h.LabelText(Timer) == "2", 2), Frame);
        Assert.Equal(secondShown + 2, WhenFirst(h, () => h.LabelText(Timer) == "1", 2), Frame);
        var zero = WhenFirst(h, () => h.LabelText(Timer) == "", 2);
        Assert.Equal(secondShown + 3, zero, Frame);
        // The clock is empty, but the question has no result yet. It is written a second later,
        // which is the span in which a late answer could get in.
        Assert.Null(logic.data1[1]);
        Assert.Equal(secondShown + 4, WhenFirst(h, () => logic.data1[1] == "Wrong -1", 2), Frame);
        // Question 1 gave +1 and the time-out took 1 away again.
        Assert.Equal(0, logic.Score);
        Assert.Equal("2/5", h.LabelText(Counter));
        Assert.Equal(secondShown + 6, WhenFirst(h, () => h.LabelText(Counter) == "3/5", 3), Frame);
        Assert.Equal("3", h.LabelText(Timer));
        Assert.True(h.IsShown(Play + "Questions/Question3"));

        h.Click(Answer(WrongAnswer(2)));
        Assert.Equal(new[] { "right", "wrong" }, h.Audio.Played);
        // The exam has no Next to press, so the test waits for the run to move on by itself. The
        // returned time isn't needed; the call still fails if nothing happens within three
        // seconds.
        WhenFirst(h, () => h.LabelText(Counter) == "4/5", 3);
        h.Click(Answer(RightAnswer(3)));
        WhenFirst(h, () => h.LabelText(Counter) == "5/5", 3);
        h.Click(Answer(RightAnswer(4)));
        WhenFirst(h, () => h.IsShown(Results), 3);

        Assert.Contains("Game Finish", h.LogLines);
        Assert.Equal(new[] { "Right +1", "Wrong -1", "Wrong -1", "Right +1", "Right +1" }, ResultRows(h));
        Assert.True(h.IsShown(Results + "/ScoreBase2"));
        Assert.False(h.IsShown(Results + "/ScoreBase1"));
        // Three right and two wrong, the time-out among them, make (3 - 2) / 5 = 20%. Both score
        // areas carry the figure, though the exam shows ScoreBase2.
        Assert.Equal("20%", h.LabelText(Results + "/ScoreBase2/Score"));
        Assert.Equal("20%", h.LabelText(Results + "/ScoreBase1/Score"));
        Assert.Equal("Exam Mode", h.LabelText(Results + "/ModeName2"));
        // No countdown may go on behind the results, where it could still report a time-out.
        Assert.Equal(0, logic.RunningSequenceCount(nameof(ComparisonMathsLogic.TimerCoutDown)));
    }

    [Fact]
    public void The_first_exam_clock_waits_for_OnTimer_and_practice_never_runs_one()
    {
        using var h = OpenGame();
        var logic = Logic(h);
        h.Click(Exam);
        Assert.True(h.IsShown(Ready));
        Assert.Equal("Exam Mode", h.LabelText(Ready + "/ModeName3"));
        // A clock running behind the Ready card would have written a result after 4 s and opened
        // question 2 after 6 s, so ten seconds without a change show that it is waiting.
        h.Run(10f);
        Assert.Equal("3", h.LabelText(Timer));
        Assert.Equal("1/5", h.LabelText(Counter));
        // Two is the delayed call that reports a time-out. None may be queued before the clock is
        // started.
        Assert.False(logic.IsCallPending(nameof(ComparisonMathsLogic.Two)));
        Assert.False(h.TryClick(Answer(0)));
        Assert.Null(logic.data1[0]);

        h.Click(StartClock);
        var started = h.NowSeconds;
        Assert.Equal(started + 1, WhenFirst(h, () => h.LabelText(Timer) == "2", 2), Frame);

        using var p = OpenGame();
        var practice = Logic(p);
        p.Click(Practice);
        Assert.False(p.IsShown(Ready));
        // Practice shows no Ready card to press, so OnTimer is called directly. It has to look at
        // the mode itself and start neither the countdown nor the delayed call to Two.
        practice.OnTimer();
        p.Run(5f);
        Assert.Equal("3", p.LabelText(Timer));
        Assert.Equal(0, practice.RunningSequenceCount(nameof(ComparisonMathsLogic.TimerCoutDown)));
        Assert.False(practice.IsCallPending(nameof(ComparisonMathsLogic.Two)));
    }

    /// <summary>
    /// The percentage is right answers minus the others, out of five, with T counting like W. RWRTR
    /// has three right against two, so (3 - 2) / 5 = 20%; WTRWW has one against four, so (1 - 4) /
    /// 5 = -60%.
    /// </summary>
    public static TheoryData<string, string, string> Runs => new()
    {
        // mode, answers per question (R right, W wrong, T left to time out), percentage shown
        { "practice", "RRRRR", "100%" },
        { "practice", "WWWWW", "-100%" },
        { "practice", "RRRWW", "20%" },
        { "practice", "WRWWW", "-60%" },
        { "exam", "RRRRR", "100%" },
        { "exam", "TTTTT", "-100%" },
        { "exam", "RWRTR", "20%" },
        { "exam", "RRRRT", "60%" },
        { "exam", "WTRWW", "-60%" },
    };

    /// <summary>
    /// Plays one row of Runs letter by letter. A T makes no click and lets the clock run out, which
    /// is why it appears in exam rows and not in practice ones, where nothing would move the run
    /// on.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_ends_with_its_results_and_percentage(string mode, string answers, string percentage)
    {
        using var h = OpenGame();
        var exam = mode == "exam";
        h.Click(exam ? Exam : Practice);
        if (exam)
        {
            h.Click(StartClock);
        }

        for (var q = 0; q < answers.Length; q++)
        {
            Assert.Equal($"{q + 1}/5", h.LabelText(Counter));
            if (answers[q] != 'T')
            {
                h.Click(Answer(answers[q] == 'R' ? RightAnswer(q, !exam) : WrongAnswer(q, !exam)));
            }

            if (exam)
            {
                var current = h.LabelText(Counter);
                // An unanswered question moves on 6 s after it opens, so 7 s is enough for both
                // cases. Question 5 has no following counter text, so the results panel ends the
                // wait there.
                WhenFirst(h, () => h.IsShown(Results) || h.LabelText(Counter) != current, 7);
            }
            else
            {
                h.Click(Next);
            }
        }

        Assert.True(h.IsShown(Results));
        // A timed-out question gets the same row text as a wrong answer.
        Assert.Equal(answers.Select(a => a == 'R' ? "Right +1" : "Wrong -1"), ResultRows(h));
        var shownArea = exam ? "ScoreBase2" : "ScoreBase1";
        Assert.True(h.IsShown($"{Results}/{shownArea}"));
        Assert.Equal(percentage, h.LabelText($"{Results}/ScoreBase1/Score"));
        Assert.Equal(percentage, h.LabelText($"{Results}/ScoreBase2/Score"));
        Assert.Equal("each right +1, each wrong −1,\nout of 5", h.LabelText($"{Results}/{shownArea}/Note"));
        Assert.Single(h.LogLines, line => line == "Game Finish");
    }

    [Fact]
    public void A_timed_out_question_gets_one_result_and_the_run_skips_nothing()
    {
        // Covers the two moments when a result could be recorded twice: an answer that comes after
        // the clock has reached zero, and a time-out report that comes after an answer.
        using var h = OpenGame();
        var logic = Logic(h);
        h.Click(Exam);
        h.Click(StartClock);
        var zero = WhenFirst(h, () => h.LabelText(Timer) == "", 4);

        // In the second after zero the buttons are closed: a click there is not an answer.
        Assert.All(logic.Btns, b => Assert.False(b!.Interactable));
        // Still within the one second between zero and the time-out's result, so an answer
        // accepted here would take its place.
        h.Run(0.4f);
        Assert.False(h.TryClick(Answer(RightAnswer(0))));
        // Goes past the closed button and calls the handler itself. The logic has to refuse the
        // answer on its own, without relying on the button.
        logic.Logic(RightAnswer(0));
        Assert.Empty(h.Audio.Played);
        Assert.DoesNotContain("Right Answer", h.LogLines);
        Assert.Equal(zero + 1, WhenFirst(h, () => logic.data1[0] is not null, 1), Frame);
        Assert.Equal("Wrong -1", logic.data1[0]);
        Assert.Equal(-1, logic.Score);

        // One second to the result and two more to the next question, counted from zero.
        Assert.Equal(zero + 3, WhenFirst(h, () => h.LabelText(Counter) == "2/5", 3), Frame);
        Assert.All(logic.Btns, b => Assert.True(b!.Interactable));

        // Question 2 answered, then a late time-out report for it: it changes nothing and opens no extra question.
        h.Click(Answer(RightAnswer(1)));
        var answered = h.NowSeconds;
        logic.Two();
        // Question 1's -1 and question 2's +1 make 0. If the late report counted, the score would
        // be back at -1.
        Assert.Equal(0, logic.Score);
        Assert.Equal("Right +1", logic.data1[1]);
        Assert.Equal(answered + 2, WhenFirst(h, () => h.LabelText(Counter) == "3/5", 3), Frame);
        // Runs on past the opening of question 3 to catch an extra step set off by the late
        // report. 1.5 s is short of the 4 s after which question 3 would get a time-out result of
        // its own.
        h.Run(1.5f);
        Assert.Equal("3/5", h.LabelText(Counter));
        Assert.Null(logic.data1[2]);
        // One sound in the whole run: the time-out of question 1, the refused answer and the late
        // report are silent.
        Assert.Equal(new[] { "right" }, h.Audio.Played);
    }

    // The intro's buttons pop in over its first two seconds.
    private static SceneHarness OpenGame() => GameScenes.Open(GameBuildList.ComparisonMaths, introSeconds: 2f);

    private static ComparisonMathsLogic Logic(SceneHarness h) => h.Get<ComparisonMathsLogic>("Canvas/ComparisonMathsLogic");

    /// <summary>
    /// Rows are numbered from 1 while data1 counts from 0, so Row1 holds the result of data1[0].
    /// </summary>
    private static string[] ResultRows(SceneHarness h) =>
        [.. Enumerable.Range(1, 5).Select(i => h.LabelText($"{Results}/Table/Row{i}/Result"))];

    /// <summary>Steps 60 fps frames until the condition holds and returns the game time of that frame.</summary>
    private static double WhenFirst(SceneHarness h, Func<bool> condition, double withinSeconds)
    {
        var end = h.NowSeconds + withinSeconds;
        // The condition is tried before the first step, so one that already holds returns the
        // current time and moves nothing. Otherwise time advances frame by frame until it holds or
        // the limit is reached, where the assert ends a wait that would go on for good.
        while (!condition())
        {
            Assert.True(h.NowSeconds < end, $"The condition did not hold within {withinSeconds} s.");
            h.Step();
        }

        return h.NowSeconds;
    }

    /// <summary>
    /// Runs once, when the static Content is set up. Invalid questions raise the assert there, with
    /// the loader's faults in its message, so the tests of this class fail before a scene is
    /// opened.
    /// </summary>
    private static ComparisonMathsContent LoadContent()
    {
        var loaded = ComparisonMathsLoader.LoadShipped();
        Assert.True(loaded.IsValid, string.Join("\n", loaded.Faults));
        return loaded.Content;
    }
}
