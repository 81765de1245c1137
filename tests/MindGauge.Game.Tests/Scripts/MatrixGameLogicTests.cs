/*
 * Plays runs of five boards in the level scenes by taps, drags and harness time, and checks the
 * clock, the saved results, the score and the panels on show. A test opens a level, begins it as
 * exam or practice, and then fills or skips boards. Filling a board stops its clock at once, but
 * the result is saved three seconds later, and only then does the next exam board or the practice
 * solution open; a clock that reaches zero gives the board up one second later. Logic.data1 holds
 * one text per board and stays null until that board is saved, so many waits stop just before or
 * just after one of these moments.
 */
using System.Numerics;
using MindGauge.Engine.Input;
using MindGauge.Game.BlockBoard;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.Content.Matrix;
using MindGauge.Game.Look;
using MindGauge.Game.MatrixNew.Scripts;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.Scenes.Matrix;

namespace MindGauge.Game.Tests.Scripts;

/// <summary>The matrix game's assessment run, played through the real level scenes by taps and drags.</summary>
public sealed class MatrixGameLogicTests
{
    private const string Row = MatrixGame.GameFinish + "/Card/Table/Row";

    /// <summary>Exam runs (seconds used per board, null for a skip) with the score and figure they give.</summary>
    public static TheoryData<int?[], int, string> ExamRuns => new()
    {
        { [13, 20, 25, 30, null], 32, "16%" },
        { [7, 7, 7, 7, 7], 165, "82%" },

        // The badge's three seconds count for nothing: quick boards come close to the whole 100 %.
        { [2, 2, 2, 2, 2], 190, "95%" },
        { [null, null, null, null, null], -200, "-100%" },
    };

    [Fact]
    public void AFilledBoardIsCheckedAfterEveryDropBadgedAndSavedThreeSecondsLater()
    {
        using var game = MatrixGame.Open(2);
        game.Begin(exam: true);
        var blocks = game.Question.Pieces.Count;
        // Leaves one block in hand, so that every drop so far is checked and found incomplete
        // before the last one wins.
        game.PlaceAllBut(1);
        Assert.Contains("Level Clear : False", game.H.LogLines);
        Assert.DoesNotContain("Level Clear : True", game.H.LogLines);

        game.Place(blocks - 1);
        var wonAt = game.H.NowSeconds;
        Assert.Equal("Level Clear : True", game.H.LogLines.Last(l => l.StartsWith("Level Clear : ", StringComparison.Ordinal)));
        // The win must be reported and its sound played once; a repeat would mean that the full
        // board was checked again.
        Assert.Equal(1, game.Count("Level Clear : True"));
        Assert.Equal(1, game.H.Audio.Played.Count(p => p == Sounds.Success.Name));
        // Between win and save the board is already decided, so its skip control must refuse the
        // press.
        Assert.False(game.H.TryClick(MatrixGame.ExamSkip));

        var badge = game.H.Find(MatrixGame.Badge);
        game.H.Run(0.8f);
        Assert.True(badge.IsShown);
        Assert.Equal(MatrixBoardManager<Block_New_Level_2>.BadgeScale, badge.LocalScale);

        // Recorded at the save, 3 s after the win; the clock stood still from the fill on.
        var clock = game.H.LabelText(MatrixGame.Timertxt);
        // Runs to 0.05 s before the save, less the time already spent watching the badge.
        game.H.Run(3f - 0.05f - (float)(game.H.NowSeconds - wonAt));
        Assert.Equal(clock, game.H.LabelText(MatrixGame.Timertxt));
        // Nothing is recorded yet, though the badge has already shrunk away and the board number
        // still reads 1.
        Assert.Null(game.Logic.data1[0]);
        Assert.Equal(Vector3.Zero, badge.LocalScale);
        Assert.Equal("1/5", game.H.LabelText(MatrixGame.QuesNo));
        // Crosses the save. Recording the result, opening board 2 and giving the skip control back
        // happen together.
        game.H.Run(0.1f);
        Assert.NotNull(game.Logic.data1[0]);
        Assert.Contains("Time Each Score : " + game.Logic.data1[0], game.H.LogLines);
        Assert.Equal("2/5", game.H.LabelText(MatrixGame.QuesNo));
        Assert.True(game.H.TryClick(MatrixGame.ExamSkip));
    }

