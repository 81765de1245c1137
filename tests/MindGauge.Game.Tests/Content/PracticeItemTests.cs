using MindGauge.Engine.Rendering;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.Content.Matrix;
using MindGauge.Game.Content.ShortestPath;
using MindGauge.Game.Look;
using MindGauge.Game.Tests.Content.DuplicatePattern;
using MindGauge.Game.Tests.Content.Matrix;

namespace MindGauge.Game.Tests.Content;

/// <summary>
/// Practice never gives an exam item away: no practice pattern, board or network is an exam one, nor its mirror
/// image or a turn of it. Each comparison first proves it can see such a copy: every exam item, mirrored and turned
/// (and, for a pattern, drawn in other colours), is found to be that item.
/// </summary>
public sealed class PracticeItemTests
{
    /// <summary>Two targets look alike below this share of differing samples (edges may round either way).</summary>
    private const double Alike = 0.02;

    private static readonly Func<int, int, int, (int Row, int Column)>[] Symmetries =
    [
        (n, r, c) => (r, c),
        (n, r, c) => (c, n - 1 - r),
        (n, r, c) => (n - 1 - r, n - 1 - c),
        (n, r, c) => (n - 1 - c, r),
        (n, r, c) => (r, n - 1 - c),
        (n, r, c) => (n - 1 - r, c),
        (n, r, c) => (c, r),
        (n, r, c) => (n - 1 - c, n - 1 - r),
    ];

    [Fact]
    public void NoPracticePatternLooksLikeAnExamPatternMirroredTurnedOrInOtherColours()
    {
        var content = DuplicatePatternLoader.LoadShipped().Valid();
        var exam = content.Questions.Select(q => (q.Id, q.Size, Shapes: Shapes(TargetPictures.Compose(q)))).ToList();

        // A copy is seen: each exam pattern turned, mirrored, and with every figure in another ink.
        foreach (var question in content.Questions)
        {
            var recoloured = question with
            {
                Sets = [.. question.Sets.Select(s => s with { Look = s.Look with { Ink = Palette.Yellow.Mix(s.Look.Ink, 0.3f) } })],
            };
            var shapes = Shapes(TargetPictures.Compose(recoloured));
            foreach (var symmetry in Symmetries)
            {
                Assert.Equal(question.Id, Twin(Transformed(shapes, symmetry), question.Size, exam));
            }
        }

        foreach (var question in content.Practice)
        {
            var twin = Twin(Shapes(TargetPictures.Compose(question)), question.Size, exam);
            Assert.True(twin is null, $"practice pattern {question.Id} looks like exam pattern {twin}, mirrored, turned or recoloured");
        }
    }

    [Fact]
    public void NoPracticeBoardIsAnExamBoardMirroredOrTurnedWithTheSameBlocks()
    {
        var content = MatrixContentLoader.LoadShipped().Valid();

        // No two exam boards are one either: each level's boards are boards of their own.
        Assert.Equal(content.Questions.Count, content.Questions.Select(Key).Distinct().Count());
        var exam = content.Questions.ToDictionary(Key, q => q.Id);

        // A copy is seen: each exam board mirrored, turned, and both.
        foreach (var question in content.Questions)
        {
            foreach (var copy in new[] { BoardTransforms.Mirrored(question), BoardTransforms.Turned(question), BoardTransforms.Turned(BoardTransforms.Mirrored(question)) })
            {
                Assert.Equal(question.Id, exam.GetValueOrDefault(Key(copy)));
            }
        }

        foreach (var question in content.Practice)
        {
            Assert.True(!exam.TryGetValue(Key(question), out var twin), $"practice board {question.Id} is exam board {twin}, mirrored or turned");
        }
    }

    [Fact]
    public void NoPracticeNetworkIsAnExamNetworkHoweverItIsDrawn()
    {
        var content = ShortestPathLoader.LoadShipped().Valid();

        // Drawn mirrored and turned, and its nodes renamed, an exam network is still itself.
        foreach (var network in content.Networks)
        {
            Assert.True(SameNetwork(network, Redrawn(network), out _), $"{network.Id} redrawn is not found to be itself");
        }

        foreach (var practice in content.Practice)
        {
            foreach (var network in content.Networks)
            {
                Assert.False(SameNetwork(practice, network, out var mapping), $"practice network {practice.Id} is exam network {network.Id} ({mapping})");
            }
        }
    }

    /// <summary>What the target shows, colours aside: 0 for its backing, 1 for a tile's body, 2 for a figure's ink.</summary>
    private static int[,] Shapes(Picture target)
    {
        var samples = PictureSampler.Sample(target);
        var shapes = new int[samples.GetLength(0), samples.GetLength(1)];
        for (var row = 0; row < samples.GetLength(0); row++)
        {
            for (var column = 0; column < samples.GetLength(1); column++)
            {
                var colour = samples[row, column];
                shapes[row, column] = colour == Palette.BackdropDeep || colour.A == 0 ? 0 : colour == Palette.Card ? 1 : 2;
            }
        }

        return shapes;
    }

    private static int[,] Transformed(int[,] shapes, Func<int, int, int, (int Row, int Column)> symmetry)
    {
        var n = shapes.GetLength(0);
        var result = new int[n, n];
        for (var row = 0; row < n; row++)
        {
            for (var column = 0; column < n; column++)
            {
                var (r, c) = symmetry(n, row, column);
                result[r, c] = shapes[row, column];
            }
        }

        return result;
    }

