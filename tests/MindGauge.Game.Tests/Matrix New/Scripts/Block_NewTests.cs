/*
 * Checks how matrix blocks behave from creation through taps and drops, on both variants of the
 * board. Each theory opens a fresh MatrixBoard, moves the blocks through the harness's pointer
 * calls, and compares the records of a placement: the block's position, its cell lists List1 and
 * List2, and the board's Grid. Steps within a test build on one another, since a tap or drop
 * starts from where the last one left the block.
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
            // The lists hold one zero per square, so Dot has [0] and Bar [0, 0]. Zeros alone do
            // not mean unplaced, as (0, 0) is a real cell; PieceDroped tells the two apart.
            Assert.Equal(new int[block.Owner.ChildCount], block.List1);
            Assert.Equal(new int[block.Owner.ChildCount], block.List2);
            Assert.All(block.Owner.Children, square => Assert.Equal([SquareSpawnAnimation.Trigger], square.GetRequiredComponent<AnimationController>().TriggersSet));
        }
    }

    [Theory]
    [MemberData(nameof(MatrixBoard.Variants), MemberType = typeof(MatrixBoard))]
    public void ATapOnAPlacedBlockTurnsItInPlaceOnlyWhereTheTurnedBlockFits(string variant)
    {
        using var board = MatrixBoard.Open(variant);
        var (h, dot, bar) = (board.H, board.Dot, board.Bar);
        board.OpenQuestion(2);
        // The fixture gives Bar angle 0 only, so it needs more angles before a tap has another one
        // to turn to; v is the index into this list.
        bar.rotation_value = [0f, 90f, 180f, 270f];
        Assert.Equal(0, bar.v);
        int Turns() => h.LogLines.Count(line => line.StartsWith("Value : ", StringComparison.Ordinal));

        // The bar lies flat on (1, 0) and (2, 0); the dot on (1, 1), where the bar's turn to 90 would put its second square.
        h.DragBlock(bar, new Vector2(1f, 0f));
        h.DragBlock(dot, new Vector2(1f, 1f));
        var turns = Turns();
        h.TapBlock(bar);
        Assert.Equal(0f, bar.CurrentAngle);
        Assert.Equal(turns, Turns());
        Assert.True(bar.PieceDroped);
        Assert.Same(bar.Owner.GetChild(1), board.Grid[2, 0]);
        Assert.Same(dot.Owner.GetChild(0), board.Grid[1, 1]);

        // With the dot gone the turn fits: the bar turns about its first square and takes its new cells.
        h.DragBlock(dot, new Vector2(3f, 2f));
        h.TapBlock(bar);
        Assert.Equal(90f, bar.CurrentAngle);
        Assert.Equal(turns + 1, Turns());
        Assert.Contains("Value : 1 Obj : Bar", h.LogLines);
        Assert.Equal(new Vector3(1f, 0f, 0f), bar.Owner.Position);
        Assert.Same(bar.Owner.GetChild(0), board.Grid[1, 0]);
        Assert.Same(bar.Owner.GetChild(1), board.Grid[1, 1]);
        // The turn must also give up the cell it left, or (2, 0) would stay blocked with nothing
        // lying there.
        Assert.Null(board.Grid[2, 0]);
        Assert.Equal([1, 1], bar.List1);
        Assert.Equal([0, 1], bar.List2);

        h.TapBlock(bar);
        Assert.Equal(180f, bar.CurrentAngle);
        // At 180 the second square's offset (1, 0) becomes (-1, 0), so it moves from (1, 1) to (0,
        // 0).
        Assert.Same(bar.Owner.GetChild(1), board.Grid[0, 0]);

        // Turned to 270 its second square would be below the board: it stays as it lies.
        h.TapBlock(bar);
        Assert.Equal(180f, bar.CurrentAngle);
        Assert.Equal(turns + 2, Turns());
        Assert.True(bar.PieceDroped);
        Assert.Equal(new Vector3(1f, 0f, 0f), bar.Owner.Position);
        // Full scale shows that the refused turn did not send the bar back to its spawn place,
        // where it would be shrunk to SCALE.
        Assert.Equal(1f, bar.Owner.LocalScale.X);
        Assert.Same(bar.Owner.GetChild(0), board.Grid[1, 0]);
        Assert.Same(bar.Owner.GetChild(1), board.Grid[0, 0]);
        Assert.Equal([1, 0], bar.List1);
        Assert.Equal([0, 0], bar.List2);

        // A loose block still turns on a tap, as before.
        h.DragBlock(dot, new Vector2(10f, 0f));
        // The drop at (10, 0) is off the board, so the dot needs this time to get back to its
        // spawn place before the tap.
        h.Run(0.2f);
        var angle = dot.v;
        h.TapBlock(dot);
        Assert.Equal((angle + 1) % 4, dot.v);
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
        Assert.Equal(new Vector3(1f, 1f, 0f), dot.Owner.Position);

        dot.ResetPosition(false);
        for (var i = 1; i <= 10; i++)
        {
            // The pointer moves on each pass, from x 1.1 to 2.0, so a block still tied to it would
            // leave its spawn place.
            h.MoveWorld(new Vector2(1f + (0.1f * i), 2f));
            h.Step();
            Assert.Equal(new Vector3(MatrixBoard.DotSpawn, 0f), dot.Owner.Position);
        }

        // The release is over a free cell: a drop judged by the pointer would record the dot at
        // (2, 2), which the checks below rule out.
        h.ReleaseWorld(new Vector2(2f, 2f));
        h.StepFrames(3);

        Assert.False(dot.isHolding);
        Assert.False(dot.PieceDroped);
        Assert.Equal(new Vector3(MatrixBoard.DotSpawn, 0f), dot.Owner.Position);
        Assert.Equal(DraggableBlock.SCALE, dot.Owner.LocalScale.X);
        Assert.Null(board.Grid[2, 2]);
        Assert.Equal(baseOrders, dot.DrawOrders());
    }
}
