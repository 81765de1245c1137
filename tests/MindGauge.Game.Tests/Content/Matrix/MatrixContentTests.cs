/*
 * Holds the shipped matrix boards to hand-written tables and then plays them, so a change to the
 * content, the game's own table or a replay shows up as a disagreement between them. One lazily
 * loaded content object serves all the theories, and the theory data supplies level and number
 * pairs, both counted from 1. The first tests compare data alone: sizes, stones, tilings and turn
 * lists. Two later ones open a real game for a level, let its replays run to the end or solve its
 * boards in order, and read the result from the scene. Cells are sorted by row and then column
 * before lists are compared, and shapes are moved to the origin, so neither listing order nor
 * position decides a result.
 */
using System.Text.RegularExpressions;
using MindGauge.Engine.Core;
using MindGauge.Game.BlockBoard;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.Content.Matrix;
using MindGauge.Game.Scripts.MatrixGameSolution;
using MindGauge.Game.Tests.Scenes.Matrix;
using Xunit.Abstractions;
using MatrixLayout = MindGauge.Game.Scenes.Matrix.MatrixLayout;
using MatrixSolutionsScreen = MindGauge.Game.Scenes.Matrix.MatrixSolutionsScreen;
using PracticeBoardReplay = MindGauge.Game.Scenes.Matrix.PracticeBoardReplay;

namespace MindGauge.Game.Tests.Content.Matrix;

/// <summary>
/// The shipped boards, thirty for the exam and thirty for practice: the exam's held to the board table, all proven
/// solvable by a solver of the test's own, their replays ending on a full board, and their difficulty rising with the
/// level.
/// </summary>
public sealed partial class MatrixContentTests(ITestOutputHelper output)
{
    /// <summary>
    /// Static because xUnit builds a new instance of the class for each test case: the content is
    /// loaded on first use and then shared, so tests must only read it.
    /// </summary>
    private static readonly Lazy<MatrixContent> Shipped = new(() => MatrixContentLoader.LoadShipped().Valid());

    /// <summary>Level, board, board size, region and blocked cells, as the game's board table gives them.</summary>
    public static TheoryData<int, int, string, string, string> Boards => new()
    {
        { 1, 1, "4 × 3", "4 × 3", "" },
        { 1, 2, "3 × 4", "3 × 4", "" },
        { 1, 3, "4 × 4", "4 × 4", "(1, 3)" },
        { 1, 4, "5 × 4", "4 × 4", "(0, 0), (4, 1), (3, 2), (4, 2), (2, 3), (3, 3), (4, 3), (2, 1)" },
        { 1, 5, "4 × 3", "4 × 3", "(3, 2)" },
        { 2, 1, "5 × 5", "4 × 3", "(0, 1), (2, 2), (4, 2), (3, 4)" },
        { 2, 2, "5 × 5", "3 × 4", "(2, 0), (3, 0), (2, 2), (0, 4)" },
        { 2, 3, "5 × 5", "4 × 4", "(3, 0), (0, 1), (3, 3)" },
        { 2, 4, "5 × 5", "4 × 4", "(1, 1), (4, 2), (1, 4)" },
        { 2, 5, "5 × 5", "4 × 3", "(3, 0), (1, 1), (0, 4)" },
        { 3, 1, "5 × 5", "4 × 3", "(3, 0), (4, 2), (2, 3)" },
        { 3, 2, "5 × 5", "3 × 4", "(1, 1), (0, 2), (4, 3)" },
        { 3, 3, "5 × 5", "4 × 4", "(0, 1), (3, 2), (1, 4), (2, 4)" },
        { 3, 4, "5 × 5", "4 × 4", "(1, 1), (3, 3), (2, 4), (3, 4)" },
        { 3, 5, "5 × 5", "4 × 3", "(0, 0), (2, 1), (0, 3)" },
        { 4, 1, "5 × 5", "4 × 3", "(3, 0), (1, 3), (1, 4), (2, 4)" },
        { 4, 2, "5 × 5", "3 × 4", "(3, 0), (4, 0), (3, 1), (1, 3)" },
        { 4, 3, "5 × 5", "4 × 4", "(3, 1), (4, 2), (0, 4)" },
        { 4, 4, "5 × 5", "4 × 4", "(2, 0), (0, 2), (2, 2), (0, 4), (4, 4)" },
        { 4, 5, "5 × 5", "4 × 3", "(4, 1), (1, 2), (1, 4), (2, 4)" },
        { 5, 1, "5 × 5", "4 × 3", "(2, 1), (0, 4), (2, 4)" },
        { 5, 2, "5 × 5", "3 × 4", "(0, 0), (3, 0), (4, 0), (4, 1), (2, 4), (2, 2)" },
        { 5, 3, "5 × 5", "4 × 4", "(4, 0), (2, 1), (0, 4), (1, 4)" },
        { 5, 4, "5 × 5", "4 × 4", "(1, 0), (3, 1), (0, 4)" },
        { 5, 5, "5 × 5", "4 × 3", "(0, 0), (2, 2), (4, 3), (3, 4), (4, 4)" },
        { 6, 1, "5 × 5", "4 × 3", "(2, 0), (3, 0), (4, 0), (3, 1), (2, 2)" },
        { 6, 2, "5 × 5", "3 × 4", "(0, 0), (0, 1), (2, 2), (4, 3)" },
        { 6, 3, "5 × 5", "4 × 4", "(0, 0), (1, 0), (0, 1), (1, 3), (4, 4)" },
        { 6, 4, "5 × 5", "4 × 4", "(0, 3), (2, 1), (2, 4)" },
        { 6, 5, "5 × 5", "4 × 3", "(4, 1), (2, 3), (0, 4), (4, 4)" },
    };