    [Fact]
    public void TheExamRecordsSecondsUsedSkipsAndTimeOuts()
    {
        using var game = MatrixGame.Open(1);
        game.Begin(exam: true);

        // Filled while the clock shows 30 (10 s in): the clock stops there, and the save 3 s later records 10 seconds.
        game.FillWhileClockShows(30);
        // 2.9 s after the fill the clock must still show 30, which proves that the wait before the
        // save costs the candidate nothing.
        game.H.Run(2.9f);
        Assert.Equal("30", game.H.LabelText(MatrixGame.Timertxt));
        game.H.Run(0.15f);
        Assert.Equal("10", game.Logic.data1[0]);
        // Seconds used and points are two sides of 40: 10 used is stored as text, and the 30 left
        // are added to the score.
        Assert.Equal(30, game.Logic.Score);

        game.SkipExam();
        // A skip stores "-40" and takes 40 points: 30 − 40 = −10.
        Assert.Equal("-40", game.Logic.data1[1]);
        Assert.Equal(-10, game.Logic.Score);

        // The third board's clock runs out: its text empties at zero and the board is given up a second later.
        game.H.Run(39.95f);
        Assert.Equal("1", game.H.LabelText(MatrixGame.Timertxt));
        game.H.Run(0.1f);
        Assert.Equal("", game.H.LabelText(MatrixGame.Timertxt));
        // The countdown ends by itself at zero, so the skip a second later does not come from a
        // clock still running.
        Assert.Equal(0, game.Logic.RunningSequenceCount(nameof(MatrixGameLogic.TimerCoutDown)));
        // Now 0.95 s after zero the board is still open and unrecorded; the next 0.1 s crosses the
        // full second and gives it up.
        game.H.Run(0.9f);
        Assert.Null(game.Logic.data1[2]);
        Assert.Equal("3/5", game.H.LabelText(MatrixGame.QuesNo));
        game.H.Run(0.1f);
        Assert.Equal("-40", game.Logic.data1[2]);
        Assert.Equal("4/5", game.H.LabelText(MatrixGame.QuesNo));

        game.PlayExam([null, null]);
        Assert.Equal(["10 seconds", "Failed (40 seconds)", "Failed (40 seconds)", "Failed (40 seconds)", "Failed (40 seconds)"], game.Rows);
    }

    /// <summary>
    /// A filled board adds 40 minus its seconds, a skip takes 40, and the figure is the sum out of
    /// 200. For 13, 20, 25, 30 and a skip that is 27 + 20 + 15 + 10 − 40 = 32, or 16%. A sum of 165
    /// is 82.5%, shown as 82%.
    /// </summary>
    [Theory]
    [MemberData(nameof(ExamRuns))]
    public void TheExamScoreCountsTheSecondsLeftOnFilledBoardsAndFortyOffPerSkip(int?[] run, int score, string figure)
    {
        using var game = MatrixGame.Open(1);
        game.Begin(exam: true);
        game.PlayExam(run);

        Assert.True(game.H.IsShown(MatrixGame.GameFinish));
        Assert.Equal(score, game.Logic.Score);
        Assert.Equal(figure, game.H.LabelText(MatrixGame.ScoreTxt));
        Assert.Equal(figure, game.Logic.ScoreTxt2!.Text);
        // The rows show seconds used, while the score counts seconds left, so the two do not add
        // up to each other.
        Assert.Equal(run.Select(s => s is { } used ? $"{used} seconds" : "Failed (40 seconds)"), game.Rows);
        Assert.Contains("----------: " + figure.TrimEnd('%'), game.H.LogLines);
        Assert.Equal(1, game.Count(MatrixGame.Finish));
        Assert.True(game.H.IsShown(MatrixGame.SolutionsButton));
        Assert.False(game.Logic.ScoreMode1!.IsShown);
    }

