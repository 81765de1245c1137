/*
 * Checks the board side of the matrix game: which drops a manager takes, what it writes to its
 * grid and to the block's cell lists, how a question sets up its board, and when a question counts
 * as won. Tests drag blocks through the harness and then read Grid, the lists, the log and the win
 * flag. Most run on both variants; the rest use the first level set's board. Some write markers
 * straight into Grid, which has to happen after a question is opened, because opening one can
 * replace the array.
 */
using System.Globalization;
using System.Numerics;
using MindGauge.Game.BlockBoard;
using MindGauge.Game.Tests.BlockBoard.Fixtures;
using MindGauge.Game.Tests.MatrixNew.Scripts.Fixtures;

namespace MindGauge.Game.Tests.MatrixNew.Scripts;

/// <summary>Both matrix board managers, which share every board operation.</summary>
public sealed class GameManager_NewTests
{
    [Theory]
    [MemberData(nameof(MatrixBoard.Variants), MemberType = typeof(MatrixBoard))]
    public void ATakenCellOrTheBlockedCellMarkerRefusesTheDrop(string variant)
    {
        using var board = MatrixBoard.Open(variant);
        var (h, dot, bar) = (board.H, board.Dot, board.Bar);
        // The marker is written straight into the grid, so the refusal is tested without opening a
        // question that has blocked cells.
        board.Grid[1, 1] = board.Dummy;

        h.DragBlock(dot, new Vector2(1f, 1f));
        // A refused block is not home at once; the test lets 0.2 seconds pass before it expects
        // the spawn position.
        h.Run(0.2f);
        Assert.False(dot.PieceDroped);
        Assert.Equal(new Vector3(MatrixBoard.DotSpawn, 0f), dot.Owner.Position);
        Assert.Same(board.Dummy, board.Grid[1, 1]);

        // One square on a free cell does not help: the bar's second square would land on the marker.
        h.DragBlock(bar, new Vector2(0f, 1f));
        h.Run(0.2f);
        Assert.False(bar.PieceDroped);
        Assert.Equal(new Vector3(MatrixBoard.BarSpawn, 0f), bar.Owner.Position);
        // A drop is taken whole or not at all: the free cell (0, 1) must not keep the bar's first
        // square when the second is refused.
        Assert.Null(board.Grid[0, 1]);
        Assert.Same(board.Dummy, board.Grid[1, 1]);

        // The same bar now covers (0, 0) and (1, 0), both free, which shows that an earlier
        // refusal does not spoil a later drop.
        h.DragBlock(bar, new Vector2(0f, 0f));
        Assert.True(bar.PieceDroped);
        Assert.Same(bar.Owner.GetChild(0), board.Grid[0, 0]);
        Assert.Same(bar.Owner.GetChild(1), board.Grid[1, 0]);
        Assert.Equal([0, 1], bar.List1);
        Assert.Equal([0, 0], bar.List2);

        // This cell is held by a block's square, not by the marker, and it must still belong to
        // the bar after the refusal.
        h.DragBlock(dot, new Vector2(1f, 0f));
        h.Run(0.2f);
        Assert.False(dot.PieceDroped);
        Assert.Equal(new Vector3(MatrixBoard.DotSpawn, 0f), dot.Owner.Position);
        Assert.Same(bar.Owner.GetChild(1), board.Grid[1, 0]);

        // Lying with its first square in the last column, the bar's second square is off the board.
        var (width, _) = board.ClassWideSize;
        // Columns run from 0 to width - 1, so this is the furthest column that can take a square.
        h.DragBlock(dot, new Vector2(width - 1, 3f));
        Assert.True(dot.PieceDroped);
        Assert.Same(dot.Owner.GetChild(0), board.Grid[width - 1, 3]);
    }