    /// <summary>Each replay class with its turns (block index and angle), as the replay table gives them.</summary>
    public static TheoryData<string, int, int, string> Replays => new()
    {
        { "MatricSolution1", 1, 1, "0 -90; 2 90" },
        { "MatricSolution2", 1, 2, "1 90" },
        { "MatricSolution3", 1, 3, "2 180" },
        { "MatricSolution4", 1, 4, "0 90; 1 -90" },
        { "MatricSolution5", 1, 5, "0 0; 1 0; 2 90" },
        { "Level2_S_1", 2, 1, "0 90; 1 180; 4 90" },
        { "Level2_S_2", 2, 2, "0 -180; 1 -90; 2 -90; 4 -180" },
        { "Level2_S_3", 2, 3, "1 180; 2 -180; 3 90" },
        { "Level2_S_4", 2, 4, "1 90; 2 180; 3 90" },
        { "Level2_S_5", 2, 5, "0 -180" },
        { "Level3_S_1", 3, 1, "0 0; 1 180; 3 -90; 4 180" },
        { "Level3_S_2", 3, 2, "0 90; 1 90; 4 -90" },
        { "Level3_S_3", 3, 3, "0 0; 1 180; 2 90; 3 0; 4 90" },
        { "Level3_S_4", 3, 4, "1 90; 3 90; 4 -90" },
        { "Level3_S_5", 3, 5, "0 -180; 1 0; 2 -90; 3 0; 4 -180" },
        { "Level4_S_1", 4, 1, "0 90; 1 0; 2 -90; 4 180" },
        { "Level4_S_2", 4, 2, "0 -90; 3 -90; 4 90" },
        { "Level4_S_3", 4, 3, "0 90; 1 -180; 4 0" },
        { "Level4_S_4", 4, 4, "0 -90; 2 180; 3 0; 4 -180" },
        { "Level4_S_5", 4, 5, "0 -180; 1 90; 2 -90; 3 90; 4 0" },
        { "Level5_S_1", 5, 1, "1 90; 3 180" },
        { "Level5_S_2", 5, 2, "0 0; 1 -180; 2 0; 4 -90" },
        { "Level5_S_3", 5, 3, "0 0; 2 0; 3 90; 4 -90" },
        { "Level5_S_4", 5, 4, "0 0; 2 180; 4 -90" },
        { "Level5_S_5", 5, 5, "1 0; 3 180; 4 180" },
        { "Level6_S_1", 6, 1, "2 180; 3 -180" },
        { "Level6_S_2", 6, 2, "1 -90; 2 -90; 3 180; 4 -90" },
        { "Level6_S_3", 6, 3, "1 90; 3 -90; 4 -90" },
        { "Level6_S_4", 6, 4, "1 0; 2 90; 3 90; 4 180" },
        { "Level6_S_5", 6, 5, "0 90; 1 -90; 2 180; 3 0" },
    };