    /// <summary>The exam pattern of that size that <paramref name="shapes"/> looks like at some mirror or turn, or null.</summary>
    private static string? Twin(int[,] shapes, int size, List<(string Id, int Size, int[,] Shapes)> exam)
    {
        foreach (var (id, examSize, examShapes) in exam.Where(e => e.Size == size))
        {
            _ = examSize;
            if (Symmetries.Any(symmetry => Share(Transformed(examShapes, symmetry), shapes) < Alike))
            {
                return id;
            }
        }

        return null;
    }

    private static double Share(int[,] a, int[,] b)
    {
        var differing = 0;
        for (var row = 0; row < a.GetLength(0); row++)
        {
            for (var column = 0; column < a.GetLength(1); column++)
            {
                differing += a[row, column] == b[row, column] ? 0 : 1;
            }
        }

        return differing / (double)a.Length;
    }

    /// <summary>
    /// A board as a candidate meets it, one name for all its mirror images and turns: of its eight forms (the cells to
    /// fill moved to the origin, and its blocks' shapes whatever their turn, mirrored with the board) the least.
    /// </summary>
    private static string Key(MatrixQuestion question) => Forms(question).Order(StringComparer.Ordinal).First();

    private static IEnumerable<string> Forms(MatrixQuestion question)
    {
        for (var s = 0; s < Symmetries.Length; s++)
        {
            var symmetry = Symmetries[s];
            var mirrored = s >= 4;
            var cells = question.FreeCells.Select(c => symmetry(16, c.Y, c.X)).Select(p => new Cell(p.Column, p.Row)).ToList();
            var blocks = question.Pieces
                .Select(p => ShapeName(mirrored ? [.. p.Squares.Select(q => new Cell(-q.X, q.Y))] : p.Squares))
                .Order(StringComparer.Ordinal);
            yield return Moved(cells) + " | " + string.Join(" ", blocks);
        }
    }

    private static string ShapeName(IReadOnlyList<Cell> squares) =>
        new[] { 0, 90, 180, 270 }.Select(a => Moved(squares.Select(q => QuarterTurn.Rotate(q, a)))).Order(StringComparer.Ordinal).First();

    private static string Moved(IEnumerable<Cell> cells)
    {
        var list = cells.ToList();
        var (x, y) = (list.Min(c => c.X), list.Min(c => c.Y));
        return string.Join(";", list.Select(c => (c.X - x, c.Y - y)).Order());
    }

    /// <summary>The network drawn mirrored and turned on its grid, its nodes given other names in another order.</summary>
    private static PathNetwork Redrawn(PathNetwork network)
    {
        string Name(string id) => "N" + id;
        return network with
        {
            Nodes = [.. network.Nodes.Reverse().Select(n => new NetworkNode(Name(n.Id), NetworkGeometry.Rows - 1 - n.Row, n.Column))],
            Paths = [.. network.Paths.Reverse().Select(p => p with { From = Name(p.From), To = Name(p.To) })],
            Finish = Name(network.Finish),
            Me = Name(network.Me),
            Blocks = [.. network.Blocks.Reverse().Select(Name)],
        };
    }

    /// <summary>
    /// Whether the two networks are one: some matching of their nodes that keeps every path (its ends, length and
    /// way), where "Me" and the finish start, and which nodes hold blocks. Where they stand on the grid plays no part.
    /// </summary>
    private static bool SameNetwork(PathNetwork a, PathNetwork b, out string mapping)
    {
        mapping = "";
        if (a.Nodes.Count != b.Nodes.Count || a.Paths.Count != b.Paths.Count || a.Blocks.Count != b.Blocks.Count)
        {
            return false;
        }

        string Role(PathNetwork n, string id) => id == n.Me ? "me" : id == n.Finish ? "finish" : n.Blocks.Contains(id) ? "block" : "";
        string Signature(PathNetwork n, string id) => Role(n, id) + ":" + string.Join(",", n.Paths
            .Where(p => p.From == id || p.To == id)
            .Select(p => p.Length + (p.OneWay ? (p.From == id ? ">" : "<") : "="))
            .Order(StringComparer.Ordinal));
        int? Edge(PathNetwork n, string from, string to) =>
            n.Paths.FirstOrDefault(p => (p.From == from && p.To == to) || (!p.OneWay && p.From == to && p.To == from)) is { } p ? p.Length * (p.OneWay ? 1 : -1) : null;

        var order = a.Nodes.Select(n => n.Id).ToList();
        var map = new Dictionary<string, string>();
        bool Extend(int i)
        {
            if (i == order.Count)
            {
                return true;
            }

            var node = order[i];
            foreach (var candidate in b.Nodes.Select(n => n.Id).Where(c => !map.ContainsValue(c) && Signature(a, node) == Signature(b, c)))
            {
                if (map.All(m => Edge(a, node, m.Key) == Edge(b, candidate, m.Value) && Edge(a, m.Key, node) == Edge(b, m.Value, candidate)))
                {
                    map[node] = candidate;
                    if (Extend(i + 1))
                    {
                        return true;
                    }

                    map.Remove(node);
                }
            }

            return false;
        }

        var same = Extend(0);
        mapping = string.Join(", ", map.Select(m => $"{m.Key}→{m.Value}"));
        return same;
    }
}
