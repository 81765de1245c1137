using MindGauge.Game.Content.DuplicatePattern;

namespace MindGauge.Game.Content.Matrix;

/// <summary>
/// How hard a board is to fill, in bits: −log2 of the chance that a candidate working methodically but without
/// foresight fills it. That candidate takes the first empty cell, row by row from a corner, and covers it with any
/// block that fits there (each kind of block and each place of it that covers the cell, alike), and so on until the
/// board is full or some empty cell can no longer be covered. The chance is averaged over the eight ways of reading
/// the board from a corner, so a board, its mirror image and its turns measure alike.
///
/// Few tilings, many kinds of block and big irregular blocks make dead ends likely and the measure high; a board of
/// dominoes with one way to lay them measures near 0, and single squares never lead astray. The level menu shows a
/// level's mean in dots (<see cref="DotsFor"/>).
/// </summary>
public static class MatrixDifficulty
{
    /// <summary>A level's dots: one per this many bits of its boards' mean, so six dots is a mean of 2.7 bits or more.</summary>
    public const double BitsPerDot = 0.45;

    public const int MaximumDots = 6;

    /// <summary>The board's measure in bits (0 when every such fill succeeds).</summary>
    public static double Bits(MatrixQuestion question)
    {
        var free = question.FreeCells;
        var kinds = question.Pieces.GroupBy(p => Canonical(p.Squares)).Select(g => (Shape: g.First().Squares, Count: g.Count())).ToArray();
        var chance = ScanOrders(free).Average(order => new Fill(order, kinds).Chance());
        return chance >= 1.0 ? 0.0 : -Math.Log2(chance);
    }

    /// <summary>The mean of the boards' measures.</summary>
    public static double MeanBits(IEnumerable<MatrixQuestion> boards) => boards.Average(Bits);

    /// <summary>The dots (1 to <see cref="MaximumDots"/>) a level whose boards measure <paramref name="meanBits"/> on average shows.</summary>
    public static int DotsFor(double meanBits) => Math.Clamp((int)Math.Round(meanBits / BitsPerDot, MidpointRounding.AwayFromZero), 1, MaximumDots);

    /// <summary>The free cells read row by row or column by column, from each of the four corners.</summary>
    private static IEnumerable<Cell[]> ScanOrders(IReadOnlyList<Cell> free)
    {
        foreach (var sx in new[] { 1, -1 })
        {
            foreach (var sy in new[] { 1, -1 })
            {
                yield return [.. free.OrderBy(c => sy * c.Y).ThenBy(c => sx * c.X)];
                yield return [.. free.OrderBy(c => sx * c.X).ThenBy(c => sy * c.Y)];
            }
        }
    }

    /// <summary>A shape's name whatever its turn: the least of its four turns' cells, moved to the origin.</summary>
    private static string Canonical(IReadOnlyList<Cell> squares) =>
        new[] { 0, 90, 180, 270 }.Select(angle => Normalised(squares.Select(s => QuarterTurn.Rotate(s, angle)))).Order(StringComparer.Ordinal).First();

    private static string Normalised(IEnumerable<Cell> cells)
    {
        var list = cells.ToList();
        var (x, y) = (list.Min(c => c.X), list.Min(c => c.Y));
        return string.Join(";", list.Select(c => (c.X - x, c.Y - y)).Order());
    }

    /// <summary>The fill over one reading order: cells are bits in that order, each kind's places masks of them.</summary>
    private sealed class Fill
    {
        private readonly int cells;
        private readonly uint full;

        // For each cell and kind, the places of that kind covering the cell.
        private readonly List<uint>[,] covering;
        private readonly int[] counts;
        private readonly Dictionary<(uint Covered, int Left), double> known = [];

        public Fill(Cell[] order, (IReadOnlyList<Cell> Shape, int Count)[] kinds)
        {
            cells = order.Length;
            full = cells == 32 ? uint.MaxValue : (1u << cells) - 1;
            var bit = order.Select((cell, i) => (cell, i)).ToDictionary(p => p.cell, p => p.i);
            covering = new List<uint>[cells, kinds.Length];
            for (var c = 0; c < cells; c++)
            {
                for (var k = 0; k < kinds.Length; k++)
                {
                    covering[c, k] = [];
                }
            }

            counts = [.. kinds.Select(k => k.Count)];
            for (var k = 0; k < kinds.Length; k++)
            {
                foreach (var mask in Places(kinds[k].Shape, bit))
                {
                    for (var c = 0; c < cells; c++)
                    {
                        if ((mask & (1u << c)) != 0)
                        {
                            covering[c, k].Add(mask);
                        }
                    }
                }
            }
        }

        public double Chance() => Chance(0u, counts);

        private double Chance(uint covered, int[] left)
        {
            if (covered == full)
            {
                return 1.0;
            }

            var key = (covered, Key(left));
            if (known.TryGetValue(key, out var value))
            {
                return value;
            }

            var first = System.Numerics.BitOperations.TrailingZeroCount(~covered);
            var sum = 0.0;
            var options = 0;
            for (var k = 0; k < left.Length; k++)
            {
                if (left[k] == 0)
                {
                    continue;
                }

                foreach (var mask in covering[first, k])
                {
                    if ((mask & covered) != 0)
                    {
                        continue;
                    }

                    left[k]--;
                    sum += Chance(covered | mask, left);
                    left[k]++;
                    options++;
                }
            }

            value = options == 0 ? 0.0 : sum / options;
            known[key] = value;
            return value;
        }

        private static int Key(int[] left)
        {
            var key = 0;
            foreach (var count in left)
            {
                key = (key * 8) + count;
            }

            return key;
        }

        /// <summary>Every distinct set of free cells the shape covers at some turn and place.</summary>
        private static HashSet<uint> Places(IReadOnlyList<Cell> shape, Dictionary<Cell, int> bit)
        {
            var places = new HashSet<uint>();
            foreach (var angle in new[] { 0, 90, 180, 270 })
            {
                var turned = shape.Select(s => QuarterTurn.Rotate(s, angle)).ToArray();
                foreach (var anchor in bit.Keys)
                {
                    var mask = 0u;
                    var fits = true;
                    foreach (var square in turned)
                    {
                        if (!bit.TryGetValue(new Cell(anchor.X + square.X, anchor.Y + square.Y), out var index))
                        {
                            fits = false;
                            break;
                        }

                        mask |= 1u << index;
                    }

                    if (fits)
                    {
                        places.Add(mask);
                    }
                }
            }

            return places;
        }
    }
}
