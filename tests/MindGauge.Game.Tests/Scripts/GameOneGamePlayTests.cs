/*
 * Runs the timed puzzle scene from the welcome panel to the results and solutions by clicking
 * canvas paths and stepping the clock. In an exam OpenExam gets past the intro and the Ready card,
 * Play1 then plays one puzzle at a time, and Press holds a click back until the game takes it. A
 * solved exam puzzle adds its seconds left and a failed one takes off 40, while practice has no
 * clock and shows the solution until Next is clicked. Expected values come from the shipped
 * puzzles, which the scene must pose in list order for the indexes to match.
 */
using System.Numerics;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Ui;
using MindGauge.Game.Content.TimedPuzzle;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.DuplicatePattern;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.Content;
using MindGauge.Game.Tests.Scenes;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Scripts;

/// <summary>The timed puzzle game through its real scene, played by clicking with the clock stepped by the test.</summary>
public sealed class GameOneGamePlayTests
{
    /// <summary>
    /// The three panel paths are used as they are to ask whether a panel is shown; the constants
    /// ending in a slash prefix the paths of what lies inside them.
    /// </summary>
    private const string PlayPanel = "Canvas/GamePlayPnl";
    private const string FinishPanel = "Canvas/GameFinish";
    private const string SolutionsPanel = "Canvas/SolutionsPnl";
    private const string Play = PlayPanel + "/";
    /// <summary>
    /// Ends without a number: a piece's index, counted from 0, is appended to reach it, and
    /// "/Figure" or "/Badge" after that.
    /// </summary>
    private const string Candidates = Play + "Puzzle/Candidates/Candidate";
    private const string Finish = FinishPanel + "/";
    private const string Solutions = SolutionsPanel + "/";

    private static readonly IReadOnlyList<PatternPuzzle> Puzzles = TimedPuzzleLoader.LoadShipped().Valid().Puzzles;

    /// <summary>What practice poses instead of the exam's puzzles.</summary>
    private static readonly IReadOnlyList<PatternPuzzle> PracticePuzzles = TimedPuzzleLoader.LoadShipped().Valid().Practice;

    /// <summary>
    /// Per puzzle: a number solves it with the right piece after that many seconds; "skip" presses Skip at once;
    /// "wrong" picks a wrong piece; "timeout" lets the clock run out. A solve scores its seconds left, a failure -40.
    /// </summary>
    public static TheoryData<string[], int, string> ExamRuns => new()
    {
        // Five quick solves beat five slow ones; all failed is the floor.
        { ["5", "5", "5", "5", "5"], 5 * 35, "87%" },
        { ["39", "39", "39", "39", "39"], 5 * 1, "2%" },
        { ["skip", "timeout", "wrong", "skip", "timeout"], -200, "-100%" },

        // All solved in 10 s; one solved in 7 s and four failed (truncated toward zero); three solved in 20 s and
        // two failed; a solve at the last second.
        { ["10", "10", "10", "10", "10"], 5 * 30, "75%" },
        { ["7", "skip", "wrong", "timeout", "skip"], 33 - 160, "-63%" },
        { ["20", "timeout", "20", "wrong", "20"], (3 * 20) - 80, "-10%" },
        { ["39", "timeout", "skip", "wrong", "1"], 1 + 39 - 120, "-40%" },
    };

    /// <summary>
    /// Plays the five steps in order and checks the score, the results table and the log. The
    /// percentage is the score over 200 with its fraction dropped: 175 gives 87.5 and shows 87%,
    /// and -127 gives -63.5 and shows -63%.
    /// </summary>
    [Theory]
    [MemberData(nameof(ExamRuns))]
    public void An_exam_run_counts_seconds_and_penalties_into_the_results(string[] steps, int score, string percentage)
    {
        using var h = Harness();
        var game = OpenExam(h);

        for (var q = 0; q < steps.Length; q++)
        {
            // From the second round on, these checks also prove that the previous step moved the
            // game on: the counter has risen, the clock is back at 40 and the next puzzle's pieces
            // are up.
            Assert.Equal($"{q + 1}/5", h.LabelText(Play + "Counter/quesNo"));
            Assert.Equal("40", h.LabelText(Play + "timerObj/Timertxt"));
            Assert.Equal($"{Puzzles[q].Id}-candidate-A", h.Get<Image>(Candidates + "0/Figure").Picture?.Name);
            Play1(h, steps[q], Puzzles[q]);
        }

        Assert.False(h.IsShown(PlayPanel));
        Assert.True(h.IsShown(FinishPanel));
        Assert.Equal("Exam Mode", h.LabelText(Finish + "ModeName2"));
        // A step that parses as a number was a solve. The others read as the full 40 seconds, even
        // a Skip pressed at once.
        var expected = steps.Select(s => int.TryParse(s, out _) ? $"{s} seconds" : "Failed (40 seconds)");
        Assert.Equal(expected, ResultTexts(h));
        Assert.Equal(score, game.Score);
        Assert.Equal(percentage, h.LabelText(Finish + "ScoreCard/ScoreTxt"));
        Assert.Equal("seconds left on solved puzzles, −40 for each failed, out of 200", h.LabelText(Finish + "ScoreCard/Note"));
        // Filtering the log to these two kinds of line checks their order and that each was
        // written once.
        Assert.Equal(["----------: " + percentage.TrimEnd('%'), "Game Finish"], h.LogLines.Where(l => l == "Game Finish" || l.StartsWith("----------: ", StringComparison.Ordinal)));
        // The question texts keep their place in an exam; in practice the same object sits 229 to
        // the right.
        Assert.Equal(Vector3.Zero, h.Find(Finish + "Table/QuesTxts").LocalPosition);
    }