    /// <summary>
    /// The score stays on the standard scale of 200. The extended run leaves 39 + 30 + 21 + 15 − 60
    /// = 45 of 300 seconds, the same share as the standard run's 30 of 200, so both give 30 points
    /// and 15%.
    /// </summary>
    [Fact]
    public void WithExtraTimeTheSamePaceScoresTheSameAndTheResultsShowTheSecondsTaken()
    {
        // Standard time: boards filled in 14, 20, 26 and 30 s (the clock stops at the fill), one skipped.
        using var standard = MatrixGame.Open(1);
        standard.Begin(exam: true);
        standard.PlayExam([14, 20, 26, 30, null]);
        Assert.Equal(30, standard.Logic.Score);
        Assert.Equal("15%", standard.H.LabelText(MatrixGame.ScoreTxt));

        // At x1.5 the clock gives 60 s and every board takes half as long again: 21, 30, 39 and 45 s.
        using var extended = MatrixGame.OpenWithExtraTime(1, 1.5);
        extended.Begin(exam: true);
        Assert.Equal("60", extended.H.LabelText(MatrixGame.Timertxt));
        foreach (var used in new int?[] { 21, 30, 39, 45, null })
        {
            if (used is { } seconds)
            {
                // The fill is timed by what the clock shows: 21 seconds used on a clock of 60
                // means filling at 39.
                extended.FillWhileClockShows(60 - seconds);
                // Just past the three-second save, so the next board is open before the loop goes
                // on.
                extended.H.Run(3.05f);
            }
            else
            {
                extended.SkipExam();
            }
        }

        Assert.Equal(30, extended.Logic.Score);
        Assert.Equal("15%", extended.H.LabelText(MatrixGame.ScoreTxt));
        Assert.Equal(["21 seconds", "30 seconds", "39 seconds", "45 seconds", "Failed (60 seconds)"], extended.Rows);
    }

    [Fact]
    public void PracticeShowsEachBoardsSolutionInOrderAndScoresTheBoardsFilled()
    {
        using var game = MatrixGame.Open(1);
        game.Begin(exam: false);
        // Practice has no time limit, so the clock is hidden and results are words instead of
        // seconds.
        Assert.False(game.Logic.timerObj!.IsShown);
        bool[] fills = [true, true, true, false, false];
        for (var board = 1; board <= fills.Length; board++)
        {
            if (fills[board - 1])
            {
                game.Solve();
                game.H.Run(3.05f);
            }
            else
            {
                game.SkipPractice();
            }

            // The solution view opens on this board's replay alone, and its end control leads on.
            Assert.Equal(board, game.Logic.Number);
            Assert.False(game.H.IsShown("Canvas/GamePlayPnl"));
            Assert.All(Enumerable.Range(1, 5), n => Assert.Equal(n == board, game.Replay(n).IsShown));
            // The end control appears only when the replay has finished, so the test waits for it,
            // for at most 20 s.
            Assert.True(game.RunUntil(() => game.H.IsShown(game.EndControl(board, exam: false)), 20f));
            Assert.False(game.H.IsShown(game.EndControl(board, exam: true)));
            game.H.Click(game.EndControl(board, exam: false));
        }

        Assert.True(game.H.IsShown(MatrixGame.GameFinish));
        Assert.Equal(["Solved", "Solved", "Solved", "Failed", "Failed"], game.Rows);
        // Three boards of five give 60%. The log carries the percentage and the plain count under
        // the same label, hence the two checks below.
        Assert.Equal("60%", game.H.LabelText(MatrixGame.ScoreTxt));
        Assert.Equal("boards filled, out of 5", game.H.LabelText(MatrixGame.ScoreNote));
        Assert.Contains("Last Score : 60", game.H.LogLines);
        Assert.Contains("Last Score : 3", game.H.LogLines);
        Assert.True(game.Logic.ScoreMode1!.IsShown);
        Assert.False(game.Logic.ScoreMode2!.IsShown);
        Assert.False(game.H.IsShown("SolutionsMain"));
    }

