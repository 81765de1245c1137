using System.Numerics;
using MindGauge.Engine.Rendering;
using MindGauge.Game.BlockBoard;
using MindGauge.Game.Tests.BlockBoard.Fixtures;
using MindGauge.Game.Tests.MatrixNew.Scripts.Fixtures;

namespace MindGauge.Game.Tests.MatrixNew.Scripts;

/// <summary>Both matrix block classes, which behave alike but for the manager they hand drops to.</summary>
public sealed class Block_NewTests
{
    [Theory]
    [MemberData(nameof(MatrixBoard.Variants), MemberType = typeof(MatrixBoard))]
    public void CreationGivesEveryBlockEmptyCellListsAndStartsItsSquaresSpawnAnimation(string variant)
    {
        using var board = MatrixBoard.Open(variant);

        foreach (var block in new[] { board.Dot, board.Bar })
        {
            Assert.False(block.PieceDroped);
            Assert.Equal(new int[block.Owner.ChildCount], block.List1);
            Assert.Equal(new int[block.Owner.ChildCount], block.List2);
            Assert.All(block.Owner.Children, square => Assert.Equal([SquareSpawnAnimation.Trigger], square.GetRequiredComponent<AnimationController>().TriggersSet));
        }
    }

    [Theory]
    [MemberData(nameof(MatrixBoard.Variants), MemberType = typeof(MatrixBoard))]
    public void ATapTurnsALooseBlockButNeverAPlacedOne(string variant)
    {
        using var board = MatrixBoard.Open(variant);
        var (h, dot) = (board.H, board.Dot);
        var first = dot.v;

        h.TapBlock(dot);
        Assert.Equal((first + 1) % 4, dot.v);
        Assert.False(dot.PieceDroped);

        h.DragBlock(dot, new Vector2(2f, 2f));
        var turns = h.LogLines.Count(line => line.StartsWith("Value : ", StringComparison.Ordinal));
        h.TapBlock(dot);
        h.TapBlock(dot, 0.49f);

        Assert.Equal((first + 1) % 4, dot.v);
        Assert.Equal(turns, h.LogLines.Count(line => line.StartsWith("Value : ", StringComparison.Ordinal)));
        Assert.True(dot.PieceDroped);
        Assert.Equal(new Vector3(2f, 2f, 0f), dot.Owner.Position);
        Assert.Same(dot.Owner.GetChild(0), board.Grid[2, 2]);
        Assert.Equal([2], dot.List1);
        Assert.Equal([2], dot.List2);
    }
}