    /// <summary>
    /// Written out by hand, unlike the two members below, which count up to MatrixContent.Levels. A
    /// change to that constant has to be repeated here and in the two tables above.
    /// </summary>
    public static TheoryData<int> Levels => [1, 2, 3, 4, 5, 6];

    /// <summary>Every board: level, number, and whether it is practice's.</summary>
    public static TheoryData<int, int, bool> AllBoards
    {
        get
        {
            var data = new TheoryData<int, int, bool>();
            foreach (var practice in new[] { false, true })
            {
                for (var level = 1; level <= MatrixContent.Levels; level++)
                {
                    for (var number = 1; number <= MatrixContent.QuestionsPerLevel; number++)
                    {
                        // The exam's boards come first, then practice's, each in order of level
                        // and number.
                        data.Add(level, number, practice);
                    }
                }
            }

            return data;
        }
    }

    /// <summary>Every level, with practice's boards and with the exam's.</summary>
    public static TheoryData<int, bool> LevelsAndModes
    {
        get
        {
            var data = new TheoryData<int, bool>();
            for (var level = 1; level <= MatrixContent.Levels; level++)
            {
                data.Add(level, false);
                data.Add(level, true);
            }

            return data;
        }
    }

    /// <summary>
    /// The expected values are checked twice, against the loaded content and against the table the
    /// board manager uses. A board that is changed on purpose therefore has to change in both
    /// places as well as in Boards.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boards))]
    public void EachBoardIsTheBoardTheManagerPlaysWithItsBlockedCells(int level, int number, string board, string region, string blocked)
    {
        var question = Shipped.Value.Question(level, number);
        var expected = ParseCells(blocked);

        // The sizes are compared as text, so the spacing and the × sign must match the table
        // exactly. Board size and region are separate values: level 1's fourth board is 5 × 4 with
        // a 4 × 4 region.
        Assert.Equal(board, $"{question.Width} × {question.Height}");
        Assert.Equal(region, $"{question.RegionWidth} × {question.RegionHeight}");
        // The table lists stones in no fixed order: level 1's fourth board ends with (2, 1), which
        // sorts ahead of (4, 1). Sorting both sides by row, then column, leaves only a missing,
        // extra or repeated cell to fail.
        Assert.Equal(expected.OrderBy(c => (c.Y, c.X)), question.Blocked.OrderBy(c => (c.Y, c.X)));

        // The board manager's own table, which refuses the drops, agrees with the content that draws the stones.
        var (size, cells) = MatrixQuestionTable.ForLevel(level, number);
        Assert.Equal(board, $"{size.Width} × {size.Height}");
        // TestedRegion takes a number counted from 0 and no level, so a board's region depends on
        // its place in the level alone. The table keeps to this: first boards are 4 × 3, second
        // ones 3 × 4, at all six levels.
        Assert.Equal(region, $"{MatrixQuestionTable.TestedRegion(number - 1).Width} × {MatrixQuestionTable.TestedRegion(number - 1).Height}");
        Assert.Equal(expected.OrderBy(c => (c.Y, c.X)), cells.Select(c => new Cell(c.X, c.Y)).OrderBy(c => (c.Y, c.X)));
    }