    [Theory]
    [MemberData(nameof(ExamRuns))]
    public void With_extra_time_the_same_pace_scores_the_same_and_the_results_show_the_seconds_taken(string[] steps, int score, string percentage)
    {
        // Half as much time again on every clock (60 s), and every answer taken half as long again.
        const float factor = 1.5f;
        // The factor is confirmed in the session before the scene loads, and the clocks then start
        // at 60 instead of 40.
        using var h = GameScenes.Open(GameBuildList.TimedPuzzle, introSeconds: 0f, beforeLoad: h => h.Runtime.Session.Confirm("candidate@example.org", null, factor));
        h.Run(5f);
        h.Click("Canvas/WelcomePnl/Exambtn");
        h.Click(Play + "ReadyPnl/StartBtn");
        var game = Logic(h);
        for (var q = 0; q < steps.Length; q++)
        {
            Assert.Equal("60", h.LabelText(Play + "timerObj/Timertxt"));
            if (int.TryParse(steps[q], out var seconds))
            {
                // A step of 5 becomes 7.5 s, leaving 52.5 of 60, and must still score 35, the same
                // as 5 s taken out of 40.
                h.Run(seconds * factor);
                Press(h, Candidates + Puzzles[q].Answer);
            }
            else if (steps[q] == "timeout")
            {
                // Half a second past the end of the clock the time-up card is showing; 0.7 s more
                // brings up the next puzzle.
                h.Run(60.5f);
                Assert.True(h.IsShown(Play + "TimeUp"));
                h.Run(0.7f);
            }
            else
            {
                // A skip or a wrong piece does not depend on the length of the clock, so the
                // normal helper serves here too.
                Play1(h, steps[q], Puzzles[q]);
            }
        }

        Assert.Equal(score, game.Score);
        Assert.Equal(percentage, h.LabelText(Finish + "ScoreCard/ScoreTxt"));
        // The table shows real seconds with the fraction dropped: a step of 39 takes 58.5 s and
        // reads "58 seconds".
        var expected = steps.Select(s => int.TryParse(s, out var n) ? $"{(int)(n * factor)} seconds" : "Failed (60 seconds)");
        Assert.Equal(expected, ResultTexts(h));
    }

    /// <summary>Per puzzle in practice: "right", "wrong" or "skip", each followed by Next.</summary>
    public static TheoryData<string[], string> PracticeRuns => new()
    {
        { ["right", "right", "right", "right", "skip"], "80%" },
        { ["wrong", "right", "skip", "right", "wrong"], "40%" },
    };

