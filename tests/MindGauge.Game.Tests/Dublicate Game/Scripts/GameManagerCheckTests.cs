using System.Numerics;
using MindGauge.Engine.Helpers;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.DublicateGame.Scripts;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.BlockBoard.Fixtures;
using MindGauge.Game.Tests.Content;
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

    /// <summary>Per question, the order in which the check tests its tiles and the line each passing tile writes.</summary>
    public static TheoryData<int, int[], string?[]> TestOrders => new()
    {
        { 1, [0, 1, 2, 3], ["One", "two", "three", null] },
        { 2, [0, 1, 2, 3], ["One", "two", "three", null] },
        { 3, [0, 1, 2, 4, 5, 6, 3, 8, 7], ["One", "Two", "three", "four", "Five", "Five", "six", "Seven", null] },
        { 4, [0, 1, 3, 5, 7, 6, 2, 4, 8], ["One", "Two", "three", "four", "Five", "Five", "six", "Seven", null] },
        { 5, [0, 1, 2, 3, 4, 8, 5, 6, 7], ["One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", null] },
    };

    /// <summary>
    /// With every other tile where the shipped target shows it, each tile in turn is dropped at every turn its place
    /// does not accept and on every neighbouring cell its set does not accept: each such drop is refused, and the
    /// check stops at that tile, having passed (and logged) exactly the tiles tested before it. Then the tile's own
    /// place completes the pattern.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestOrders))]
    public void EveryTileIsRefusedAtEachWrongTurnAndNeighbouringCell(int question, int[] order, string?[] lines)
    {
        var target = DuplicatePatternLoader.LoadShipped().Valid().Question(question);
        var layout = target.TargetLayout().ToDictionary(t => t.Tile);
        Assert.Equal(order.Order(), layout.Keys.Order());

        for (var position = 0; position < order.Length; position++)
        {
            var tileIndex = order[position];
            var passedBefore = lines.Take(position).OfType<string>().ToArray();
            var (_, set, placement) = layout[tileIndex];
            using var board = DublicateBoard.Open(sceneBlocks: false);
            Open(board, question);
            foreach (var (other, _, otherPlacement) in layout.Values.Where(t => t.Tile != tileIndex))
            {
                Place(board, new Move(other, otherPlacement.Cell.X, otherPlacement.Cell.Y, otherPlacement.Turn));
            }

            var tile = Tile(board, tileIndex);

            // Each try starts from the tray: on the board the tile may lie under another one, which a press would take.
            void Refused(Move move, string what)
            {
                tile.ResetPosition(false);
                Turn(board, move);
                var before = board.H.LogLines.Count;
                board.H.DragBlock(tile, new Vector2(move.X, move.Y));
                Assert.True(PositionEquality.Same(new Vector3(move.X, move.Y, 0f), tile.Owner.Position), $"Q{question} tile {tileIndex} {what}: not on the cell");
                Assert.True(passedBefore.SequenceEqual(board.H.LogLines.Skip(before)), $"Q{question} tile {tileIndex} {what}: logged {string.Join(", ", board.H.LogLines.Skip(before))}");
            }

            if (placement.Turn is { } turn)
            {
                foreach (var angle in DublicateBoard.TileAngles.Where(a => !Rotation2D.SameRotation(Rotation2D.FromAngle(a), Rotation2D.FromAngle(turn))))
                {
                    Refused(new Move(tileIndex, placement.Cell.X, placement.Cell.Y, angle), $"turned {angle}");
                }
            }

            var shownAngle = placement.Turn ?? tile.CurrentAngle;
            var neighbours =
                from dx in new[] { -1, 0, 1 }
                from dy in new[] { -1, 0, 1 }
                let cell = new Cell(placement.Cell.X + dx, placement.Cell.Y + dy)
                where (dx, dy) != (0, 0) && cell.X is >= 0 and < 4 && cell.Y is >= 0 and < 4 && !Accepts(set, cell, shownAngle)
                select cell;
            foreach (var cell in neighbours)
            {
                Refused(new Move(tileIndex, cell.X, cell.Y, shownAngle), $"on {cell}");
            }

            Assert.Equal(0, board.H.LogLines.Count(line => line == Complete));
            tile.ResetPosition(false);
            Place(board, new Move(tileIndex, placement.Cell.X, placement.Cell.Y, placement.Turn));
            Assert.Equal(1, board.H.LogLines.Count(line => line == Complete));
        }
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

    /// <summary>What the shipped target accepts for a tile of the set: one of its cells, at its turn when it has one.</summary>
    private static bool Accepts(PlacementSet set, Cell cell, float angle) =>
        set.Placements.Any(p => p.Cell == cell && (p.Turn is not { } turn || Rotation2D.SameRotation(Rotation2D.FromAngle(angle), Rotation2D.FromAngle(turn))));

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