    /// <summary>
    /// Solvability is proven by search, without using the stored solution; the stored solution is
    /// then checked separately. A board may have several tilings, and the count is written to the
    /// test output.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllBoards))]
    public void EachBoardsBlocksFillItsFreeCellsExactly(int level, int number, bool practice)
    {
        var question = Board(level, number, practice);
        var free = question.FreeCells;

        var tilings = ExactCoverSolver.CountTilings(free, question.Pieces);
        output.WriteLine($"{question.Id}: {free.Count} free cells, {question.Pieces.Count} blocks of {string.Join(", ", question.Pieces.Select(p => p.Squares.Count))} squares, {tilings} tilings");
        Assert.True(tilings >= 1, $"{question.Id} cannot be filled");
        // With equal totals, a full board leaves no block over and no square to spare.
        Assert.Equal(free.Count, question.Pieces.Sum(p => p.Squares.Count));
        // Level 1 boards need at least three blocks, boards of the later levels at least five.
        Assert.True(question.Pieces.Count >= (level == 1 ? 3 : 5));

        // The model solution is one of them: every free cell covered once, nothing else.
        var solution = question.Pieces.SelectMany(p => p.CellsAt(p.Solution)).ToList();
        // Duplicates are kept in the solution's list, so two blocks overlapping on a cell make it
        // differ, just as a gap or a cell outside the free ones does.
        Assert.Equal(free.OrderBy(c => (c.Y, c.X)), solution.OrderBy(c => (c.Y, c.X)));

        // Blocks start off the board, on the tray to its right.
        Assert.All(MatrixLayout.SpawnPlaces(question), place => Assert.True(place.X > question.Width));
    }

    /// <summary>
    /// Runs over the exam's table because a practice board shares its exam board's size and region;
    /// only the stones have to differ.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boards))]
    public void APracticeBoardIsPlayedAtItsExamBoardsSizeAndRegionWithStonesOfItsOwn(int level, int number, string board, string region, string blocked)
    {
        var own = Shipped.Value.PracticeQuestion(level, number);
        Assert.Equal(board, $"{own.Width} × {own.Height}");
        Assert.Equal(region, $"{own.RegionWidth} × {own.RegionHeight}");
        // Stones are held to the whole board here, not to the region, and the next check refuses a
        // stone listed twice.
        Assert.All(own.Blocked, c => Assert.True(c.X >= 0 && c.Y >= 0 && c.X < own.Width && c.Y < own.Height));
        Assert.Equal(own.Blocked.Count, own.Blocked.Distinct().Count());

        // Stones of its own wherever the exam board has stones in its region: practice never shows the exam's board.
        if (ParseCells(blocked).Any(own.InRegion))
        {
            // Asked only when the exam board has a stone in its region, since a board without one
            // leaves practice nothing to differ from. Both lists are sorted, so the same stones
            // written in another order still count as the same board.
            Assert.NotEqual(ParseCells(blocked).OrderBy(c => (c.Y, c.X)), own.Blocked.OrderBy(c => (c.Y, c.X)));
        }
    }

    [Theory]
    [MemberData(nameof(Replays))]
    public void EachReplayTurnsItsBlocksAsItsTableSaysAndOnlyBlocksThatChangeShape(string replayClass, int level, int number, string turns)
    {
        var listed = MatrixReplayCatalog.TurnsOf(level, number);
        // Turns are written as block index, space, angle and compared in listed order, so "0 -90;
        // 2 90" turns block 0 before block 2 and leaves block 1 out.
        Assert.Equal(turns, string.Join("; ", listed.Select(t => $"{t.Tile} {t.Angle}")));
        // The catalog the scenes add replays through hands out that class's own list.
        var named = typeof(MatrixSolutionReplay).Assembly.GetType("MindGauge.Game.Scripts.MatrixGameSolution." + replayClass)!;
        // Compares references: an equal copy of the list would fail. The class and its static
        // TurnList field are found by name, so renaming either still compiles and fails only when
        // this test runs.
        Assert.Same(named.GetField("TurnList")!.GetValue(null), listed);
        Assert.Equal(named, ClassOf(level, number));

        // A turned block shows the turn: a quarter turn changes its shape.
        var question = Shipped.Value.Question(level, number);
        // Whatever angle is listed, the block is compared at 0 and 90 degrees. A single square or
        // a 2 × 2 block looks the same at both, so a turn listed for one fails here.
        foreach (var turn in listed)
        {
            var piece = question.Pieces[turn.Tile];
            var flat = piece.CellsAt(new MatrixPlacement(new Cell(0, 0), 0));
            var quarter = piece.CellsAt(new MatrixPlacement(new Cell(0, 0), 90));
            Assert.NotEqual(Normalise(flat), Normalise(quarter));
        }
    }

