using System.Globalization;
using System.Numerics;
using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Game.BlockBoard;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Candidates;

/// <summary>
/// The matrix board: a block let go lies either at its spawn place, shrunk, not placed, or placed with every square on
/// a cell of the board that holds that very square; so no two blocks hold one cell and no block rests on a blocked
/// cell. A block is checked from the second time it is seen, once its creation hook has taken its spawn place.
/// </summary>
internal sealed class MatrixBoardRules
{
    private readonly HashSet<MatrixBlock> known = [];

    public string? Check(SceneHarness harness, SceneObject?[,] grid, SceneObject? blocked, IEnumerable<MatrixBlock> blocks)
    {
        var held = harness.Runtime.Pointer.PressedObject;
        var taken = new Dictionary<(int X, int Y), string>();
        foreach (var block in blocks)
        {
            if (block.IsDestroyed || !block.Owner.IsShown || known.Add(block) || block.isHolding || block.isResettingPosition || ReferenceEquals(block.Owner, held))
            {
                continue;
            }

            var path = block.Owner.PathInScene;
            if (!block.PieceDroped)
            {
                var atSpawn = PositionEquality.Same(block.Owner.Position, new Vector3(block.spawnPosition, 0f)) && MathF.Abs(block.Owner.LocalScale.X - DraggableBlock.SCALE) < 1e-4f;
                if (!atSpawn)
                {
                    return string.Create(CultureInfo.InvariantCulture, $"block rest: '{path}' is not placed yet lies at ({block.Owner.Position.X:0.###}, {block.Owner.Position.Y:0.###}), off its spawn place");
                }

                continue;
            }

            foreach (var square in block.Owner.Children)
            {
                var cell = (X: Rounding.HalfToEven(square.Position.X), Y: Rounding.HalfToEven(square.Position.Y));
                if (cell.X < 0 || cell.Y < 0 || cell.X >= grid.GetLength(0) || cell.Y >= grid.GetLength(1))
                {
                    return $"placed block '{path}' has a square off the {grid.GetLength(0)} x {grid.GetLength(1)} board at {cell}";
                }

                var holder = grid[cell.X, cell.Y];
                if (blocked is not null && ReferenceEquals(holder, blocked))
                {
                    return $"placed block '{path}' rests on the blocked cell {cell}";
                }

                if (!taken.TryAdd(cell, path))
                {
                    return $"two blocks hold cell {cell}: '{taken[cell]}' and '{path}'";
                }

                if (!ReferenceEquals(holder, square))
                {
                    return $"cell {cell} does not hold the square of '{path}' that lies on it (it holds '{holder?.PathInScene ?? "nothing"}')";
                }
            }
        }

        return null;
    }
}
