using System.Globalization;
using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Game.BlockBoard;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.Content.Matrix;
using MindGauge.Game.Scenes.Matrix;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Candidates;

/// <summary>
/// The matrix board: a block let go lies either at its place on the tray, shrunk, not placed, or placed with every
/// square on a free cell of the board's framed region that the grid records for that very square; so no two blocks
/// hold one cell and none rests on a blocked cell; no block of the other mode's boards is shown. Which cells are
/// blocked, the region and the tray places come from the level's content file (the exam's boards, or practice's with
/// their own blocked cells, as the game's mode says) and layout, never from the board's own grid or the blocks'
/// fields, which are what is checked. A block is checked from the second time it is seen, once its creation hook has run.
/// </summary>
internal sealed class MatrixBoardRules
{
    private static readonly Lazy<MatrixContent> Content = new(() => MatrixContentLoader.LoadShipped().Content!);

    private readonly HashSet<MatrixBlock> known = [];

    /// <param name="level">The level the scene plays (1 to 6).</param>
    /// <param name="board">The board open in the scene (1 to 5).</param>
    /// <param name="exam">Whether the game plays the exam (else practice).</param>
    public string? Check(SceneHarness harness, int level, int board, bool exam, SceneObject?[,] grid, IEnumerable<MatrixBlock> blocks)
    {
        if (board is < 1 or > MatrixContent.QuestionsPerLevel)
        {
            return null;
        }

        var question = exam ? Content.Value.Question(level, board) : Content.Value.PracticeQuestion(level, board);
        var (played, other) = exam ? (MatrixWorld.ExamPrefix, MatrixWorld.PracticePrefix) : (MatrixWorld.PracticePrefix, MatrixWorld.ExamPrefix);
        var trayPlaces = MatrixLayout.SpawnPlaces(question);
        var held = harness.Runtime.Pointer.PressedObject;
        var taken = new Dictionary<(int X, int Y), string>();
        foreach (var block in blocks)
        {
            if (block.IsDestroyed || !block.Owner.IsShown || known.Add(block) || block.isHolding || block.isResettingPosition || ReferenceEquals(block.Owner, held))
            {
                continue;
            }

            var path = block.Owner.PathInScene;

            if (path.StartsWith($"{MatrixWorld.QuestionsName}/{other}", StringComparison.Ordinal))
            {
                return $"the {(exam ? "exam" : "practice")} shows '{path}', a block of the other mode's boards";
            }

            // Blocks of the open board only: the others are hidden with their boards.
            if (!path.StartsWith($"{MatrixWorld.QuestionsName}/{played}{board}/", StringComparison.Ordinal))
            {
                continue;
            }

            if (!block.PieceDroped)
            {
                var index = int.Parse(block.Owner.Name.AsSpan("Block".Length), CultureInfo.InvariantCulture);
                var tray = block.Owner.Parent!.TransformPoint(trayPlaces[index]);
                var atSpawn = PositionEquality.Same(block.Owner.Position, tray) && MathF.Abs(block.Owner.LocalScale.X - 0.6f) < 1e-4f;
                if (!atSpawn)
                {
                    return string.Create(CultureInfo.InvariantCulture, $"block rest: '{path}' is not placed yet lies at ({block.Owner.Position.X:0.###}, {block.Owner.Position.Y:0.###}), off its place on the tray");
                }

                continue;
            }

            foreach (var square in block.Owner.Children)
            {
                var cell = (X: Rounding.HalfToEven(square.Position.X), Y: Rounding.HalfToEven(square.Position.Y));
                if (!question.InRegion(new Cell(cell.X, cell.Y)))
                {
                    return $"placed block '{path}' has a square outside the board's {question.RegionWidth} x {question.RegionHeight} framed region at {cell}";
                }

                if (question.Blocked.Contains(new Cell(cell.X, cell.Y)))
                {
                    return $"placed block '{path}' rests on the blocked cell {cell}";
                }

                var holder = cell.X < grid.GetLength(0) && cell.Y < grid.GetLength(1) ? grid[cell.X, cell.Y] : null;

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
