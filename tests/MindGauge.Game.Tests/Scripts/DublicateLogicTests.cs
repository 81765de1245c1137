/*
 * Plays runs of the duplicate pattern game through the DuplicateGame fixture, which opens the
 * scene, starts a mode, and solves, skips or drags tiles. Most checks then read DublicateLogic for
 * the recorded answers, score and clock, GameManager for the board and its tiles, and the labels
 * of the results. A mode must be chosen and Start pressed before the exam's clock runs. After a
 * solve the next question opens 2 s later and after a skip 0.25 s later, and several tests act
 * inside that gap. CurrentQues is static and so is shared between scenes; it reads 0 while no
 * question has been opened.
 */
using System.Numerics;
using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Scenes;
using MindGauge.Game.DublicateGame.Scripts;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.DuplicatePattern;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.Scenes.DuplicatePattern;

namespace MindGauge.Game.Tests.Scripts;

/// <summary>The duplicate game's assessment run, played through the real scene by clicks, drags and taps.</summary>
public sealed class DublicateLogicTests
{
    private const string NotReached = MindGauge.Game.Scenes.DuplicatePattern.DuplicatePatternScene.NotReached;

    /// <summary>
    /// The score is the share of solved patterns, so a skipped one takes nothing away: three of
    /// five give 60% and none gives 0%.
    /// </summary>
    public static TheoryData<bool[], string> Runs => new()
    {
        { [true, true, true, false, false], "60%" },
        { [false, false, false, false, false], "0%" },
        { [true, true, true, true, true], "100%" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void TheResultsTableAndScoreFollowTheAnswers(bool[] solved, string score)
    {
        using var game = DuplicateGame.Open();
        game.Begin(exam: false);
        game.Play(solved);

        // Holds straight after Play returns, so Play has to go on until the last question has led
        // to the results.
        Assert.True(game.H.IsShown(DuplicateGame.GameFinish));
        Assert.False(game.H.IsShown("Canvas/GamePlayPnl"));
        Assert.False(game.Logic.AllQuesitions!.IsShownSelf);
        Assert.True(game.H.IsShown(DuplicateGame.ScoreTxt));
        Assert.Equal(score, game.H.LabelText(DuplicateGame.ScoreTxt));
        Assert.Equal(score, game.Logic.ScoreTxt2!.Text);
        Assert.Equal("patterns copied, out of 5", game.H.LabelText(DuplicateGame.GameFinish + "/Card/ScoreBase2/Note"));
        Assert.Equal(
            solved.Select(s => s ? "Solved" : "Failed"),
            Enumerable.Range(1, 5).Select(i => game.H.LabelText($"{DuplicateGame.GameFinish}/Card/Row{i}/Result")));
        Assert.Equal(1, game.Count(DuplicateGame.Finish));
        Assert.Equal(solved.Count(s => s), game.Count(DuplicateGame.Complete));
        // One success sound per solved question, nothing else.
        Assert.Equal(solved.Count(s => s), game.H.Audio.Played.Count(p => p == Sounds.Success.Name));
    }

    [Fact]
    public void ChoosingAModeOpensQuestionOneAndStartShowsTheBoard()
    {
        using var game = DuplicateGame.Open();
        game.H.Click(DuplicateGame.ExamButton);
        game.H.StepFrames(2);

        Assert.Equal("Exam Mode", game.Logic.ModeName!.Text);
        Assert.Equal("Exam Mode", game.Logic.ModeName2!.Text);
        Assert.Equal("1/5", game.H.LabelText(DuplicateGame.QuesNo));
        Assert.False(game.H.IsShown("IntroCanvas/WelcomePnl"));
        Assert.True(game.H.IsShown(DuplicateGame.SkipButton));
        Assert.True(game.Logic.timerObj!.IsShown);
        Assert.True(game.Manager.QuesObjects[0].IsShown);
        Assert.True(game.Manager.grid1!.IsShown);
        Assert.False(game.Manager.grid2!.IsShown);
        // The camera that shows the board stays off behind the Ready card and comes on with Start,
        // so the pattern's tiles can't be studied before the run begins.
        Assert.False(game.H.IsShown(DuplicatePlayScreen.CameraName));

        game.H.Click(DuplicateGame.StartButton);
        Assert.True(game.H.IsShown(DuplicatePlayScreen.CameraName));
        Assert.False(game.H.IsShown("Canvas/GamePlayPnl/ReadyPnl"));
    }

    [Fact]
    public void PracticeModeHidesTheClockAndNeverCountsDown()
    {
        using var game = DuplicateGame.Open();
        game.Begin(exam: false);
        game.H.Run(5f);

        Assert.Equal("Practice Mode", game.Logic.ModeName!.Text);
        Assert.False(game.Logic.timerObj!.IsShown);
        // Five seconds of play have taken nothing off the 180 the clock begins with.
        Assert.Equal(180f, game.Logic.TimerValue);
        Assert.Equal(0, game.Logic.RunningSequenceCount(nameof(DublicateLogic.TimerCoutDown)));
    }

    [Fact]
    public void TheExamCountdownStartsWithTheBoardNotWithTheMode()
    {
        using var game = DuplicateGame.Open();
        game.H.Click(DuplicateGame.ExamButton);
        // Three seconds on the Ready card must not be taken from the candidate's time.
        game.H.Run(3f);
        Assert.Equal("180", game.H.LabelText(DuplicateGame.Timertxt));

        game.H.Click(DuplicateGame.StartButton);
        // This run and the 0.02 s after it look at the clock just before and just after its first
        // whole second, 0.99 s and 1.01 s from Start.
        game.H.Run(0.99f);
        Assert.Equal("180", game.H.LabelText(DuplicateGame.Timertxt));
        game.H.Run(0.02f);
        Assert.Equal("179", game.H.LabelText(DuplicateGame.Timertxt));

        // Solving a pattern neither resets nor restarts the clock of the whole run. "Solved" shows until the next one.
        var before = game.Logic.TimerValue;
        Assert.False(game.H.IsShown(DuplicateGame.SolvedCaption));
        game.SolveOpenQuestion();
        Assert.True(game.H.IsShown(DuplicateGame.SolvedCaption));
        // The next question opens 2 s after a solve; the extra 0.1 s takes the run past that
        // moment.
        game.H.Run(2f + 0.1f);
        Assert.False(game.H.IsShown(DuplicateGame.SolvedCaption));
        Assert.Equal(2, DublicateLogic.CurrentQues);
        Assert.True(game.Logic.TimerValue < before);
        // One countdown, not two: opening question 2 must not start another beside the first, or
        // the clock would run down too fast.
        Assert.Equal(1, game.Logic.RunningSequenceCount(nameof(DublicateLogic.TimerCoutDown)));
    }

    [Fact]
    public void TheCountdownEndingInQuestionThreeEndsTheRunWithTheAnswersSoFar()
    {
        using var game = DuplicateGame.Open();
        game.Begin(exam: true);
        game.Play([true, true]);
        Assert.Equal(3, DublicateLogic.CurrentQues);

        // Stops half a second before the end of the clock. The 0.52 s that follow then pass the
        // end by 0.02 s, so the results have to appear at that moment.
        game.H.Run(game.Logic.TimerValue - 0.5f);
        Assert.False(game.H.IsShown(DuplicateGame.GameFinish));
        game.H.Run(0.52f);

        Assert.True(game.H.IsShown(DuplicateGame.GameFinish));
        Assert.False(game.H.IsShown("Canvas/GamePlayPnl"));
        Assert.Equal("", game.Logic.Timertxt!.Text);
        Assert.Equal(
            ["Solved", "Solved", DublicateLogic.TimeUpText, NotReached, NotReached],
            Enumerable.Range(1, 5).Select(i => game.H.LabelText($"{DuplicateGame.GameFinish}/Card/Row{i}/Result")));
        // Two solved out of five. The question that was open when time ran out counts as not
        // solved.
        Assert.Equal("40%", game.H.LabelText(DuplicateGame.ScoreTxt));
        Assert.Equal(1, game.Count(DuplicateGame.Finish));
        Assert.Equal(0, game.Logic.RunningSequenceCount(nameof(DublicateLogic.TimerCoutDown)));

        // The run is over for good: a late skip, report or next step changes nothing behind the results.
        Assert.True(game.Logic.IsFinished);
        // These calls go straight to the logic, as the buttons are no longer there to click. The 3
        // s run afterwards would also let a delayed step show itself, since the longest wait
        // between questions is 2 s.
        game.Logic.Skipped();
        game.Logic.Checker();
        game.Logic.StartGame();
        game.H.Run(3f);
        Assert.Equal(3, DublicateLogic.CurrentQues);
        Assert.Equal(["Solved", "Solved", DublicateLogic.TimeUpText, NotReached, NotReached], game.Results);
        Assert.Equal(2, game.Logic.Score);
        Assert.Equal(1, game.Count(DuplicateGame.Finish));
        Assert.True(game.H.IsShown(DuplicateGame.GameFinish));
    }

    [Fact]
    public void TheExamCountdownEndsWithinOneFrameOf180SecondsAtJitteringFrameRates()
    {
        using var game = DuplicateGame.Open();
        game.H.Click(DuplicateGame.ExamButton);
        game.H.Click(DuplicateGame.StartButton);
        var startedAt = game.H.NowSeconds;
        // A fixed seed gives the same frame lengths on a rerun, so a failure can be repeated.
        var frames = new Random(21);
        var frame = 0f;
        var late = new List<string>();

        // Frames of 5 to 50 ms with a 250 ms hitch now and then, while a pattern is solved and one skipped on the way;
        // after every frame the clock shows the seconds left, whole seconds counted from Start.
        void PlayFor(double seconds)
        {
            var until = game.H.NowSeconds + seconds;
            while (game.H.NowSeconds < until && !game.H.IsShown(DuplicateGame.GameFinish))
            {
                frame = frames.Next(25) == 0 ? 0.25f : 0.005f + (0.045f * frames.NextSingle());
                game.H.Step(frame);
                // Whole seconds gone are rounded down: 12.3 s after Start the clock must show 180
                // - 12 = 168. At 0 the label is empty instead of a number, which is why the
                // comparison below needs left to be above 0.
                var left = 180 - (int)Math.Floor(game.H.NowSeconds - startedAt);
                var shown = game.H.LabelText(DuplicateGame.Timertxt);
                if (left > 0 && shown != NumberText.Of(left))
                {
                    // Mismatches are collected and checked at the end, so that a failure lists the
                    // moments at which the clock was wrong.
                    late.Add($"{shown} with {left} s left");
                }
            }
        }

        PlayFor(30);
        game.SolveOpenQuestion();
        PlayFor(20);
        game.Skip();
        // More than the time left, so the loop ends because the results are shown and not because
        // its seconds are used up.
        PlayFor(200);

        var elapsed = game.H.NowSeconds - startedAt;
        Assert.True(game.H.IsShown(DuplicateGame.GameFinish));
        // The variable frame now holds the length of the last step. The end can be noticed late by
        // that one frame at most, with a little added for rounding.
        Assert.InRange(elapsed, 180.0, 180.0 + frame + 1e-4);
        Assert.Equal(["Solved", "Failed", DublicateLogic.TimeUpText, NotReached, NotReached], game.Results);
        Assert.Empty(late);
    }

    [Fact]
    public void ASolveJustBeforeTheCountdownEndsCountsButOpensNoQuestionOverTheResults()
    {
        using var game = DuplicateGame.Open();
        game.Begin(exam: true);
        game.Play([true, true]);
        var layout = game.Question.TargetLayout().ToList();
        // Places the tiles but one early on, so that a single drop can finish the pattern at a
        // chosen moment.
        foreach (var (tile, _, placement) in layout.Take(layout.Count - 1))
        {
            game.Place(tile, placement);
        }

        // The last tile lands with under two seconds left: its next question would open after the run has ended.
        game.H.Run(game.Logic.TimerValue - 1.5f);
        var (lastTile, _, lastPlacement) = layout[^1];
        game.Place(lastTile, lastPlacement);
        // The answer is recorded with the drop itself, not when the next question opens, so the
        // end of the clock can't take it away.
        Assert.Equal("Solved", game.Logic.data1[2]);
        Assert.True(game.Logic.IsAnswered);
        game.H.Run(3f);

        Assert.True(game.H.IsShown(DuplicateGame.GameFinish));
        Assert.False(game.H.IsShown("Canvas/GamePlayPnl"));
        Assert.Equal(3, DublicateLogic.CurrentQues);
        Assert.Equal("3/5", game.H.LabelText(DuplicateGame.QuesNo));
        // Empty places mean that question 4 was not laid out, neither before the results nor
        // behind them.
        Assert.All(game.Manager.Ques4_Blocks, Assert.Null);
        Assert.Equal("60%", game.H.LabelText(DuplicateGame.ScoreTxt));
        Assert.Equal(1, game.Count(DuplicateGame.Finish));
    }

    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 0.25f)]
    public void TheResultsFollowTheLastQuestionAfterItsDelay(bool solve, float seconds)
    {
        using var game = DuplicateGame.Open();
        game.Begin(exam: false);
        // Four skips bring the run to question 5, the one whose answer leads to the results.
        game.Play([false, false, false, false]);
        Assert.Equal(5, DublicateLogic.CurrentQues);

        if (solve)
        {
            game.SolveOpenQuestion();
        }
        else
        {
            game.Skip();
        }

        var answeredAt = game.H.NowSeconds;
        // Looks 0.05 s before and 0.05 s after the expected delay. With a skip, that is 0.20 s and
        // 0.30 s after the press.
        game.H.Run(seconds - 0.05f);
        Assert.False(game.H.IsShown(DuplicateGame.GameFinish));
        game.H.Run(0.1f);
        Assert.True(game.H.IsShown(DuplicateGame.GameFinish));
        Assert.InRange(game.H.NowSeconds - answeredAt, seconds, seconds + 0.1);
    }

