/*
 * Follows a single matrix block through creation, tapping, dropping and a reset in mid-drag, by
 * sending pointer input to a MatrixBoard scene. A placed block is recorded in several places:
 * PieceDroped, the columns in List1, the rows in List2, and the square objects in the board's
 * grid. The tests compare these together, since they have to agree.
 */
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
            // A new int array is all zeros, so the expected lists are [0] for Dot and [0, 0] for
            // Bar: one entry per square.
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
        // The starting angle index is read, not assumed; the modulo wraps a start of 3 round to 0.
        var first = dot.v;

        h.TapBlock(dot);
        Assert.Equal((first + 1) % 4, dot.v);
        Assert.False(dot.PieceDroped);

        h.DragBlock(dot, new Vector2(2f, 2f));
        // Counted after the drop, so that any further "Value : " line could only come from the
        // taps on the placed block.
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

    [Theory]
    [MemberData(nameof(MatrixBoard.Variants), MemberType = typeof(MatrixBoard))]
    public void ABlockResetWhileHeldStopsFollowingThePointerAndIsJudgedWhereItLies(string variant)
    {
        using var board = MatrixBoard.Open(variant);
        var (h, dot) = (board.H, board.Dot);
        var baseOrders = dot.DrawOrders();
        h.PressWorld(dot.At());
        h.StepFrames(20);
        h.MoveWorld(new Vector2(1f, 1f));
        h.Step();
        // Shows that the block really follows the pointer before the reset; otherwise the checks
        // below would pass without proving anything.
        Assert.Equal(new Vector3(1f, 1f, 0f), dot.Owner.Position);

        dot.ResetPosition(false);
        // The pointer moves on from x 1.1 to 2.0 with the button still down, and the block must
        // stay at its spawn in every one of these steps.
        for (var i = 1; i <= 10; i++)
        {
            h.MoveWorld(new Vector2(1f + (0.1f * i), 2f));
            h.Step();
            Assert.Equal(new Vector3(MatrixBoard.DotSpawn, 0f), dot.Owner.Position);
        }

        // The release happens over the free cell (2, 2). Judged by the pointer the block would be
        // placed there; judged by where it lies, at its spawn off the board, it is refused.
        h.ReleaseWorld(new Vector2(2f, 2f));
        h.StepFrames(3);

        Assert.False(dot.isHolding);
        Assert.False(dot.PieceDroped);
        Assert.Equal(new Vector3(MatrixBoard.DotSpawn, 0f), dot.Owner.Position);
        Assert.Equal(DraggableBlock.SCALE, dot.Owner.LocalScale.X);
        Assert.Null(board.Grid[2, 2]);
        // The draw orders must be back at the values read before the press, so the broken-off hold
        // leaves nothing raised.
        Assert.Equal(baseOrders, dot.DrawOrders());
    }
}