    /// <summary>
    /// Exam solutions are opened once from the results and lead from one to the next. Practice
    /// shows each solution right after its board, so the loop has to skip another board between two
    /// of them.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachSolutionIsSeenThroughItsOwnCameraAloneWithNothingOfTheRunLeftOver(bool exam)
    {
        using var game = MatrixGame.Open(2);
        game.Begin(exam);
        if (exam)
        {
            game.PlayExam([null, null, null, null, null]);
            game.H.Click(MatrixGame.SolutionsButton);
        }
        else
        {
            game.SkipPractice();
        }

        // Each mode replays its own boards: practice's are named "PracticeSolution1", "PracticeAnswer1"...
        var (own, other) = exam ? ("", "Practice") : ("Practice", "");
        for (var board = 1; board <= 5; board++)
        {
            // Only this board's replay and its camera; neither the play world nor the results behind it.
            Assert.Equal($"Solution_UI/{own}Solution{board}/Camera", PointerRouter.MainCamera(game.H.Scene)?.Owner.PathInScene);
            Assert.False(game.H.IsShown("Main Camera"));
            Assert.False(game.H.IsShown(MatrixGame.GameFinish));
            Assert.False(game.H.IsShown("Canvas/GamePlayPnl"));
            Assert.True(game.RunUntil(() => game.H.IsShown(game.EndControl(board, exam)), 20f));
            Assert.All(Enumerable.Range(1, 5), n =>
            {
                Assert.Equal(n == board, game.Replay(n).IsShown);
                Assert.Equal(n == board, game.H.IsShown($"SolutionsMain/{own}Answer{n}"));
                Assert.False(game.H.IsShown($"SolutionsMain/{other}Answer{n}"));
                Assert.False(game.H.IsShown($"Solution_UI/{other}Solution{n}"));
                // Each mode has end controls of its own, and the other mode's must stay hidden, or
                // a press could lead on along the wrong path.
                Assert.False(game.H.IsShown(game.EndControl(n, !exam)));
            });
            // The end control moves to the next solution in an exam and back to play in practice;
            // after the fifth board both lead to the results.
            Assert.True(game.H.TryClick(game.EndControl(board, exam)));
            if (!exam && board < 5)
            {
                game.SkipPractice();
            }
        }

        Assert.True(game.H.IsShown(MatrixGame.GameFinish));
        Assert.False(game.H.IsShown("Solution_UI"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void EachLevelDrivesItsOwnBoardManagerOnly(int level)
    {
        using var game = MatrixGame.Open(level);
        var logic = game.Logic;

        // The other level set's manager, as a scene could hold both: it must not move.
        var other = game.H.Scene.CreateObject("OtherBoard");
        if (level == 1)
        {
            logic.manager2 = other.AddComponent<GameManager_New_Level_2>();
        }
        else
        {
            logic.manager = other.AddComponent<GameManager_New>();
        }

        game.Begin(exam: true);
        game.SkipExam();
        game.SkipExam();

        var (driven, untouched) = level == 1 ? (logic.manager!.QuesNo, logic.manager2!.QuesNo) : (logic.manager2!.QuesNo, logic.manager!.QuesNo);
        // Logic.Level counts from zero, so level 1 is 0 and level 2 is 1.
        Assert.Equal(level == 1 ? 0 : 1, logic.Level);
        // QuesNo starts at 1 and goes up with each board opened: Begin makes it 2 and the two
        // skips 3 and 4, so it runs one ahead of the board on the screen.
        Assert.Equal(4, driven);
        Assert.Equal(1, untouched);
        Assert.Equal(["Ques : 2", "Ques : 3", "Ques : 4"], game.H.LogLines.Where(l => l.StartsWith("Ques : ", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheFirstBoardsClockWaitsForStartAndLaterOnesStartWithTheirBoard()
    {
        using var game = MatrixGame.Open(3);
        game.H.Click(MatrixGame.ExamButton);
        // Three seconds before Start is pressed must not be taken from the first board's time.
        game.H.Run(3f);
        Assert.Equal("40", game.H.LabelText(MatrixGame.Timertxt));
        Assert.False(game.H.IsShown("Main Camera"));

        game.H.Click(MatrixGame.StartButton);
        Assert.True(game.H.IsShown("Main Camera"));
        // Slightly more than a second, so the first tick has surely come.
        game.H.Run(1.01f);
        Assert.Equal("39", game.H.LabelText(MatrixGame.Timertxt));

        game.SkipExam();
        Assert.Equal("40", game.H.LabelText(MatrixGame.Timertxt));
        game.H.Run(1.01f);
        Assert.Equal("39", game.H.LabelText(MatrixGame.Timertxt));
        // Skipping has to end the old board's countdown before the new one starts; two at once
        // would take two seconds off for each one that passes.
        Assert.Equal(1, game.Logic.RunningSequenceCount(nameof(MatrixGameLogic.TimerCoutDown)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADropOntoABlockedCellIsRefusedFromTheFirstDropOn(bool exam)
    {
        // Level 2's first exam board blocks (0, 1) by the board's table; its practice board has stones of its own.
        using var game = MatrixGame.Open(2);
        game.Begin(exam);
        var question = game.Question;
        // Takes a blocked cell inside the board's region; one outside it would not test a drop
        // among free cells.
        var stone = question.Blocked.First(question.InRegion);
        // Confirms the setup: the stone is at (0, 1) in the exam board and elsewhere in the
        // practice board.
        Assert.Equal(exam, stone == new Cell(0, 1));
        var (index, cells) = CoverWithOneStone(question, stone);
        var block = game.Block(index);

        game.PlaceOn(index, cells);
        // Gives the refused block time to travel back to where it came from.
        game.H.Run(0.2f);

        Assert.False(block.PieceDroped);
        Assert.Equal(new Vector3(block.spawnPosition, 0f), block.Owner.Position);
        // A blocked cell is held in the grid by the scene's "Dummy" object, and the refused drop
        // must leave it there.
        Assert.Same(game.H.Find("Dummy"), game.Grid[stone.X, stone.Y]);
        // A refusal is all or nothing: the free cells under the block must not be claimed either.
        Assert.All(cells.Where(c => c != stone), c => Assert.Null(game.Grid[c.X, c.Y]));
    }

    /// <summary>A block and cells it can cover on the board: <paramref name="stone"/> and otherwise free cells only.</summary>
    private static (int Index, IReadOnlyList<Cell> Cells) CoverWithOneStone(MatrixQuestion question, Cell stone)
    {
        // Tries each block in each quarter turn with each of its squares on the stone, and takes
        // the first fit.
        foreach (var piece in question.Pieces)
        {
            foreach (var angle in new[] { 0, 90, 180, 270 })
            {
                foreach (var square in piece.Squares)
                {
                    var turned = QuarterTurn.Rotate(square, angle);
                    // Places the block so that the chosen square lands on the stone. With the
                    // stone at (0, 1) and a square turned to (1, 0), the block's origin is (−1,
                    // 1), and the square falls on (0, 1).
                    var cells = piece.CellsAt(new MatrixPlacement(new Cell(stone.X - turned.X, stone.Y - turned.Y), angle));
                    // Only the stone may be in the way. With a second blocked cell or one off the
                    // board, the refusal would prove nothing about this stone.
                    if (cells.All(c => c == stone || (c.X >= 0 && c.Y >= 0 && c.X < question.Width && c.Y < question.Height && !question.Blocked.Contains(c))))
                    {
                        return (piece.Index, cells);
                    }
                }
            }
        }

        // Fails loudly if a board's layout no longer allows such a drop, so the test cannot pass
        // without having tried one.
        throw new InvalidOperationException($"No block of {question.Id} can cover {stone} with free cells around it.");
    }

    [Fact]
    public void AWinInTheLastSecondKeepsItsBoardAndItsSecondLeft()
    {
        using var game = MatrixGame.Open(1);
        game.Begin(exam: true);

        // Filled 39 s in: the clock stops at 1, so it never reaches zero, no skip follows, and the save 3 s later
        // counts the one second left.
        game.FillWhileClockShows(1);
        game.H.Run(3f - 0.05f);
        Assert.Equal("1", game.H.LabelText(MatrixGame.Timertxt));
        Assert.False(game.H.IsShown(MatrixGame.TimeUp));
        // Two more seconds take the run past the save and past the moment when an unstopped clock
        // would have given the board up.
        game.H.Run(2f);

        Assert.Equal("39", game.Logic.data1[0]);
        Assert.Equal(1, game.Logic.Score);
        Assert.Equal(2, game.Logic.CurrentQues);
        Assert.Equal("2/5", game.H.LabelText(MatrixGame.QuesNo));
        // One line means one save; a skip after the win would have added a second.
        Assert.Single(game.H.LogLines, l => l.StartsWith("Time Each Score : ", StringComparison.Ordinal));
        Assert.Contains("Time Each Score : 39", game.H.LogLines);
        Assert.DoesNotContain("-40", game.Logic.data1);

        // On the results the board reads its seconds used, and the score says it counts the seconds left.
        game.PlayExam([null, null, null, null]);
        Assert.Equal(["39 seconds", "Failed (40 seconds)", "Failed (40 seconds)", "Failed (40 seconds)", "Failed (40 seconds)"], game.Rows);
        // One point less four skips is 1 − 160 = −159 of 200, or −79.5%, shown as −79%: the half
        // is dropped towards zero here as well.
        Assert.Equal("-79%", game.H.LabelText(MatrixGame.ScoreTxt));
        Assert.Equal("seconds left on filled boards,\n−40 for each skip, out of 200", game.H.LabelText(MatrixGame.ScoreNote));
    }

    [Fact]
    public void ASkipPressedInTheSecondAfterZeroGivesUpThatBoardOnlyNotTheNext()
    {
        using var game = MatrixGame.Open(1);
        game.Begin(exam: true);
        game.H.Run(40.05f);
        Assert.Equal("", game.H.LabelText(MatrixGame.Timertxt));

        // The clock's own skip would follow 1 s after zero; the candidate's comes first and opens board 2.
        game.H.Run(0.3f);
        // About 0.35 s after zero, so the clock's own skip is still to come when the candidate's
        // skip opens board 2.
        game.SkipExam();
        Assert.Equal("2/5", game.H.LabelText(MatrixGame.QuesNo));
        // Long enough for the old board's skip to fall due. It must have been cancelled, or it
        // would give up board 2.
        game.H.Run(2f);

        Assert.Equal("2/5", game.H.LabelText(MatrixGame.QuesNo));
        // Exactly one entry is filled, so the board was charged once, though both the clock and
        // the candidate gave it up.
        Assert.Equal(new string?[] { "-40", null, null, null, null }, game.Logic.data1.AsEnumerable());
        Assert.Equal(-40, game.Logic.Score);
        // Board 2 started with a full clock of its own and has lost only the two seconds just run.
        Assert.Equal("38", game.H.LabelText(MatrixGame.Timertxt));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AfterZeroTheBoardSaysTimesUpAndTakesNoDropsSoALastBlockThenIsNoWin(int level)
    {
        using var game = MatrixGame.Open(level);
        game.Begin(exam: true);
        // One block short of a win, so that a drop accepted after zero would fill the board and be
        // noticed.
        game.PlaceAllBut(1);
        var last = game.Question.Pieces.Count - 1;
        var block = game.Block(last);
        Assert.False(game.H.IsShown(MatrixGame.TimeUp));
        Assert.True(game.H.IsShown(MatrixGame.Hint));
        Assert.True(game.RunUntil(() => game.H.LabelText(MatrixGame.Timertxt) == "", 45f));
        Assert.True(game.H.IsShown(MatrixGame.TimeUp));
        Assert.False(game.H.IsShown(MatrixGame.Hint));

        // The last block, dragged onto its cells in the second after zero, is not taken: the board is locked.
        game.H.Run(0.2f);
        // The drop falls inside the second between zero and the board being given up, while its
        // blocks are still on the screen.
        game.Place(last);
        game.H.Run(0.3f);
        Assert.False(block.PieceDroped);
        Assert.Equal(new Vector3(block.spawnPosition, 0f), block.Owner.Position);
        Assert.DoesNotContain("Level Clear : True", game.H.LogLines);
        Assert.DoesNotContain(Sounds.Success.Name, game.H.Audio.Played);
        Assert.False(game.H.IsShown(MatrixGame.Badge));

        // With the waits above, this passes the full second after zero, so the board is given up
        // and the next one opened.
        game.H.Run(0.5f);
        Assert.Equal("-40", game.Logic.data1[0]);
        Assert.Equal("2/5", game.H.LabelText(MatrixGame.QuesNo));
        Assert.False(game.H.IsShown(MatrixGame.TimeUp));
        Assert.True(game.H.IsShown(MatrixGame.Hint));
        // The lock belongs to the board that timed out; the next board's blocks must be free to
        // move.
        Assert.All(game.BlocksOfOpenBoard(), b => Assert.False(b.IsLocked));
    }

    [Fact]
    public void ABlockPickedUpAgainAndHeldAsTheClockRunsOutGoesHomeAndGivesItsCellsBack()
    {
        using var game = MatrixGame.Open(2);
        game.Begin(exam: true);
        game.Place(0);
        var block = game.Block(0);
        // The cells are read from the block's own squares, rounded because world positions are
        // floats, and kept for checking after the block has left them.
        var cells = block.Owner.Children.Select(s => ((int)MathF.Round(s.Position.X), (int)MathF.Round(s.Position.Y))).ToList();
        Assert.True(block.PieceDroped);

        // Picked up from the board and held there, over the very cells it took, until zero.
        game.H.PressWorld(MatrixGame.Where(block.Owner));
        game.H.Step();
        Assert.True(game.RunUntil(() => game.H.LabelText(MatrixGame.Timertxt) == "", 45f));
        // Less than a second after zero, so the same board is still open and its grid can be
        // checked.
        game.H.Run(0.3f);

        Assert.False(block.isHolding);
        Assert.False(block.PieceDroped);
        // Picking the block up and losing it to the clock must free its cells, or the grid would
        // hold a block that lies elsewhere.
        Assert.All(cells, c => Assert.Null(game.Grid[c.Item1, c.Item2]));
        Assert.Equal(new Vector3(block.spawnPosition, 0f), block.Owner.Position);
        // The pointer is released only now, over the block's former cells; with the hold already
        // ended, this must not place it again.
        game.H.ReleaseWorld(new Vector2(cells[0].Item1, cells[0].Item2));
        game.H.Step();
        Assert.False(block.PieceDroped);
    }

    [Fact]
    public void AFilledBoardStaysAsItWasFilledWithItsBadgeInTheHintsPlace()
    {
        using var game = MatrixGame.Open(1);
        game.Begin(exam: true);
        game.Solve();
        Assert.True(game.H.IsShown(MatrixGame.Badge));
        Assert.False(game.H.IsShown(MatrixGame.Hint));

        // A placed block dragged off the filled board in the three seconds before the save stays where it lies.
        var block = game.Block(0);
        var at = block.Owner.Position;
        // A drag far off the board would normally lift the block out; on a filled board the lock
        // keeps it where it is, so the win still matches what is seen.
        game.H.DragWorld(MatrixGame.Where(block.Owner), new Vector2(8f, 0f), 0.6f);
        Assert.True(block.PieceDroped);
        Assert.Equal(at, block.Owner.Position);

        game.H.Run(3.1f);
        Assert.Equal("2/5", game.H.LabelText(MatrixGame.QuesNo));
        Assert.True(game.H.IsShown(MatrixGame.Hint));
        // The lock set by the win must not carry over to the next board.
        Assert.All(game.BlocksOfOpenBoard(), b => Assert.False(b.IsLocked));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASkipOrASecondWinReportAfterAWinRecordsNothing(bool exam)
    {
        using var game = MatrixGame.Open(2);
        game.Begin(exam);
        game.Solve();

        // During the three seconds before the save neither skip control takes a press, and a skip that gets through
        // anyway (or a second report of the win) finds the board taken.
        Assert.False(game.H.TryClick(exam ? MatrixGame.ExamSkip : MatrixGame.PracticeSkip));
        // Calls the handler directly, because the control itself no longer takes the press.
        game.Logic.SkipPressed();
        game.H.Run(3.05f);
        // Reports the win and saves once more after the real save; both must find nothing left to
        // record.
        GameManager_New_Level_2.instance!.LoadNext();
        game.Logic.SaveData();
        game.H.Run(0.5f);

        // The save has moved the exam on to board 2, while practice stays on board 1 with its
        // solution open.
        Assert.Equal(exam ? 2 : 1, game.Logic.CurrentQues);
        Assert.Null(game.Logic.data1[1]);
        Assert.Equal(exam ? game.Logic.data1[0] : "Solved", game.Logic.data1[0]);
        // The score was counted once: 40 minus the seconds used in an exam, one point for a filled
        // practice board.
        Assert.Equal(exam ? 40 - int.Parse(game.Logic.data1[0]!, System.Globalization.CultureInfo.InvariantCulture) : 1, game.Logic.Score);
        if (!exam)
        {
            Assert.Equal(1, game.Logic.Number);
            Assert.True(game.Replay(1).IsShown);
            Assert.False(game.Replay(2).IsShown);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NothingStillPendingAtTheEndReopensABoardOverTheResults(bool exam)
    {
        using var game = MatrixGame.Open(1);
        game.Begin(exam);
        for (var board = 1; board <= 5; board++)
        {
            if (exam)
            {
                // An exam ends with the fifth skip, so the leftover steps are queued just before
                // it. Practice ends with the fifth solution's end control, so there they are
                // queued once the solution has played.
                LeaveStepsPending(game, board);
                game.SkipExam();
            }
            else
            {
                game.SkipPractice();
                Assert.True(game.RunUntil(() => game.H.IsShown(game.EndControl(board, exam: false)), 20f));
                LeaveStepsPending(game, board);
                game.H.Click(game.EndControl(board, exam: false));
            }
        }

        Assert.True(game.H.IsShown(MatrixGame.GameFinish));
        // Counted at the end of the run, so that a board opened afterwards would show up as an
        // additional line.
        var questionsOpened = game.H.LogLines.Count(l => l.StartsWith("Ques : ", StringComparison.Ordinal));
        // Far longer than the 1.5 s of the last queued step, so each one has had its chance to
        // fire.
        game.H.Run(25f);

        Assert.True(game.Logic.IsFinished);
        Assert.True(game.H.IsShown(MatrixGame.GameFinish));
        Assert.False(game.H.IsShown("Canvas/GamePlayPnl"));
        Assert.False(game.H.IsShown("SolutionsMain"));
        Assert.Equal(5, game.Logic.CurrentQues);
        Assert.Equal(questionsOpened, game.H.LogLines.Count(l => l.StartsWith("Ques : ", StringComparison.Ordinal)));
        Assert.Equal(1, game.Count(MatrixGame.Finish));
        // Five equal entries show that no late save or skip has changed a result.
        Assert.All(game.Logic.data1, d => Assert.Equal(exam ? "-40" : "Failed", d));
    }

    /// <summary>Before the step that ends the run: next steps a control or a late report leaves due just after it.</summary>
    private static void LeaveStepsPending(MatrixGame game, int board)
    {
        if (board == 5)
        {
            // Three different steps, due 0.5, 1 and 1.5 s later: opening a board, saving one and
            // skipping one. Each would disturb the results if the end of the run did not cancel or
            // ignore it.
            game.Logic.CallLater(nameof(MatrixGameLogic.StartGame), 0.5f);
            game.Logic.CallLater(nameof(MatrixGameLogic.SaveData), 1f);
            game.Logic.CallLater(nameof(MatrixGameLogic.SkipPressed), 1.5f);
        }
    }

    [Fact]
    public void ABlockHeldWhileItsBoardTimesOutTakesNoCellOfTheNextBoard()
    {
        using var game = MatrixGame.Open(2);
        game.Begin(exam: true);
        var held = game.Block(0);
        // Guards the setup: the position chosen below suits a block of two squares, so a change to
        // the board's blocks should fail here first.
        Assert.Equal(2, game.Question.Pieces[0].Squares.Count);
        game.H.PressWorld(MatrixGame.Where(held.Owner));
        game.H.Step();

        // Over (3, 3) the domino fits the next board's free cells at any of its angles.
        var over = new Vector2(3f, 3f);
        game.H.MoveWorld(over);
        game.H.Step();

        // Still held when the clock runs out and the next board opens, then let go over that board.
        game.H.Run(41.5f);
        Assert.Equal(2, game.Logic.CurrentQues);
        game.H.ReleaseWorld(over);
        game.H.StepFrames(2);

        Assert.False(held.PieceDroped);
        // The held block belongs to the closed board and must have been hidden along with it.
        Assert.False(held.Owner.IsShown);
        for (var x = 0; x < 5; x++)
        {
            for (var y = 0; y < 5; y++)
            {
                // Before any drop on board 2 a cell may be empty or blocked; anything else would
                // be the old block, left behind in the grid.
                Assert.True(game.Grid[x, y] is null || game.Grid[x, y] == game.H.Find("Dummy"), $"cell ({x}, {y}) holds {game.Grid[x, y]}");
            }
        }

        // Filling board 2 completely proves that none of its cells is silently taken.
        game.Solve();
        Assert.Contains("Level Clear : True", game.H.LogLines);
    }
}