    [Fact]
    public void ASecondSkipBeforeTheNextQuestionOpensRecordsNothing()
    {
        using var game = DuplicateGame.Open();
        game.Begin(exam: true);
        // Copied now, because the board takes these tiles away and the test still has to ask about
        // them afterwards.
        var skippedTiles = game.Manager.Ques1_Blocks.ToArray();
        game.Skip();
        Assert.False(game.H.IsShown(DuplicateGame.SolvedCaption));
        Assert.False(game.H.TryClick(DuplicateGame.SkipButton));
        // The button has refused the click, so the second skip is sent to the logic directly. If
        // it counted, question 2 would get a result or be passed over.
        game.Logic.Skipped();
        game.H.Run(1f);

        Assert.Equal(2, DublicateLogic.CurrentQues);
        Assert.Equal(["Failed", NotReached, NotReached, NotReached, NotReached], game.Results);

        // The given-up pattern's tiles leave the board when the next one is laid out.
        Assert.All(skippedTiles, tile => Assert.True(tile == null));
        Assert.All(game.Manager.Ques2_Blocks, tile => Assert.True(EngineObject.Exists(tile)));
        Assert.True(game.H.TryClick(DuplicateGame.SkipButton));
    }

    [Fact]
    public void ASecondModeChoiceChangesNothingInTheRunningQuestion()
    {
        using var game = DuplicateGame.Open();
        game.Begin(exam: false);
        var tiles = game.Manager.Ques1_Blocks.ToArray();

        // Asks for the exam in the middle of a practice run, past the welcome panel that is
        // already gone. A mode is taken once per run, so the mode, the clock and the tiles have to
        // stay as they were.
        game.Logic.SetGameMode(1);
        game.H.Run(2f);

        Assert.Equal(0, game.Logic.GameMode);
        Assert.Equal("Practice Mode", game.Logic.ModeName!.Text);
        Assert.False(game.Logic.timerObj!.IsShown);
        Assert.Equal(1, DublicateLogic.CurrentQues);
        Assert.Equal("1/5", game.H.LabelText(DuplicateGame.QuesNo));
        Assert.Equal(tiles, game.Manager.Ques1_Blocks);
        Assert.All(tiles, tile => Assert.True(EngineObject.Exists(tile)));
        Assert.Equal(0, game.Logic.RunningSequenceCount(nameof(DublicateLogic.TimerCoutDown)));
    }