    /// <summary>
    /// Plays the replays in the opened scene and reads where the squares come to rest, so it covers
    /// the movement as well as the turn tables.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelsAndModes))]
    public void EachReplayOfALevelEndsWithItsCopiesTilingTheBoard(int level, bool practice)
    {
        using var game = MatrixGame.Open(level);
        var prefix = practice ? MatrixSolutionsScreen.PracticePrefix : "";
        foreach (var question in practice ? Shipped.Value.PracticeLevel(level) : Shipped.Value.Level(level))
        {
            var root = game.H.Find($"{MatrixSolutionsScreen.ViewName}/{prefix}Solution{question.Number}");
            var replay = root.GetRequiredComponent<MatrixSolutionReplay>();
            // An exam board has a replay class of its own, found by level and number, while
            // practice boards share PracticeBoardReplay. The next check therefore takes the
            // expected turns from the question, not from the class.
            Assert.Equal(practice ? typeof(PracticeBoardReplay) : ClassOf(level, question.Number), replay.GetType());
            Assert.Equal(MatrixReplayCatalog.TurnsOf(question), replay.Turns);
            game.H.Find(MatrixSolutionsScreen.ViewName).SetShown(true);
            root.SetShown(true);
            // Runs slightly past the replay's stated end, so the last move is over before the
            // button and the squares are read.
            game.H.Run(replay.EndSeconds + 0.1f);
            Assert.True(replay.NextBtn2!.IsShownSelf);

            // Squares are gathered from all blocks without removing duplicates, so overlapping
            // copies fail the comparison below just as gaps do.
            var cells = replay.Blocks.SelectMany(block => block!.Children.Select(square => CellIn(root, square))).ToList();
            Assert.Equal(question.FreeCells.OrderBy(c => (c.Y, c.X)), cells.OrderBy(c => (c.Y, c.X)));
            // Hidden again before the next turn of the loop, because the replays of a level are
            // run one after another in the same game.
            root.SetShown(false);
        }
    }

    /// <summary>
    /// Plays a level's boards in one sitting, so it tests the passage from board to board as well
    /// as the acceptance of each block.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelsAndModes))]
    public void EveryBoardIsWonThroughTheRealBoardWhenItsBlocksLieAsItsSolutionShows(int level, bool practice)
    {
        using var game = MatrixGame.Open(level);
        game.Begin(exam: !practice);
        for (var number = 1; number <= MatrixContent.QuestionsPerLevel; number++)
        {
            // Confirms that the previous pass really led to the next board. Without it, Solve
            // could act on the wrong one.
            Assert.Equal(number, game.Logic.CurrentQues);
            Assert.Equal(Board(level, number, practice).Id, game.Question.Id);
            game.Solve();
            Assert.All(game.BlocksOfOpenBoard(), block => Assert.True(block.PieceDroped, $"{game.Question.Id}: block {block.Owner.Name} was refused"));
            game.H.Run(3.05f);
            Assert.Equal(practice ? "Solved" : "", practice ? game.Logic.data1[number - 1] : "");
            // In practice the next board opens only after a click on the end control, which is
            // awaited first. The exam moves on during the run above without a click, and after
            // practice's last board there is no next one to open.
            if (practice && number < MatrixContent.QuestionsPerLevel)
            {
                Assert.True(game.RunUntil(() => game.H.IsShown(game.EndControl(number, exam: false)), 30f));
                game.H.Click(game.EndControl(number, exam: false));
            }
        }

        Assert.All(game.Logic.data1, result => Assert.NotEqual(practice ? "Failed" : "-40", result));
        // Only practice records "Solved", once for each of its five boards; an exam result must
        // never read so.
        Assert.Equal(practice ? 5 : 0, game.Logic.data1.Count(r => r == "Solved"));
    }

