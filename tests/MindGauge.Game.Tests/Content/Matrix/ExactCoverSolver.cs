using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.Content.Matrix;

namespace MindGauge.Game.Tests.Content.Matrix;

/// <summary>
/// Counts the ways a board's blocks fill its free cells exactly, each block used once at any of its four angles and
/// anywhere on those cells. Two tilings that cover the same cells with the same shapes count once, so two blocks of
/// one shape swapped are not a second way. Written apart from the game's code: it shares nothing but the pieces.
/// </summary>
internal static class ExactCoverSolver
{
    public static int CountTilings(IReadOnlyCollection<Cell> freeCells, IReadOnlyList<MatrixPiece> pieces, int limit = 1000)
    {
        var free = freeCells.ToHashSet();
        var options = pieces.Select(piece => Placements(piece, free)).ToArray();
        var found = new HashSet<string>();
        var covered = new HashSet<Cell>();
        var used = new bool[pieces.Count];
        var chosen = new List<HashSet<Cell>>();

        void Search()
        {
            if (found.Count >= limit)
            {
                return;
            }

            // The first uncovered cell, row by row, must be covered by some unused block's placement.
            var open = free.Where(c => !covered.Contains(c)).OrderBy(c => c.Y).ThenBy(c => c.X).ToList();
            if (open.Count == 0)
            {
                found.Add(Key(chosen));
                return;
            }

            var cell = open[0];
            for (var i = 0; i < pieces.Count; i++)
            {
                if (used[i])
                {
                    continue;
                }

                foreach (var placement in options[i])
                {
                    if (!placement.Contains(cell) || placement.Overlaps(covered))
                    {
                        continue;
                    }

                    used[i] = true;
                    covered.UnionWith(placement);
                    chosen.Add(placement);
                    Search();
                    chosen.RemoveAt(chosen.Count - 1);
                    covered.ExceptWith(placement);
                    used[i] = false;
                }
            }
        }

        Search();
        return found.Count;
    }

    /// <summary>Every set of free cells the block can cover: each angle's shape moved so that one of its squares lands on each free cell.</summary>
    private static List<HashSet<Cell>> Placements(MatrixPiece piece, HashSet<Cell> free)
    {
        var placements = new Dictionary<string, HashSet<Cell>>();
        foreach (var angle in new[] { 0, 90, 180, 270 })
        {
            var shape = piece.Squares.Select(s => Turn(s, angle)).ToList();
            foreach (var anchor in free)
            {
                var cells = shape.Select(s => new Cell(anchor.X + s.X - shape[0].X, anchor.Y + s.Y - shape[0].Y)).ToHashSet();
                if (cells.IsSubsetOf(free))
                {
                    placements.TryAdd(Key([cells]), cells);
                }
            }
        }

        return [.. placements.Values];
    }

    private static Cell Turn(Cell c, int angle) => angle switch
    {
        0 => c,
        90 => new Cell(-c.Y, c.X),
        180 => new Cell(-c.X, -c.Y),
        _ => new Cell(c.Y, -c.X),
    };

    private static string Key(IEnumerable<HashSet<Cell>> parts) =>
        string.Join("|", parts.Select(p => string.Join(";", p.OrderBy(c => c.Y).ThenBy(c => c.X))).Order(StringComparer.Ordinal));
}
