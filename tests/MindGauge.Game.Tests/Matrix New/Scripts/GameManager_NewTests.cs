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
        board.Grid[1, 1] = board.Dummy;

        h.DragBlock(dot, new Vector2(1f, 1f));
        h.Run(0.2f);
        Assert.False(dot.PieceDroped);
        Assert.Equal(new Vector3(MatrixBoard.DotSpawn, 0f), dot.Owner.Position);
        Assert.Same(board.Dummy, board.Grid[1, 1]);

        // One square on a free cell does not help: the bar's second square would land on the marker.
        h.DragBlock(bar, new Vector2(0f, 1f));
        h.Run(0.2f);
        Assert.False(bar.PieceDroped);
        Assert.Equal(new Vector3(MatrixBoard.BarSpawn, 0f), bar.Owner.Position);
        Assert.Null(board.Grid[0, 1]);
        Assert.Same(board.Dummy, board.Grid[1, 1]);

        h.DragBlock(bar, new Vector2(0f, 0f));
        Assert.True(bar.PieceDroped);
        Assert.Same(bar.Owner.GetChild(0), board.Grid[0, 0]);
        Assert.Same(bar.Owner.GetChild(1), board.Grid[1, 0]);
        Assert.Equal([0, 1], bar.List1);
        Assert.Equal([0, 0], bar.List2);

        h.DragBlock(dot, new Vector2(1f, 0f));
        h.Run(0.2f);
        Assert.False(dot.PieceDroped);
        Assert.Equal(new Vector3(MatrixBoard.DotSpawn, 0f), dot.Owner.Position);
        Assert.Same(bar.Owner.GetChild(1), board.Grid[1, 0]);

        // Lying with its first square in the last column, the bar's second square is off the board.
        var (width, _) = board.ClassWideSize;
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
        h.DragWorld(second, second);
        Assert.True(bar.PieceDroped);
        Assert.Equal(new Vector3(0f, 2f, 0f), bar.Owner.Position);
        Assert.Same(bar.Owner.GetChild(0), board.Grid[0, 2]);
        Assert.Same(bar.Owner.GetChild(1), board.Grid[1, 2]);
        Assert.Equal([0, 1], bar.List1);
        Assert.Equal([2, 2], bar.List2);

        var (width, _) = board.ClassWideSize;
        h.DragWorld(second, new Vector2(width, 2f));
        h.Run(0.2f);
        Assert.False(bar.PieceDroped);
        Assert.Equal(new Vector3(MatrixBoard.BarSpawn, 0f), bar.Owner.Position);
        Assert.Equal(DraggableBlock.SCALE, bar.Owner.LocalScale.X);
        Assert.Null(board.Grid[0, 2]);
        Assert.Null(board.Grid[1, 2]);
        Assert.Equal([0, 0], bar.List1);
        Assert.Equal([0, 0], bar.List2);

        h.DragBlock(dot, new Vector2(1f, 2f));
        Assert.True(dot.PieceDroped);
    }

    [Theory]
    [InlineData(MatrixBoard.Level1, 4, 4)]
    [InlineData(MatrixBoard.Level2, 5, 5)]
    public void LoadQuesGivesAFreshEmptyGridOfTheClassWideSize(string variant, int startWidth, int startHeight)
    {
        using var board = MatrixBoard.Open(variant);
        Assert.Equal((startWidth, startHeight), board.ClassWideSize);
        Assert.Equal((startWidth, startHeight), (board.Grid.GetLength(0), board.Grid.GetLength(1)));
        board.H.DragBlock(board.Bar, new Vector2(0f, 2f));

        board.ClassWideSize = (1, 1);
        board.LoadQues();
        Assert.Equal((1, 1), (board.Grid.GetLength(0), board.Grid.GetLength(1)));
        Assert.Null(board.Grid[0, 0]);

        // The bar still believes it holds cells of the old, larger grid: picking it up must not reach outside the new one.
        board.H.DragWorld(new Vector2(0f, 2f), Vector2.Zero);
        Assert.False(board.Bar.PieceDroped);
        Assert.Null(board.Grid[0, 0]);
    }

    [Theory]
    [MemberData(nameof(MatrixBoard.Variants), MemberType = typeof(MatrixBoard))]
    public void ASecondManagerOfTheClassRemovesItself(string variant)
    {
        using var board = MatrixBoard.Open(variant, secondManager: true);
        Assert.Same(board.Manager, board.LiveInstance);
        Assert.Null(board.H.Scene.Find("Board2"));
    }
}