    [Fact]
    public void ASkipOrASecondReportInTheTwoSecondsAfterASolveChangesNothing()
    {
        using var game = DuplicateGame.Open();
        game.Begin(exam: true);
        game.SolveOpenQuestion();
        Assert.Equal(1, game.Count(DuplicateGame.Complete));

        // Within the 1.9 s before the board removes the tiles: the tile dropped again, a skip, a late report.
        game.H.TapWorld(DuplicateGame.Where(game.Tile(0).Owner), 0.6f);
        Assert.False(game.H.TryClick(DuplicateGame.SkipButton));
        game.Logic.Skipped();
        game.Logic.Checker();
        // Together with the 0.6 s hold this passes the 2 s wait, so a second step queued by these
        // calls would show up as question 3.
        game.H.Run(2f);

        Assert.Equal(1, game.Count(DuplicateGame.Complete));
        Assert.Equal(2, DublicateLogic.CurrentQues);
        Assert.Equal("2/5", game.H.LabelText(DuplicateGame.QuesNo));
        Assert.Equal(["Solved", NotReached, NotReached, NotReached, NotReached], game.Results);
        Assert.Equal(1, game.Logic.Score);
        Assert.Single(game.H.Audio.Played, p => p == Sounds.Success.Name);
        Assert.All(game.Manager.Ques2_Blocks, Assert.NotNull);
    }