    [Theory]
    [MemberData(nameof(MatrixBoard.Variants), MemberType = typeof(MatrixBoard))]
    public void APlacedBlockDraggedAwayFreesItsCellsAndReleasedWhereItLiesKeepsThem(string variant)
    {
        using var board = MatrixBoard.Open(variant);
        var (h, dot, bar) = (board.H, board.Dot, board.Bar);
        h.DragBlock(bar, new Vector2(0f, 2f));

        // Picked up by its second square and let go on the spot.
        var second = new Vector2(1f, 2f);
        // Press and release are at the same point, so the bar is tested against cells it already
        // holds. Its own squares must not count as taken, or it would be thrown off the board.
        h.DragWorld(second, second);
        Assert.True(bar.PieceDroped);
        Assert.Equal(new Vector3(0f, 2f, 0f), bar.Owner.Position);
        Assert.Same(bar.Owner.GetChild(0), board.Grid[0, 2]);
        Assert.Same(bar.Owner.GetChild(1), board.Grid[1, 2]);
        Assert.Equal([0, 1], bar.List1);
        Assert.Equal([2, 2], bar.List2);

        var (width, _) = board.ClassWideSize;
        // The bar is gripped by its second square, so that square goes to column width, one past
        // the edge, and the first to width - 1. One square outside is enough to refuse the whole
        // bar.
        h.DragWorld(second, new Vector2(width, 2f));
        h.Run(0.2f);
        Assert.False(bar.PieceDroped);
        Assert.Equal(new Vector3(MatrixBoard.BarSpawn, 0f), bar.Owner.Position);
        Assert.Equal(DraggableBlock.SCALE, bar.Owner.LocalScale.X);
        Assert.Null(board.Grid[0, 2]);
        Assert.Null(board.Grid[1, 2]);
        // Leaving the board sets the lists back to zeros, as at creation, so they no longer name
        // row 2.
        Assert.Equal([0, 0], bar.List1);
        Assert.Equal([0, 0], bar.List2);

        // A second block landing on (1, 2) proves that the cell can really be used again.
        h.DragBlock(dot, new Vector2(1f, 2f));
        Assert.True(dot.PieceDroped);
    }

    /// <summary>Board, level of the second set, QuesNo, the board size it opens and its blocked cells.</summary>
    public static TheoryData<string, int, int, int, int, string> Questions => new()
    {
        { MatrixBoard.Level1, 0, 2, 4, 3, "" },
        { MatrixBoard.Level1, 0, 4, 4, 4, "1,3" },
        { MatrixBoard.Level1, 0, 5, 5, 4, "0,0 4,1 3,2 4,2 2,3 3,3 4,3 2,1" },
        { MatrixBoard.Level2, 2, 5, 5, 5, "2,0 0,2 2,2 0,4 4,4" },
        { MatrixBoard.Level2, 4, 2, 5, 5, "2,0 3,0 4,0 3,1 2,2" },
        { MatrixBoard.Level2, 0, 6, 5, 5, "3,0 1,1 0,4" },
    };