    /// <summary>
    /// Answers or skips each practice puzzle, checks the solution put on the board, and goes on
    /// with Next. The result is the share of puzzles solved, so four of five give 80%.
    /// </summary>
    [Theory]
    [MemberData(nameof(PracticeRuns))]
    public void A_practice_run_shows_each_solution_before_moving_on(string[] steps, string percentage)
    {
        using var h = Harness();
        h.Run(5f);
        h.Click("Canvas/WelcomePnl/PracBtn");
        var game = Logic(h);

        Assert.False(h.IsShown("Canvas/WelcomePnl"));
        Assert.Equal("Practice Mode", h.LabelText(Play + "ModeName"));
        Assert.False(h.IsShown(Play + "timerObj"));
        Assert.False(h.IsShown(Play + "ReadyPnl"));
        for (var q = 0; q < steps.Length; q++)
        {
            var puzzle = PracticePuzzles[q];
            // Next must refuse a click until the puzzle has been answered or skipped.
            Assert.False(h.TryClick(Play + "NextBtn"));
            // The wrong piece is the one after the answer, wrapping round to the first. A skip
            // leaves the choice null, which equals no index in the badge check below.
            var chosen = steps[q] switch
            {
                "right" => puzzle.Answer,
                "wrong" => (puzzle.Answer + 1) % PatternPuzzle.CandidateCount,
                _ => (int?)null,
            };
            Press(h, chosen is { } c ? Candidates + c : Play + "SkipBtn");

            // The model solution: the gap filled and framed, the answer ticked, a wrong choice crossed, the rule stated.
            Assert.Equal($"{puzzle.Id}-answer", h.Get<Image>($"{Play}Puzzle/Grid/Cell{puzzle.MissingRow}{puzzle.MissingColumn}/Figure").Picture?.Name);
            Assert.True(h.IsShown(Play + "Puzzle/Grid/AnswerFrame"));
            Assert.Equal(puzzle.Rule, h.LabelText(Play + "Puzzle/RuleLine"));
            Assert.True(h.IsShown(Play + "Feedback"));
            for (var i = 0; i < PatternPuzzle.CandidateCount; i++)
            {
                // A right choice or a skip leaves one badge, on the answer; a wrong choice leaves
                // two, the tick on the answer and the cross on the piece chosen.
                Assert.Equal(i == puzzle.Answer || i == chosen, h.IsShown($"{Candidates}{i}/Badge"));
            }

            // Two places after the answer lies a piece that is neither the answer nor the wrong
            // choice, so it carries no badge, and it must still refuse a click while the solution
            // is up.
            Assert.False(h.TryClick(Candidates + ((puzzle.Answer + 2) % PatternPuzzle.CandidateCount)));
            // CurrentQues counts from 1 and stays on the answered puzzle until Next is clicked.
            Assert.Equal(q + 1, game.CurrentQues);
            h.Click(Play + "NextBtn");
        }

        Assert.True(h.IsShown(FinishPanel));
        Assert.Equal(steps.Select(s => s == "right" ? "Solved" : "Failed"), ResultTexts(h));
        Assert.Equal(percentage, h.LabelText(Finish + "ScoreCard/ScoreTxt"));
        Assert.Equal("puzzles solved, out of 5", h.LabelText(Finish + "ScoreCard/Note"));
        Assert.Equal(new Vector3(229f, 0f, 0f), h.Find(Finish + "Table/QuesTxts").LocalPosition);
        // Counting the sounds over the whole run also shows that a skip plays neither of them.
        Assert.Equal(steps.Count(s => s == "right"), h.Audio.Played.Count(p => p == "right"));
        Assert.Equal(steps.Count(s => s == "wrong"), h.Audio.Played.Count(p => p == "wrong"));
    }

    /// <summary>
    /// Skips through an exam to reach the results, then pages through the solutions, where the last
    /// Next loads another scene.
    /// </summary>
    [Fact]
    public void The_solutions_pass_shows_five_model_solutions_then_leaves_for_scene_8()
    {
        using var h = Harness();
        OpenExam(h);
        for (var q = 0; q < Puzzles.Count; q++)
        {
            Press(h, Play + "SkipBtn");
        }

        h.Click(Finish + "SolutionsBtn");
        Assert.False(h.IsShown(FinishPanel));
        for (var n = 1; n <= Puzzles.Count; n++)
        {
            var puzzle = Puzzles[n - 1];
            Assert.True(h.IsShown(SolutionsPanel));
            Assert.Equal($"{n}/5", h.LabelText(Solutions + "Counter/Ques2"));
            Assert.Equal(puzzle.Rule, h.LabelText(Solutions + "Puzzle/RuleLine"));
            // The letter comes from the index, so answer 0 reads "Answer A" and answer 2 reads
            // "Answer C".
            Assert.Equal($"Answer {(char)('A' + puzzle.Answer)}", h.LabelText(Solutions + "AnswerLine"));
            Assert.Equal($"{puzzle.Id}-answer", h.Get<Image>($"{Solutions}Puzzle/Grid/Cell{puzzle.MissingRow}{puzzle.MissingColumn}/Figure").Picture?.Name);
            // Compares the badges of all pieces at once: the answer has one and the others none,
            // since this pass shows the solution and not what the candidate did.
            Assert.Equal(
                Enumerable.Range(0, PatternPuzzle.CandidateCount).Select(i => i == puzzle.Answer),
                Enumerable.Range(0, PatternPuzzle.CandidateCount).Select(i => h.IsShown($"{Solutions}Puzzle/Candidates/Candidate{i}/Badge")));
            if (n < Puzzles.Count)
            {
                h.Click(Solutions + "NextBtn");
                Assert.Equal(GameBuildList.TimedPuzzle, h.Runtime.Scenes.ActiveBuildIndex);
            }
        }

        // Both objects are fetched before the last click, because that click changes the active
        // scene and a later search by path would no longer look in this one.
        var white = h.Find("Canvas/WhiteScreen");
        var counter = h.Get<TextLabel>(Solutions + "Counter/Ques2");
        Assert.False(white.IsShownSelf);

        h.Click(Solutions + "NextBtn");

        Assert.True(white.IsShownSelf);
        Assert.Equal("6/5", counter.Text);
        Assert.Equal(GameBuildList.DuplicatePattern, h.Runtime.Scenes.ActiveBuildIndex);
        Assert.Equal(DuplicatePatternScene.SceneName, h.Runtime.Scenes.ActiveSceneName);
    }