    /// <summary>
    /// Pins down what the board asks for in question 1: the tiles of a set have to stand on a cell
    /// of their own set, and several of them may share one cell. Here the first set is stacked on
    /// its first cell and the second set on its last.
    /// </summary>
    [Fact]
    public void TilesOfOneSetStackedOnOneCellPassQuestionOne()
    {
        using var game = DuplicateGame.Open();
        game.Begin(exam: false);
        var first = game.Question.Sets[0];
        var second = game.Question.Sets[1];
        foreach (var tile in first.Tiles)
        {
            game.Drag(tile, first.Placements[0].Cell);
        }

        foreach (var tile in second.Tiles)
        {
            game.Drag(tile, second.Placements[^1].Cell);
        }

        Assert.Equal(1, game.Count(DuplicateGame.Complete));
        Assert.Equal("Solved", game.Logic.data1[0]);
    }

    [Fact]
    public void TilesCarryMinusNinetyNot270AndA270TurnFailsAMinusNinetyPlacement()
    {
        // Single also requires that the folder holds exactly one block template.
        var template = Templates().Single();
        Assert.Equal([0f, 90f, 180f, -90f], template.GetComponent<Block>()!.rotation_value);
        Assert.Equal(Vector3.Zero, template.GetChild(0).LocalPosition);

        // The exam's second pattern needs -90 on (0, 0).
        using var game = DuplicateGame.Open();
        game.Begin(exam: true);
        game.Play([false]);
        var layout = game.Question.TargetLayout().ToList();
        var (tile, _, placement) = layout.First(t => t.Placement.Turn == -90f);
        // The rest of the pattern is put right first, so that the result depends on this one
        // tile's turn.
        foreach (var other in layout.Where(t => t.Tile != tile))
        {
            game.Place(other.Tile, other.Placement);
        }

        // A tile showing 270 looks like -90 but is the opposite rotation: the held-down drop leaves the pattern open.
        game.Drag(tile, placement.Cell);
        // The angle is set directly because the tile's own values are 0, 90, 180 and -90, so
        // tapping would not bring it to 270.
        game.Tile(tile).Owner.Rotation = Rotation2D.FromAngle(270f);
        game.H.TapWorld(new Vector2(placement.Cell.X, placement.Cell.Y), 0.6f);
        Assert.Equal(0, game.Count(DuplicateGame.Complete));

        game.Tile(tile).Owner.Rotation = Rotation2D.FromAngle(-90f);
        // The same held tap now completes the pattern, which shows that it checks the board and
        // leaves the turn alone.
        game.H.TapWorld(new Vector2(placement.Cell.X, placement.Cell.Y), 0.6f);
        Assert.Equal(1, game.Count(DuplicateGame.Complete));
    }

