using System.Globalization;
using System.Numerics;
using MindGauge.Engine.Helpers;
using MindGauge.Game.BlockBoard;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Candidates;

/// <summary>
/// Where a block may rest: let go and not on its way back, it lies either at one of the scene's spawn places, shrunk,
/// or at full size with every square on a cell centre inside the board. The board and the spawn places come from the
/// scene's layout, not from the board manager or the block, whose values are what is checked. A block is checked from
/// the second time it is seen, when its creation hook has run.
/// </summary>
internal sealed class BlockRest(int width, int height, IReadOnlyList<Vector3> spawnPlaces)
{
    private const float OnCell = 1e-3f;

    private readonly HashSet<DraggableBlock> known = [];

    public string? Check(SceneHarness harness, IEnumerable<DraggableBlock> blocks)
    {
        var held = harness.Runtime.Pointer.PressedObject;
        foreach (var block in blocks)
        {
            if (block.IsDestroyed || !block.Owner.IsShown || known.Add(block))
            {
                continue;
            }

            if (block.isHolding || block.isResettingPosition || ReferenceEquals(block.Owner, held))
            {
                continue;
            }

            var position = block.Owner.Position;
            var scale = block.Owner.LocalScale.X;
            var atSpawn = spawnPlaces.Any(place => PositionEquality.Same(position, place)) && MathF.Abs(scale - 0.6f) < 1e-4f;
            var onBoard = MathF.Abs(scale - 1f) < 1e-4f && block.Owner.Children.All(square => OnBoard(square.Position, width, height));
            if (!atSpawn && !onBoard)
            {
                return string.Create(CultureInfo.InvariantCulture, $"block rest: '{block.Owner.PathInScene}' lies at ({position.X:0.###}, {position.Y:0.###}), scale {scale:0.##}, neither at its spawn place nor on the {width} x {height} board");
            }
        }

        return null;
    }

    private static bool OnBoard(Vector3 square, int width, int height)
    {
        var (x, y) = (MathF.Round(square.X), MathF.Round(square.Y));
        return MathF.Abs(square.X - x) < OnCell && MathF.Abs(square.Y - y) < OnCell && x >= 0 && x < width && y >= 0 && y < height;
    }
}