    [Theory]
    [MemberData(nameof(Questions))]
    public void LoadQuesOpensItsBoardWithTheBlockedCellsAlreadyTaken(string variant, int gamePlay, int quesNo, int width, int height, string blocked)
    {
        using var board = MatrixBoard.Open(variant);
        // The bar is placed on the old board first, to show that its cells do not carry over. For
        // question 2, which has no blocked cells, (0, 2) and (1, 2) must be empty afterwards.
        board.H.DragBlock(board.Bar, new Vector2(0f, 2f));

        board.OpenQuestion(quesNo, gamePlay);

        Assert.Contains("Ques : " + quesNo, board.H.LogLines);
        Assert.Equal((width, height), board.ClassWideSize);
        Assert.Equal((width, height), (board.Grid.GetLength(0), board.Grid.GetLength(1)));
        // Each entry is one digit, a comma and the row, so "4,1" gives (4, 1); a column of two
        // digits would not parse. Dropping empty entries makes "" an empty set.
        var stones = blocked.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(c => (int.Parse(c[..1], CultureInfo.InvariantCulture), int.Parse(c[2..], CultureInfo.InvariantCulture))).ToHashSet();
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                // Taken before any check has run: no drop can land on a stone, not even the first.
                Assert.Same(stones.Contains((x, y)) ? board.Dummy : null, board.Grid[x, y]);
            }
        }
    }

    /// <summary>
    /// Drops of the one-square dot on the last column and row of the framed region and just past them, on free cells
    /// of the board: board, level of the second set, QuesNo, cell, and whether the drop is taken.
    /// </summary>
    public static TheoryData<string, int, int, int, int, bool> RegionEdges => new()
    {
        { MatrixBoard.Level1, 0, 5, 3, 0, true },
        { MatrixBoard.Level1, 0, 5, 4, 0, false },
        { MatrixBoard.Level2, 0, 2, 3, 1, true },
        { MatrixBoard.Level2, 0, 2, 4, 1, false },
        { MatrixBoard.Level2, 0, 2, 1, 2, true },
        { MatrixBoard.Level2, 0, 2, 1, 3, false },
        { MatrixBoard.Level2, 0, 3, 2, 3, true },
        { MatrixBoard.Level2, 0, 3, 3, 3, false },
        { MatrixBoard.Level2, 0, 3, 1, 4, false },
    };

    [Theory]
    [MemberData(nameof(RegionEdges))]
    public void OnlyCellsOfTheFramedRegionTakeADropNotTheFaintOnesRoundIt(string variant, int gamePlay, int quesNo, int x, int y, bool taken)
    {
        using var board = MatrixBoard.Open(variant);
        board.OpenQuestion(quesNo, gamePlay);
        // The cell exists in the grid and is free, so a refusal can come only from the region's
        // edge. On the first set's question 5 the grid is 5 columns wide, yet (3, 0) takes the dot
        // and (4, 0) does not.
        Assert.Null(board.Grid[x, y]);

        board.H.DragBlock(board.Dot, new Vector2(x, y));
        board.H.Run(0.2f);

        Assert.Equal(taken, board.Dot.PieceDroped);
        Assert.Equal(taken ? board.Dot.Owner.GetChild(0) : null, board.Grid[x, y]);
        Assert.Equal(taken ? new Vector3(x, y, 0f) : new Vector3(MatrixBoard.DotSpawn, 0f), board.Dot.Owner.Position);
    }

    [Theory]
    [InlineData(MatrixBoard.Level1, 1, 0)]
    [InlineData(MatrixBoard.Level1, 7, 0)]
    [InlineData(MatrixBoard.Level2, 2, 5)]
    public void AQuestionOrLevelOutsideTheTableIsNeverCheckedNorWon(string variant, int quesNo, int gamePlay)
    {
        using var board = MatrixBoard.Open(variant);
        // The question gets a block that the drop below will place, so a missing win cannot be put
        // down to a block left off the board.
        board.SetFirstQuestionBlocks(board.Dot);
        var grid = board.Grid;

        board.OpenQuestion(quesNo, gamePlay);
        if (quesNo is < 2 or > 6)
        {
            // With QuesNo 1 or 7 LoadQues leaves the very same array in place. The third case has
            // a valid QuesNo and only its gamePlay is out of range, so it skips this check.
            Assert.Same(grid, board.Grid);
        }

        board.H.DragBlock(board.Dot, Vector2.Zero);
        // A release normally logs a Level Clear line whether the region is full or not, so no line
        // at all means that the check did not run.
        Assert.DoesNotContain(board.H.LogLines, l => l.StartsWith("Level Clear : ", StringComparison.Ordinal));
        Assert.False(board.IsWon);
    }

    [Fact]
    public void ABlockHoldingCellsOfALargerOldBoardIsRecordedOnTheNewOneWithoutReachingOutside()
    {
        using var board = MatrixBoard.Open(MatrixBoard.Level1);
        board.H.DragBlock(board.Bar, new Vector2(0f, 3f));
        Assert.Equal([3, 3], board.Bar.List2);

        // Question 1's board is 4 × 3: the bar still believes it holds row 3, which the new grid has not.
        board.OpenQuestion(2);
        // The bar still lies at (0, 3) in the world and is picked up there. Clearing its old cells
        // without a bounds check would index row 3 of a grid whose rows end at 2, and throw.
        board.H.DragWorld(new Vector2(0f, 3f), Vector2.Zero);

        Assert.True(board.Bar.PieceDroped);
        Assert.Same(board.Bar.Owner.GetChild(0), board.Grid[0, 0]);
        Assert.Same(board.Bar.Owner.GetChild(1), board.Grid[1, 0]);
    }

    /// <summary>Where a block is let go and the cell its first square is snapped onto (halves go to the even cell).</summary>
    public static TheoryData<string, float, float, int, int> OffCentreDrops => new()
    {
        { MatrixBoard.Level1, 2.3f, 1.6f, 2, 2 },
        { MatrixBoard.Level1, 0.75f, 0.25f, 1, 0 },
        { MatrixBoard.Level2, 0.5f, 1.5f, 0, 2 },
        { MatrixBoard.Level2, 2.625f, 2.375f, 3, 2 },
    };

    [Theory]
    [MemberData(nameof(OffCentreDrops))]
    public void ABlockLetGoBetweenCellsIsSnappedOntoTheCellsItRecords(string variant, float x, float y, int cellX, int cellY)
    {
        using var board = MatrixBoard.Open(variant);
        var (h, bar) = (board.H, board.Bar);

        // Each coordinate is rounded to the nearest cell: (2.3, 1.6) goes to (2, 2), while the
        // exact halves in (0.5, 1.5) go to 0 and 2.
        h.DragBlock(bar, new Vector2(x, y));

        Assert.True(bar.PieceDroped);
        Assert.Equal(new Vector3(cellX, cellY, 0f), bar.Owner.Position);
        // The second square is compared in world space, so the drawn square and the recorded cell
        // must agree for the whole block and not just for its first square.
        Assert.Equal(new Vector3(cellX + 1, cellY, 0f), bar.Owner.GetChild(1).Position);
        Assert.Same(bar.Owner.GetChild(0), board.Grid[cellX, cellY]);
        Assert.Same(bar.Owner.GetChild(1), board.Grid[cellX + 1, cellY]);
        Assert.Equal([cellX, cellX + 1], bar.List1);
        Assert.Equal([cellY, cellY], bar.List2);
    }

    /// <summary>Cell lists left at a length other than the block's square count (a scene's, or a square since gone).</summary>
    public static TheoryData<string, int> StaleCellLists => new()
    {
        { MatrixBoard.Level1, 1 },
        { MatrixBoard.Level2, 1 },
        { MatrixBoard.Level1, 3 },
        { MatrixBoard.Level2, 3 },
    };

    [Theory]
    [MemberData(nameof(StaleCellLists))]
    public void ABlockWhoseCellListsDoNotMatchItsSquaresIsRecordedSquareBySquare(string variant, int length)
    {
        using var board = MatrixBoard.Open(variant);
        var bar = board.Bar;
        // Bar has two squares, so a length of 1 is too short to write both and 3 would leave an
        // entry over. The value 4 occurs in neither expected list, so any leftover would show.
        bar.List1 = Enumerable.Repeat(4, length).ToArray();
        bar.List2 = Enumerable.Repeat(4, length).ToArray();

        board.H.DragBlock(bar, new Vector2(1f, 2f));

        Assert.True(bar.PieceDroped);
        Assert.Equal([1, 2], bar.List1);
        Assert.Equal([2, 2], bar.List2);
        Assert.Same(bar.Owner.GetChild(1), board.Grid[2, 2]);
    }

    [Fact]
    public void TheFitCheckRunsAfterEveryReleaseAndWinsOnceTheRegionIsFullAndEveryBlockPlaced()
    {
        using var board = MatrixBoard.Open(MatrixBoard.Level1);
        var (h, dot, bar) = (board.H, board.Dot, board.Bar);
        board.OpenQuestion(2);
        board.SetFirstQuestionBlocks(dot, bar);
        // Three cells stay free, one for the dot and two for the bar, so the region is full only
        // when both are placed. This must follow OpenQuestion, which replaces the grid.
        FillAllBut(board, (3, 2), (0, 0), (1, 0));
        int Lines(string value) => h.LogLines.Count(l => l == "Level Clear : " + value);

        // A rejected drop is checked too.
        h.DragBlock(dot, new Vector2(-3f, 0f));
        Assert.Equal(1, Lines("False"));
        h.DragBlock(dot, new Vector2(3f, 2f));
        // The dot is on the board now, but (0, 0) and (1, 0) are still empty, so the second check
        // fails as well.
        Assert.Equal(2, Lines("False"));
        Assert.False(board.IsWon);

        h.DragBlock(bar, Vector2.Zero);
        Assert.Equal(1, Lines("True"));
        Assert.True(board.IsWon);
        // The win does not change the question at once: LoadNext is left as a pending call, and
        // the checks after it run while that call waits.
        Assert.True(board.Manager.IsCallPending("LoadNext"));

        // Released again while the badge shows, a block changes nothing: the board stays won and is not checked again.
        h.TapBlock(dot);
        Assert.Equal(1, Lines("True"));
        Assert.Equal(2, Lines("False"));
    }

    [Fact]
    public void AFullRegionWithABlockOfTheQuestionStillOffTheBoardIsNoWin()
    {
        using var board = MatrixBoard.Open(MatrixBoard.Level1);
        var (h, dot, bar) = (board.H, board.Dot, board.Bar);
        board.OpenQuestion(2);
        board.SetFirstQuestionBlocks(dot, bar);
        // Only (3, 2) is left free, so the dot alone fills the region while the bar stays at its
        // spawn place.
        FillAllBut(board, (3, 2));

        h.DragBlock(dot, new Vector2(3f, 2f));

        // The logged value tells only whether the region is full. The win also needs each block of
        // the question placed, so True in the log and no win can go together.
        Assert.Contains("Level Clear : True", h.LogLines);
        Assert.False(board.IsWon);
        Assert.False(board.Manager.IsCallPending("LoadNext"));
    }

    /// <summary>Marks every cell of the 4 × 3 region taken but the given ones, as other blocks would.</summary>
    private static void FillAllBut(MatrixBoard board, params (int X, int Y)[] free)
    {
        // The bounds are those of question 2's region, so the caller must have opened that
        // question first. The markers go into the live grid without any drop, so filling runs no
        // fit check.
        for (var x = 0; x < 4; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                if (!free.Contains((x, y)))
                {
                    board.Grid[x, y] = board.Dummy;
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(MatrixBoard.Variants), MemberType = typeof(MatrixBoard))]
    public void ASecondManagerOfTheClassRemovesItself(string variant)
    {
        using var board = MatrixBoard.Open(variant, secondManager: true);
        // The first manager must stay the live instance. The second removes itself during loading
        // or the fixture's first step, so it can no longer be found by name.
        Assert.Same(board.Manager, board.LiveInstance);
        Assert.Null(board.H.Scene.Find("Board2"));
    }
}
