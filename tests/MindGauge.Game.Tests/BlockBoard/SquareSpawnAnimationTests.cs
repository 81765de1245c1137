/*
 * Checks that the pop-in of new squares animates the child squares alone and leaves the parent
 * block's scale, position and dragging untouched. One test grabs a tile during its pop; the other
 * restarts the pop on a bar's square before it ends. Both then run a full animation length and
 * expect the squares at scale one.
 */
using System.Numerics;
using MindGauge.Engine.Rendering;
using MindGauge.Game.BlockBoard;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.BlockBoard.Fixtures;
using MindGauge.Game.Tests.DublicateGame.Scripts.Fixtures;
using MindGauge.Game.Tests.MatrixNew.Scripts.Fixtures;

namespace MindGauge.Game.Tests.BlockBoard;

public sealed class SquareSpawnAnimationTests
{
    [Fact]
    public void ASpawnedTilePopsInWithoutTouchingTheBlocksScalePlaceOrPress()
    {
        using var board = DublicateBoard.Open(sceneBlocks: false);
        DublicateLogic.CurrentQues = 1;
        board.Manager.CreateQues();
        var tile = board.Manager.spawnedBlocks[0]!;
        var square = tile.Owner.GetChild(0);
        // The square is already at zero before the first frame, so it cannot flash at full size.
        Assert.Equal(Vector3.Zero, square.LocalScale);

        var sizes = new List<float>();
        for (var frame = 0; frame < 6; frame++)
        {
            board.H.Step();
            // Sizes are collected here and examined at the end, to prove that the square grew
            // through values between 0 and 1 and did not jump.
            sizes.Add(square.LocalScale.X);
            Assert.Equal(DraggableBlock.SCALE, tile.Owner.LocalScale.X);
            Assert.Equal(Vector3.Zero, square.LocalPosition);
        }

        // Grabbed half-way through the pop: the block lifts to full size while its square keeps popping.
        board.H.PressWorld(tile.At());
        board.H.Step();
        Assert.True(tile.isHolding);
        // Holding raises the block from SCALE to 1; that belongs to the parent, so it can happen
        // while the child is still growing.
        Assert.Equal(1f, tile.Owner.LocalScale.X);
        board.H.Run(SquareSpawnAnimation.DurationSeconds);
        board.H.ReleaseWorld(tile.At());
        board.H.Step();

        Assert.Equal(Vector3.One, square.LocalScale);
        Assert.Contains(sizes, size => size is > 0f and < 1f);
    }

    [Theory]
    [MemberData(nameof(MatrixBoard.Variants), MemberType = typeof(MatrixBoard))]
    public void TriggeringThePopAgainMidWayStillEndsAtTheAuthoredSize(string variant)
    {
        using var board = MatrixBoard.Open(variant);
        var squares = board.Bar.Owner.Children;
        board.H.Run(0.1f);
        // Confirms that 0.1 s is still inside the pop; otherwise the trigger below would not test
        // a restart midway.
        Assert.All(squares, square => Assert.NotEqual(Vector3.One, square.LocalScale));

        // Restarts the first square only, while its siblings carry on with their original pop.
        squares[0].GetRequiredComponent<AnimationController>().SetTrigger(SquareSpawnAnimation.Trigger);
        // A full duration from the restart is enough for the restarted square and more than enough
        // for the others.
        board.H.Run(SquareSpawnAnimation.DurationSeconds);

        Assert.All(squares, square => Assert.Equal(Vector3.One, square.LocalScale));
        Assert.Equal(new Vector3(MatrixBoard.BarSpawn, 0f), board.Bar.Owner.Position);
        Assert.Equal(DraggableBlock.SCALE, board.Bar.Owner.LocalScale.X);
    }
}