    [Fact]
    public void ANewSceneStartsAtQuestionOneAndNothingIsRecordedWithoutAnOpenQuestion()
    {
        using var game = DuplicateGame.Open();
        game.Begin(exam: false);
        game.Play([false, false]);
        Assert.Equal(3, DublicateLogic.CurrentQues);

        game.H.Load(GameBuildList.DuplicatePattern);
        game.H.StepFrames(2);
        // The static count was 3 in the scene before, so the new scene has to set it back, or its
        // first question would be the fourth.
        Assert.Equal(0, DublicateLogic.CurrentQues);

        // No question open: the board's check, a report and a skip do nothing.
        game.Manager.Check();
        game.Logic.Checker();
        game.Logic.Skipped();
        game.H.Run(3f);
        Assert.Equal(0, game.Count(DuplicateGame.Complete));
        Assert.Equal([NotReached, NotReached, NotReached, NotReached, NotReached], game.Results);
        Assert.Equal(0, game.Logic.Score);

        game.H.Click(DuplicateGame.PracticeButton);
        Assert.Equal(1, DublicateLogic.CurrentQues);
        Assert.Equal("1/5", game.H.LabelText(DuplicateGame.QuesNo));
        Assert.True(game.Manager.QuesObjects[0].IsShown);
    }

