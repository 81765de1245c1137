using System.Numerics;
using MindGauge.Engine.Helpers;
using MindGauge.Game.BlockBoard;
using MindGauge.Game.Tests.BlockBoard.Fixtures;
using MindGauge.Game.Tests.DublicateGame.Scripts.Fixtures;

namespace MindGauge.Game.Tests.DublicateGame.Scripts;

public sealed class BlockTests
{
    private static readonly Vector3 Shrunk = new(DraggableBlock.SCALE, DraggableBlock.SCALE, 0f);
    /// <summary>
    /// Z is 0 in both scales because whole vectors are compared; a Z of 1 would fail even with the
    /// right width and height.
    /// </summary>
    private static readonly Vector3 FullSize = new(1f, 1f, 0f);

    /// <summary>
    /// The frames a press is held over (the press frame counts, the release frame does not). Thirty 60 fps frames add
    /// up to 0.50000018 s, not 0.5, so the threshold itself is pinned by single frames: exactly half a second, and
    /// the largest hold below it.
    /// </summary>
    public static TheoryData<float[], bool> Holds => new()
    {
        { [0.1f], true },
        { [MathF.BitDecrement(0.5f)], true },
        { [0.5f], false },
        { [0.25f, 0.25f], false },
        { [.. Enumerable.Repeat(1f / 60f, 29)], true },
        { [.. Enumerable.Repeat(1f / 60f, 30)], false },
        { [1.0f], false },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void APressTurnsTheBlockOnlyWhenShorterThanHalfASecond(float[] frames, bool turns)
    {
        using var board = DublicateBoard.Open();
        var dot = board.Dot;
        // The starting index is read, not assumed, so the test holds whichever angle the block
        // begins with.
        var before = dot.v;

        // Press and release use the same point, so the length of the hold is the only thing that
        // varies between rows.
        var at = dot.At();
        board.H.PressWorld(at);
        var held = 0f;
        foreach (var frame in frames)
        {
            board.H.Step(frame);
            // Summed frame by frame in float, so that the exact comparison with ClickTime carries
            // the same rounding; multiplying frame by count could differ in the last bits.
            held += frame;
        }

        // Must be read before the release is processed, since ClickTime is back at 0 afterwards.
        Assert.Equal(held, dot.ClickTime);
        board.H.ReleaseWorld(at);
        board.H.Step();
        // Leaves time for the block to travel back to its spawn place, so the checks below see it
        // at rest.
        board.H.Run(0.2f);

        // The index wraps at the end of the list: with four angles, a turn from 3 leads to 0.
        var expected = turns ? (before + 1) % dot.rotation_value.Length : before;
        Assert.Equal(expected, dot.v);
        Assert.True(Rotation2D.SameRotation(Rotation2D.FromAngle(dot.rotation_value[expected]), dot.Owner.Rotation));
        // For a long press, expected equals the old index, and the line must then be missing:
        // holding writes no turn message.
        Assert.Equal(turns, board.H.LogLines.Contains($"Value : {expected} Obj : Dot"));

        // Its spawn place is off the board and off the cell centres: the drop is invalid, so the block comes back
        // shrunk from the cell centre it was snapped to.
        Assert.Equal(new Vector3(DublicateBoard.DotSpawn, 0f), dot.Owner.Position);
        Assert.Equal(Shrunk, dot.Owner.LocalScale);
        Assert.False(dot.isResettingPosition);
        Assert.Equal(0f, dot.ClickTime);
    }

    [Fact]
    public void FourTapsCycleThroughTheAnglesBackToTheFirstFrameAngle()
    {
        using var board = DublicateBoard.Open();
        var dot = board.Dot;
        var first = dot.v;
        Assert.InRange(first, 0, 3);
        Assert.True(Rotation2D.SameRotation(Rotation2D.FromAngle(dot.rotation_value[first]), dot.Owner.Rotation));

        var shown = new List<int>();
        for (var tap = 0; tap < 4; tap++)
        {
            board.H.TapBlock(dot);
            shown.Add(dot.v);
        }

        // Starting from index 2, for example, the four taps must show 3, 0, 1, 2.
        Assert.Equal([.. Enumerable.Range(1, 4).Select(step => (first + step) % 4)], shown);
        // Comparing the filtered log as a sequence proves one line per tap, in tap order, with no
        // extra turn in between.
        Assert.Equal(
            [.. shown.Select(v => $"Value : {v} Obj : Dot")],
            board.H.LogLines.Where(line => line.StartsWith("Value : ", StringComparison.Ordinal)));
        Assert.Equal(dot.rotation_value[first], dot.CurrentAngle);
    }

    [Fact]
    public void AHeldBlockIsFullSizeAboveTheOthersAndFollowsThePointerWhereItWasGrabbed()
    {
        using var board = DublicateBoard.Open();
        var bar = board.Bar;
        var h = board.H;
        Assert.Equal(Shrunk, bar.Owner.LocalScale);
        // One entry per square, so both squares of the bar must change their draw order together.
        Assert.Equal([1, 1], bar.DrawOrders());

        // Grabbed on its second square, which rests 0.6 units right of the first.
        var grab = DublicateBoard.BarSpawn + new Vector2(0.5f, 0f);
        h.PressWorld(grab);
        h.Step();
        Assert.True(bar.isHolding);
        Assert.Equal(FullSize, bar.Owner.LocalScale);
        Assert.Equal([2, 2], bar.DrawOrders());
        // The offset is kept in world units from the block's origin, and growing to full size on
        // the press does not rescale it.
        Assert.Equal(new Vector2(0.5f, 0f), bar.mouseClickOffset);

        h.MoveWorld(new Vector2(2.5f, 2f));
        h.Step();
        // Pointer minus grab offset: (2.5, 2) - (0.5, 0) = (2, 2).
        Assert.Equal(new Vector3(2f, 2f, 0f), bar.Owner.Position);

        // Holds for the full tap limit, so the release counts as a plain drop and not as a tap.
        h.Run(0.5f);
        h.ReleaseWorld(new Vector2(2.5f, 2f));
        h.Step();
        Assert.False(bar.isHolding);
        Assert.Equal([1, 1], bar.DrawOrders());
        // The drop is valid because the squares cover cells (2, 2) and (3, 2), both on the board,
        // so the block stays there at full size.
        Assert.Equal(new Vector3(2f, 2f, 0f), bar.Owner.Position);
        Assert.Equal(FullSize, bar.Owner.LocalScale);
    }

    /// <summary>
    /// Quick presses (0.2 s, well under half a second) whose pointer strays from where it went down and comes back
    /// before the release: up to a quarter of a cell it is a tap and turns the block; beyond, it is a drag.
    /// </summary>
    public static TheoryData<float, bool> Strays => new()
    {
        { 0f, true },
        { 0.2f, true },
        { 0.25f, true },
        { 0.3f, false },
        { 2f, false },
    };

    [Theory]
    [MemberData(nameof(Strays))]
    public void AQuickPressTurnsTheBlockOnlyWhenThePointerStayedPut(float stray, bool turns)
    {
        using var board = DublicateBoard.Open();
        var dot = board.Dot;
        var h = board.H;
        var before = dot.v;
        var at = dot.At();

        h.PressWorld(at);
        h.Step();
        h.Run(0.05f);
        h.MoveWorld(at + new Vector2(0f, stray));
        h.Step();
        h.Run(0.05f);
        h.MoveWorld(at);
        h.Step();
        h.Run(0.05f);
        h.ReleaseWorld(at);
        h.Step();

        Assert.Equal(turns ? (before + 1) % 4 : before, dot.v);
        Assert.Equal(turns, h.LogLines.Any(line => line.StartsWith("Value : ", StringComparison.Ordinal)));
    }

    [Fact]
    public void AFlickLetGoFarFromWhereItWentDownIsADragThoughNoFrameSawItMove()
    {
        using var board = DublicateBoard.Open();
        var turner = board.Turner;
        var before = turner.v;

        // Pressed, then moved and let go within one frame: only the release tells where the pointer went.
        board.H.PressWorld(turner.At());
        board.H.Step();
        board.H.MoveWorld(new Vector2(2f, 1f));
        board.H.ReleaseWorld(new Vector2(2f, 1f));
        board.H.Step();

        Assert.Equal(before, turner.v);
        Assert.DoesNotContain(board.H.LogLines, line => line.StartsWith("Value : ", StringComparison.Ordinal));
    }

    /// <summary>Drags across the board as people make them: quick and confident ones as well as slow ones.</summary>
    public static TheoryData<float> DragSeconds => [0.2f, 0.3f, 0.4f, 0.8f];

    [Theory]
    [MemberData(nameof(DragSeconds))]
    public void ADragOfAnyLengthPlacesTheBlockAsItWasTurned(float seconds)
    {
        using var board = DublicateBoard.Open();
        var turner = board.Turner;
        if (turner.CurrentAngle != 0f)
        {
            board.H.TapBlock(turner);
        }

        Assert.Equal(0f, turner.CurrentAngle);
        var turns = board.H.LogLines.Count(line => line.StartsWith("Value : ", StringComparison.Ordinal));

        // Lying flat its second square is at (3, 1), on the board; turned by the drag it would stand at (2, 2).
        board.H.DragBlock(turner, new Vector2(2f, 1f), seconds);

        Assert.Equal(0f, turner.CurrentAngle);
        Assert.Equal(new Vector3(2f, 1f, 0f), turner.Owner.Position);
        Assert.Equal(FullSize, turner.Owner.LocalScale);
        Assert.False(turner.isResettingPosition);
        var second = turner.Owner.GetChild(1).Position;
        Assert.True(PositionEquality.Same(new Vector3(3f, 1f, 0f), second), $"second square at {second}");
        Assert.Equal(turns, board.H.LogLines.Count(line => line.StartsWith("Value : ", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnInvalidDropReturnsAtResetSpeedArrivingOnTheSecondFrame()
    {
        using var board = DublicateBoard.Open();
        var bar = board.Bar;
        var spawn = new Vector3(DublicateBoard.BarSpawn, 0f);

        // Released 3 units below its spawn place, still right of the board; the release frame is the first of the return.
        board.H.DragBlock(bar, DublicateBoard.BarSpawn - new Vector2(0f, 3f));
        var step = 100f / 60f;
        Assert.Equal(spawn.Y - 3f + step, bar.Owner.Position.Y, 4);
        Assert.Equal(Shrunk, bar.Owner.LocalScale);
        Assert.True(bar.isResettingPosition);

        board.H.Step();
        Assert.Equal(spawn, bar.Owner.Position);
        Assert.True(bar.isResettingPosition);

        board.H.Step();
        Assert.False(bar.isResettingPosition);
        Assert.Equal(spawn, bar.Owner.Position);
    }

    [Fact]
    public void ABlockGoesWithItsLastSquare()
    {
        using var board = DublicateBoard.Open();
        var bar = board.Bar.Owner;

        board.H.Runtime.Destroy(bar.GetChild(1));
        // Frames must pass before the checks, so that the destruction takes effect and the block
        // can react to the squares it has left.
        board.H.StepFrames(2);
        Assert.False(bar.IsDestroyed);
        Assert.Equal(1, bar.ChildCount);

        // The survivor sits at index 0; removing it leaves no square, and only then does the block
        // itself go.
        board.H.Runtime.Destroy(bar.GetChild(0));
        board.H.StepFrames(2);
        Assert.True(bar.IsDestroyed);
        Assert.False(board.Dot.Owner.IsDestroyed);
    }

    [Fact]
    public void ABlockWithoutAnglesSaysSoAndStillDragsAndDrops()
    {
        // An empty array differs from null here: the fixture replaces null with the four default
        // angles but keeps an empty list as given.
        using var board = DublicateBoard.Open(angles: []);
        var dot = board.Dot;

        // With no angles, stepping the index modulo a length of 0 would throw, so a tap has to
        // leave the block unturned.
        board.H.TapBlock(dot);
        board.H.DragBlock(dot, new Vector2(1f, 1f));

        Assert.Contains("Block 'Dot' has no angles in rotation_value; it keeps its rotation", board.H.LogLines);
        Assert.DoesNotContain(board.H.LogLines, line => line.StartsWith("Value : ", StringComparison.Ordinal));
        // Identity shows that neither the tap nor the drag turned the block, while the position
        // below shows that dropping still works.
        Assert.Equal(Quaternion.Identity, dot.Owner.Rotation);
        Assert.Equal(new Vector3(1f, 1f, 0f), dot.Owner.Position);
    }
}