    /// <summary>What reaches the game in the second after an exam clock reaches zero.</summary>
    public static TheoryData<string> LateReports => new() { "the right piece clicked", "Skip clicked", "solved reported by the scene", "skip reported by the scene" };

    /// <summary>
    /// Lets the first clock run out, sends one late report while the time-up card shows, and checks
    /// that the failure is entered once and that the second puzzle opens untouched.
    /// </summary>
    [Theory]
    [MemberData(nameof(LateReports))]
    public void A_timed_out_puzzle_fails_once_and_leaves_the_next_one_alone(string late)
    {
        using var h = Harness();
        var game = OpenExam(h);

        // Half a second past zero, inside the pause before the next puzzle opens.
        h.Run(40.5f);
        Assert.True(game.TimedOut);
        Assert.True(h.IsShown(Play + "TimeUp"));
        Assert.Equal("", h.LabelText(Play + "timerObj/Timertxt"));
        switch (late)
        {
            case "the right piece clicked":
                Assert.False(h.TryClick(Candidates + Puzzles[0].Answer));
                break;
            case "Skip clicked":
                Assert.False(h.TryClick(Play + "SkipBtn"));
                break;
            // These last two cases call the game directly, past the closed buttons, so the game's
            // own state has to turn the report away.
            case "solved reported by the scene":
                game.SaveData();
                break;
            default:
                game.SkipPressed();
                break;
        }

        // Now 1.2 s after zero, the pause is over and the second question is open.
        h.Run(0.7f);

        // A second failure would show here as another entry or as a score of -80, and a solve let
        // through would have replaced the -40.
        Assert.Equal(["-40", "(none)", "(none)", "(none)", "(none)"], Entries(game));
        Assert.Equal(-40, game.Score);
        Assert.Equal(2, game.CurrentQues);
        Assert.True(game.QuestionOpen);
        Assert.False(game.TimedOut);
        Assert.Equal("2/5", h.LabelText(Play + "Counter/quesNo"));
        Assert.False(h.IsShown(Play + "TimeUp"));

        h.Run(3f);
        Press(h, Candidates + Puzzles[1].Answer);

        // A solve is entered as the whole seconds it took and scored as the seconds left: 3 taken
        // leave 37, so the total rises from -40 to -3.
        Assert.Equal(["-40", "3", "(none)", "(none)", "(none)"], Entries(game));
        Assert.Equal(-40 + 37, game.Score);
        Assert.Equal(3, game.CurrentQues);
    }

    /// <summary>
    /// Calls the game's public methods before a mode is chosen, during a running clock and after
    /// the finish, and checks that none of these calls shifts the question, the clock or the score.
    /// </summary>
    [Fact]
    public void Reports_outside_a_running_question_change_nothing()
    {
        using var h = Harness();
        h.Run(5f);
        var game = Logic(h);

        // Before any mode is chosen there is no question to record a result for.
        game.SaveData();
        game.SkipPressed();
        game.OnTimer();
        // Zero means that no question has been opened yet, and the entries of data1 stay null
        // until a question gets its result.
        Assert.Equal(0, game.CurrentQues);
        Assert.All(game.data1, Assert.Null);

        h.Click("Canvas/WelcomePnl/Exambtn");
        h.Click(Play + "ReadyPnl/StartBtn");

        // A second start of the first clock would run it at double speed.
        game.OnTimer();
        // Ten seconds must leave 30; two clocks running together would have left 20.
        h.Run(10f);
        Assert.Equal(30f, game.TimerValue);

        // Five failures make -200. The first puzzle costs the full 40 although 30 s were still on
        // its clock.
        for (var q = 0; q < Puzzles.Count; q++)
        {
            Press(h, Play + "SkipBtn");
        }

        Assert.Equal(-200, game.Score);
        game.SaveData();
        game.SkipPressed();
        game.OnTimer();
        game.SetGameMode(0);
        // Longer than a whole clock of 40 s, so a question wrongly started by one of the calls
        // above would have timed out and changed the score or the log.
        h.Run(45f);
        Assert.Equal(-200, game.Score);
        Assert.All(ResultTexts(h), text => Assert.Equal("Failed (40 seconds)", text));
        Assert.Single(h.LogLines, "Game Finish");
        Assert.True(h.IsShown(FinishPanel));
    }