    [Fact]
    public void QuestionsThreeToFiveShowTheLargeBoardAndNineTilesOnTheTray()
    {
        using var game = DuplicateGame.Open();
        game.Begin(exam: false);
        game.Play([false, false]);
        game.H.StepFrames(2);

        Assert.False(game.Manager.grid1!.IsShown);
        Assert.True(game.Manager.grid2!.IsShown);
        Assert.Equal(DuplicatePatternLayout.CameraPosition, game.Manager.Cam!.LocalPosition);
        Assert.True(game.Manager.QuesObjects[2].IsShown);
        Assert.False(game.Manager.QuesObjects[1].IsShown);
        // The tiles remember where they rest on the tray. Nine different places mean that no tile
        // lies hidden under another.
        var spawns = Enumerable.Range(0, 9).Select(i => game.Tile(i).spawnPosition).ToList();
        Assert.Equal(9, spawns.Distinct().Count());
        // Every resting tile lies off the board's cells, so a tap there turns it and sends it back.
        Assert.All(spawns, s => Assert.True(Rounding.HalfToEven(s.X) >= GameManager.GRID_WIDTH));
        // The picture sits on the tile's first child, and the list keeps the tiles' order, so it
        // can be compared with Blocks_Level3 place by place.
        var pictures = Enumerable.Range(0, 9).Select(i => game.Tile(i).Owner.GetChild(0).GetComponent<SpriteRenderer>()!.Picture).ToList();
        Assert.Equal(game.Manager.Blocks_Level3, pictures);
    }

    [Fact]
    public void TheResultsLeadHomeAndToANewRun()
    {
        using var game = DuplicateGame.Open();
        game.Begin(exam: false);
        game.Play([false, false, false, false, false]);

        game.H.Click($"{DuplicateGame.GameFinish}/Card/AgainBtn");
        Assert.Equal(GameBuildList.DuplicatePattern, game.H.Runtime.Scenes.ActiveBuildIndex);
        game.H.Step();
        Assert.Equal(0, DublicateLogic.CurrentQues);
        // The reloaded scene plays its intro again, and the mode buttons are used after it.
        game.H.Run(DuplicateGame.IntroSeconds);
        game.Begin(exam: false);
        game.Play([false, false, false, false, false]);
        game.H.Click($"{DuplicateGame.GameFinish}/Card/HomeBtn");
        Assert.Equal(GameBuildList.MainMenu, game.H.Runtime.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void TheSceneIsOnTheSelectionScreenAtIndexEight()
    {
        // Reads the entry from the build list without loading the scene, so this checks what the
        // selection screen is given and not how the game runs.
        var scene = GameBuildList.Create(new GameOptions()).At(GameBuildList.DuplicatePattern);
        var game = Assert.IsType<DuplicatePatternScene>(scene);
        Assert.Equal("Duplicate Pattern", game.Title);
        Assert.Equal(3, game.SelectionOrder);
        Assert.NotEmpty(game.Icon.Shapes);
    }

    /// <summary>
    /// Registers the game's templates in a library of its own and loads the block folder from it,
    /// so the template can be read without opening the scene.
    /// </summary>
    private static IReadOnlyList<SceneObject> Templates()
    {
        var library = new TemplateLibrary();
        GameTemplates.Register(library);
        return library.LoadAll(GameManager.BlockTemplatesFolder);
    }
}
