using System.Numerics;
using MindGauge.Game.DublicateGame.Scripts;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.BlockBoard.Fixtures;
using MindGauge.Game.Tests.DublicateGame.Scripts.Fixtures;

namespace MindGauge.Game.Tests.DublicateGame.Scripts;

/// <summary>The duplicate pattern check, played the way a candidate plays: tap tiles to turn them, drag them onto cells.</summary>
public sealed class GameManagerCheckTests
{
    private const string Complete = "Game Complete";

    /// <summary>A tile's target cell and, when given, the angle it is tapped to before it is dragged there.</summary>
    public sealed record Move(int Tile, int X, int Y, float? Angle = null);

    public static TheoryData<string, int, Move[], bool, string[]> Placements => new()
    {
        {
            "Q1: tiles of one set may share a cell", 1,
            [new(0, 0, 1), new(2, 0, 1), new(1, 1, 0), new(3, 1, 0)], true, ["One", "two", "three"]
        },
        {
            "Q1: tile 3 on a cell of the other set", 1,
            [new(0, 0, 1), new(1, 1, 0), new(2, 1, 1), new(3, 1, 1)], false, ["One", "two", "three"]
        },
        {
            "Q2: 270 is not -90", 2,
            [new(0, 0, 1), new(1, 1, 1), new(3, 1, 0, 180f), new(2, 0, 0, 270f)], false, ["One", "two"]
        },
        {
            "Q2: tile 2 at (0, 0) turned -90", 2,
            [new(0, 0, 1), new(1, 1, 1), new(3, 1, 0, 180f), new(2, 0, 0, -90f)], true, ["One", "two", "three"]
        },
        {
            "Q2: tile 2 at (1, 0) turned 180, tile 3 at (0, 0) turned -90", 2,
            [new(0, 1, 1), new(1, 0, 1), new(3, 0, 0, -90f), new(2, 1, 0, 180f)], true, ["One", "two", "three"]
        },
        {
            "Q3: tile 7 at (1, 0) in any turn", 3,
            [
                new(0, 0, 0, -90f), new(1, 0, 2, -90f), new(2, 1, 1, -90f), new(4, 1, 2, 180f), new(5, 2, 1, 180f),
                new(6, 2, 2, -90f), new(3, 0, 1), new(8, 2, 0), new(7, 1, 0, 270f),
            ],
            true, ["One", "Two", "three", "four", "Five", "Five", "six", "Seven"]
        },
        {
            "Q3: tile 3 at (1, 0) fails", 3,
            [
                new(0, 0, 0, -90f), new(1, 0, 2, -90f), new(2, 1, 1, -90f), new(4, 1, 2, 180f), new(5, 2, 1, 180f),
                new(6, 2, 2, -90f), new(7, 0, 1), new(8, 2, 0), new(3, 1, 0),
            ],
            false, ["One", "Two", "three", "four", "Five", "Five"]
        },
        {
            "Q4: the target picture", 4,
            [
                new(0, 0, 1, 0f), new(1, 1, 0, 0f), new(3, 1, 2, 180f), new(5, 2, 0, 90f), new(7, 2, 1, 180f),
                new(6, 0, 0), new(2, 2, 2), new(4, 0, 2), new(8, 1, 1),
            ],
            true, ["One", "Two", "three", "four", "Five", "Five", "six", "Seven"]
        },
        {
            "Q5: the target picture", 5,
            [
                new(0, 0, 0, -90f), new(1, 0, 2, 90f), new(2, 1, 1, -90f), new(3, 1, 2, 0f), new(4, 2, 1, 180f),
                new(8, 2, 2, 90f), new(5, 0, 1), new(6, 1, 0), new(7, 2, 0),
            ],
            true, ["One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight"]
        },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void TheCheckAcceptsExactlyTheTablesPlacements(string name, int question, Move[] moves, bool solved, string[] lines)
    {
        using var board = DublicateBoard.Open(sceneBlocks: false);
        Open(board, question);

        foreach (var move in moves[..^1])
        {
            Place(board, move);
        }

        var last = moves[^1];
        Turn(board, last);
        var before = board.H.LogLines.Count;
        board.H.DragBlock(Tile(board, last.Tile), new Vector2(last.X, last.Y));
        var logged = board.H.LogLines.Skip(before).ToArray();

        Assert.True(solved == logged.Contains(Complete), name);
        string[] expected = solved ? [.. lines, Complete] : lines;
        Assert.Equal(expected, logged.Take(expected.Length));
        Assert.Equal(solved ? 1 : 0, board.H.LogLines.Count(line => line == Complete));
    }

    [Fact]
    public void ASolvedQuestionIsReportedOnceAndItsTilesGo19SecondsLater()
    {
        using var board = DublicateBoard.Open(sceneBlocks: false);
        var manager = board.Manager;
        Open(board, 1);
        Move[] solution = [new(0, 0, 1), new(1, 1, 0), new(2, 1, 1), new(3, 0, 0)];
        foreach (var move in solution)
        {
            Place(board, move);
        }

        Assert.Equal(1, manager.l1);
        var pieces = manager.pieces!;
        var solvedAt = board.H.NowSeconds;

        // Another drop while the solved tiles are still there finds the picture complete again but stays quiet.
        board.H.DragBlock(Tile(board, 0), new Vector2(1f, 1f));
        Assert.Equal(1, board.H.LogLines.Count(line => line == Complete));

        board.H.Run((float)(solvedAt + 1.85 - board.H.NowSeconds));
        Assert.False(pieces.IsDestroyed);
        board.H.Run(0.1f);
        Assert.True(pieces.IsDestroyed);

        manager.DestorOld();
        Open(board, 2);
        Assert.Equal(4, manager.pieces!.ChildCount);
        Assert.False(manager.pieces.IsDestroyed);
    }

    [Fact]
    public void ATileOffItsCellFailsAndNoQuestionOpenMeansNoCheck()
    {
        using var board = DublicateBoard.Open(sceneBlocks: false);
        Open(board, 1);
        Move[] solution = [new(0, 0, 1), new(1, 1, 0), new(2, 1, 1)];
        foreach (var move in solution)
        {
            Place(board, move);
        }

        // A tile 0.01 off its cell (as if never snapped) fails the position test.
        var tile3 = Tile(board, 3).Owner;
        tile3.Position = new Vector3(0.01f, 0f, 0f);
        board.H.DragBlock(Tile(board, 0), new Vector2(0f, 1f));
        Assert.DoesNotContain(Complete, board.H.LogLines);

        DublicateLogic.CurrentQues = 0;
        tile3.Position = Vector3.Zero;
        var before = board.H.LogLines.Count;
        board.H.DragBlock(Tile(board, 0), new Vector2(1f, 1f));
        Assert.Equal(before, board.H.LogLines.Count);

        DublicateLogic.CurrentQues = 1;
        board.H.DragBlock(Tile(board, 0), new Vector2(0f, 1f));
        Assert.Contains(Complete, board.H.LogLines);
    }

    private static void Open(DublicateBoard board, int question)
    {
        DublicateLogic.CurrentQues = question;
        board.Manager.CreateQues();
        board.H.Step();
    }

    private static Block Tile(DublicateBoard board, int index) => board.Manager.spawnedBlocks[index]!;

    private static void Place(DublicateBoard board, Move move)
    {
        Turn(board, move);
        board.H.DragBlock(Tile(board, move.Tile), new Vector2(move.X, move.Y));
    }

    /// <summary>Taps the resting tile until it shows the move's angle; each tap is also a (refused) drop beside the board.</summary>
    private static void Turn(DublicateBoard board, Move move)
    {
        var tile = Tile(board, move.Tile);
        for (var taps = 0; move.Angle is { } angle && tile.CurrentAngle != angle; taps++)
        {
            Assert.True(taps < tile.rotation_value.Length, $"tile {move.Tile} never shows {angle}");
            board.H.TapBlock(tile);
        }
    }
}