    /// <summary>
    /// The caller owns the harness and disposes it. The intro is set to zero length, yet tests
    /// still run 5 s before they click on the welcome panel.
    /// </summary>
    private static SceneHarness Harness() => GameScenes.Open(GameBuildList.TimedPuzzle, introSeconds: 0f);

    private static GameOneGamePlay Logic(SceneHarness h) => h.Get<GameOneGamePlay>("Canvas/GameOneGamePlay");

    /// <summary>Clicks a piece or Skip once the question has been up long enough to take it (half a second).</summary>
    private static void Press(SceneHarness h, string path)
    {
        // Fails the test if the game takes no press within a second, which keeps a click from
        // being lost on a puzzle that has just opened.
        Assert.True(h.RunGameTimeUntil(() => Logic(h).TakesPresses, 1f));
        h.Click(path);
    }

    /// <summary>Waits for the intro, chooses Exam and starts the first clock from the Ready card.</summary>
    private static GameOneGamePlay OpenExam(SceneHarness h)
    {
        h.Run(5f);
        h.Click("Canvas/WelcomePnl/Exambtn");
        Assert.False(h.IsShown("Canvas/WelcomePnl"));
        Assert.Equal("Exam Mode", h.LabelText(Play + "ModeName"));
        Assert.False(h.IsShown(Play + "NextBtn"));

        // Until Start the puzzle is covered and its clock stands still.
        Assert.False(h.TryClick(Candidates + "0"));
        // Three seconds behind the Ready card must cost nothing, so the first puzzle starts with
        // its full 40.
        h.Run(3f);
        Assert.Equal("40", h.LabelText(Play + "timerObj/Timertxt"));
        h.Click(Play + "ReadyPnl/StartBtn");
        return Logic(h);
    }

    /// <summary>
    /// Plays one exam step on the puzzle that is up and returns when the next one, or the results,
    /// can be checked. The puzzle passed in must be the one on screen, as the right and wrong
    /// pieces are worked out from its answer.
    /// </summary>
    private static void Play1(SceneHarness h, string step, PatternPuzzle puzzle)
    {
        switch (step)
        {
            case "skip":
                Press(h, Play + "SkipBtn");
                break;
            case "wrong":
                Press(h, Candidates + ((puzzle.Answer + 3) % PatternPuzzle.CandidateCount));
                break;
            case "timeout":
                // Runs 41.2 s in all: past the end of the clock, then past the pause in which the
                // pieces refuse clicks.
                h.Run(40.5f);
                Assert.True(h.IsShown(Play + "TimeUp"));
                Assert.False(h.TryClick(Candidates + puzzle.Answer));
                h.Run(0.7f);
                break;
            default:
                // The clock counts down the seconds while the candidate thinks.
                var seconds = int.Parse(step, System.Globalization.CultureInfo.InvariantCulture);
                // Stops half a second early to see the clock before its last tick. For a step of 5
                // it must read 36 at 4.5 s, and the solve half a second later finds 35 left.
                h.Run(seconds - 0.5f);
                Assert.Equal(NumberText.Of(40f - seconds + 1), h.LabelText(Play + "timerObj/Timertxt"));
                h.Run(0.5f);
                Press(h, Candidates + puzzle.Answer);
                break;
        }
    }

    /// <summary>
    /// Gives puzzles without a result a visible text, so that a whole run can be compared with one
    /// list of strings.
    /// </summary>
    private static string[] Entries(GameOneGamePlay game) => game.data1.Select(d => d ?? "(none)").ToArray();

    /// <summary>
    /// Reads the result labels from top to bottom; their names count from 1, unlike the candidates.
    /// </summary>
    private static string[] ResultTexts(SceneHarness h) =>
        Enumerable.Range(1, GameOneGamePlay.QuestionCount).Select(i => h.LabelText($"{Finish}Table/Result{i}")).ToArray();
}
