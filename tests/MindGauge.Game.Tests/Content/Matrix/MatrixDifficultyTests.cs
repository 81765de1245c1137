using MindGauge.Engine.Rendering;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.Content.Matrix;
using MindGauge.Game.Scenes.Matrix;
using Xunit.Abstractions;

namespace MindGauge.Game.Tests.Content.Matrix;

/// <summary>
/// The boards' difficulty: the measure on boards small enough to count by hand, alike for a board and its mirror
/// images and turns, rising with the level on the shipped boards, practice's as hard as the exam's, and the level
/// menu's dots following it.
/// </summary>
public sealed class MatrixDifficultyTests(ITestOutputHelper output)
{
    private static readonly Lazy<MatrixContent> Shipped = new(() => MatrixContentLoader.LoadShipped().Valid());

    private static readonly Cell[] LTromino = [new(0, 0), new(1, 0), new(0, 1)];

    [Fact]
    public void TheMeasureIsTheChanceThatAFillCellByCellFromACornerSucceeds()
    {
        // Three cells wide, two high, two L-trominoes. The corner cell is covered by three of an L's places: one
        // leaves two cells apart that no L covers, two leave an L's place. Every corner reads alike: 2 in 3.
        Assert.Equal(Math.Log2(3.0 / 2.0), MatrixDifficulty.Bits(Board(3, 2, [], LTromino, LTromino)), 9);

        // Squares alone, or two dominoes on a 2 × 2, never lead astray.
        Assert.Equal(0.0, MatrixDifficulty.Bits(Board(2, 2, [], [new(0, 0)], [new(0, 0)], [new(0, 0)], [new(0, 0)])));
        Assert.Equal(0.0, MatrixDifficulty.Bits(Board(2, 2, [], [new(0, 0), new(1, 0)], [new(0, 0), new(0, 1)])));

        // Each block and each of its places is one choice: an L and a square on 2 × 2 (three places and the square)
        // always succeed; on 3 × 2 less the corner (2, 1), the fill from (0, 0) may put the square there and strand two
        // cells apart, so the measure is above 0.
        Assert.Equal(0.0, MatrixDifficulty.Bits(Board(2, 2, [], LTromino, [new(0, 0)])));
        Assert.True(MatrixDifficulty.Bits(Board(3, 2, [new(2, 1)], [new(0, 0), new(1, 0)], LTromino)) > 0.0);
    }

    [Fact]
    public void ABoardItsMirrorImagesAndItsTurnsMeasureAlike()
    {
        foreach (var question in Shipped.Value.Questions.Concat(Shipped.Value.Practice).Where(q => q.Number == 4 || q.Level == 6))
        {
            var bits = MatrixDifficulty.Bits(question);
            Assert.Equal(bits, MatrixDifficulty.Bits(BoardTransforms.Mirrored(question)), 9);
            Assert.Equal(bits, MatrixDifficulty.Bits(BoardTransforms.Turned(question)), 9);
            Assert.Equal(bits, MatrixDifficulty.Bits(BoardTransforms.Turned(BoardTransforms.Turned(BoardTransforms.Mirrored(question)))), 9);
        }
    }

    [Fact]
    public void TheShippedBoardsGetHarderWithTheLevelAndPracticeIsAsHardAsTheExam()
    {
        var exam = Enumerable.Range(1, MatrixContent.Levels).Select(level => MatrixDifficulty.MeanBits(Shipped.Value.Level(level))).ToArray();
        var practice = Enumerable.Range(1, MatrixContent.Levels).Select(level => MatrixDifficulty.MeanBits(Shipped.Value.PracticeLevel(level))).ToArray();
        for (var level = 1; level <= MatrixContent.Levels; level++)
        {
            Describe(level, "exam", Shipped.Value.Level(level));
            Describe(level, "practice", Shipped.Value.PracticeLevel(level));
        }

        for (var level = 2; level <= MatrixContent.Levels; level++)
        {
            Assert.True(exam[level - 1] >= exam[level - 2] + 0.25, $"level {level} measures {exam[level - 1]:0.00} bits, level {level - 1} {exam[level - 2]:0.00}");
        }

        for (var level = 1; level <= MatrixContent.Levels; level++)
        {
            Assert.True(Math.Abs(practice[level - 1] - exam[level - 1]) <= 0.15, $"level {level}'s practice measures {practice[level - 1]:0.00} bits, its exam {exam[level - 1]:0.00}");
            Assert.Equal(MatrixDifficulty.DotsFor(exam[level - 1]), MatrixDifficulty.DotsFor(practice[level - 1]));
        }

        Assert.Equal([1, 2, 3, 4, 5, 6], MatrixMenuScene.LevelDots(Shipped.Value));
    }

    [Fact]
    public void TheDotsShowTheMeasureNotTheLevelsNumber()
    {
        // The same boards under other level numbers: level 1 given level 6's boards shows six dots, and so on.
        var swapped = Shipped.Value.Questions.Select(q => q.Level switch
        {
            1 => q with { Level = 6 },
            6 => q with { Level = 1 },
            _ => q,
        }).ToList();
        Assert.Equal([6, 2, 3, 4, 5, 1], MatrixMenuScene.LevelDots(new MatrixContent(swapped, Shipped.Value.Practice)));

        Assert.Equal(1, MatrixDifficulty.DotsFor(0.0));
        Assert.Equal(1, MatrixDifficulty.DotsFor(0.67));
        Assert.Equal(2, MatrixDifficulty.DotsFor(0.68));
        Assert.Equal(6, MatrixDifficulty.DotsFor(2.48));
        Assert.Equal(6, MatrixDifficulty.DotsFor(9.0));
    }

    private void Describe(int level, string kind, IReadOnlyList<MatrixQuestion> boards)
    {
        var sizes = boards.SelectMany(b => b.Pieces.Select(p => p.Squares.Count)).ToList();
        output.WriteLine(
            $"level {level} {kind}: {MatrixDifficulty.MeanBits(boards):0.00} bits ({string.Join(", ", boards.Select(b => MatrixDifficulty.Bits(b).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)))}), " +
            $"{MatrixDifficulty.DotsFor(MatrixDifficulty.MeanBits(boards))} dots, tilings {string.Join(", ", boards.Select(b => ExactCoverSolver.CountTilings(b.FreeCells, b.Pieces)))}, " +
            $"{sizes.Average():0.00} squares a block, {100.0 * sizes.Count(n => n <= 2) / sizes.Count:0}% of one or two squares");
    }

    /// <summary>A 5 × 5 level-2 board whose region is <paramref name="width"/> × <paramref name="height"/>, its blocks of the shapes given.</summary>
    private static MatrixQuestion Board(int width, int height, Cell[] blocked, params Cell[][] shapes) =>
        new("fixture", 2, 1, 5, 5, width, height, blocked, [.. shapes.Select((shape, i) => new MatrixPiece(i, "blue", Rgba.White, shape, new MatrixPlacement(new Cell(0, 0), 0)))]);
}