    /// <summary>
    /// Checks the rule for practice turns in both directions: a block whose look changes has one
    /// turn, and a block whose look stays the same has none.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void APracticeReplayTurnsExactlyTheBlocksWhoseSolutionShowsAnotherShapeToTheirSolutionAngle(int level)
    {
        foreach (var question in Shipped.Value.PracticeLevel(level))
        {
            var turns = MatrixReplayCatalog.TurnsOf(question);
            foreach (var piece in question.Pieces)
            {
                // Shapes are compared with their position removed. A straight block of two squares
                // looks the same after 180 degrees, so it needs no turn, but after 90 degrees it
                // does.
                var changes = Normalise(piece.CellsAt(new MatrixPlacement(new Cell(0, 0), 0))) != Normalise(piece.CellsAt(new MatrixPlacement(new Cell(0, 0), piece.Solution.Angle)));
                var turn = turns.Where(t => t.Tile == piece.Index).ToList();
                Assert.Equal(changes ? 1 : 0, turn.Count);
                if (changes)
                {
                    // Angles are normalised first so that two ways of writing one turn agree. The
                    // range check then settles the form: a three-quarter turn is listed as -90,
                    // not 270.
                    Assert.Equal(QuarterTurn.Normalized(piece.Solution.Angle), QuarterTurn.Normalized((int)turn[0].Angle));
                    Assert.InRange(turn[0].Angle, -90f, 180f);
                }
            }

            // Turns must be listed in rising block order.
            Assert.Equal(turns.Select(t => t.Tile).Order(), turns.Select(t => t.Tile));
        }
    }

    private static MatrixQuestion Board(int level, int number, bool practice) =>
        practice ? Shipped.Value.PracticeQuestion(level, number) : Shipped.Value.Question(level, number);

    /// <summary>
    /// Level 1's classes follow a different naming pattern: level 1, number 3 gives
    /// MatricSolution3, while level 4, number 2 gives Level4_S_2.
    /// </summary>
    private static Type ClassOf(int level, int number) =>
        typeof(MatrixSolutionReplay).Assembly.GetType(level == 1
            ? $"MindGauge.Game.Scripts.MatrixGameSolution.MatricSolution{number}"
            : $"MindGauge.Game.Scripts.MatrixGameSolution.Level{level}_S_{number}")!;

    /// <summary>
    /// Measured in the replay root's own space, where one unit is one cell, so where the root
    /// stands in the scene does not matter.
    /// </summary>
    private static Cell CellIn(SceneObject root, SceneObject square)
    {
        var local = root.InverseTransformPoint(square.Position);
        // Movement leaves small rounding errors, so 2.0004 is taken as cell 2, while 2.4 fails.
        // Without this check, rounding would hide a square that stopped between cells.
        Assert.True(MathF.Abs(local.X - MathF.Round(local.X)) < 1e-3f && MathF.Abs(local.Y - MathF.Round(local.Y)) < 1e-3f, $"{square.PathInScene} ends off the cells at {local}");
        return new Cell((int)MathF.Round(local.X), (int)MathF.Round(local.Y));
    }

    /// <summary>
    /// Turns cells into a text that depends on shape alone: (2, 1), (3, 1), (2, 2) become (0, 0),
    /// (1, 0), (0, 1). Turning is not undone, which is what lets callers detect a turn. The list
    /// must not be empty, or Min throws.
    /// </summary>
    private static string Normalise(IEnumerable<Cell> cells)
    {
        var list = cells.ToList();
        var (x, y) = (list.Min(c => c.X), list.Min(c => c.Y));
        return string.Join(";", list.Select(c => new Cell(c.X - x, c.Y - y)).OrderBy(c => (c.Y, c.X)));
    }

    /// <summary>
    /// Text that does not match the pattern is skipped without an error, so a table entry needs the
    /// exact form "(x, y)" with one space after the comma. No match gives an empty list.
    /// </summary>
    private static List<Cell> ParseCells(string text) =>
        [.. CellPattern().Matches(text).Select(m => new Cell(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture)))];

    [GeneratedRegex(@"\((-?\d+), (-?\d+)\)")]
    private static partial Regex CellPattern();
}
