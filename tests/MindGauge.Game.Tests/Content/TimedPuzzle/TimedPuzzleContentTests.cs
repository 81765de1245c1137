using System.Globalization;
using MindGauge.Engine.Rendering;
using MindGauge.Game.Content.TimedPuzzle;

namespace MindGauge.Game.Tests.Content.TimedPuzzle;

/// <summary>The five shipped puzzles, checked against their own rules and against how a candidate sees them.</summary>
public sealed class TimedPuzzleContentTests
{
    private static readonly IReadOnlyList<PatternPuzzle> Shipped = TimedPuzzleLoader.LoadShipped().Valid().Puzzles;

    public static TheoryData<int> PuzzleIndices => new(Enumerable.Range(0, Shipped.Count));

    [Theory]
    [MemberData(nameof(PuzzleIndices))]
    public void Exactly_the_given_answer_completes_the_grid_under_every_rule(int index)
    {
        var puzzle = Shipped[index];

        Assert.Empty(PuzzleRuleChecker.Check(puzzle));
        Assert.Equal([puzzle.Answer], PuzzleRuleChecker.MatchingCandidates(puzzle));

        // Re-derive the missing cell independently of the checker: every attribute of every layer straight from its rule.
        var answer = puzzle.Candidates[puzzle.Answer];
        for (var l = 0; l < puzzle.Layers.Count; l++)
        {
            foreach (var (attribute, rule) in puzzle.Layers[l].Rules)
            {
                var expected = AttributeValues.Normalize(attribute, rule.ValueAt(attribute, puzzle.MissingRow, puzzle.MissingColumn));
                var shown = answer[l].Get(attribute);
                var symmetry = FigureShapes.SymmetryDegrees(answer[l].Shape);
                if (attribute == FigureAttribute.Rotation && symmetry != 360)
                {
                    (expected, shown) = symmetry == 0 ? (0, 0) : (expected % symmetry, shown % symmetry);
                }

                Assert.True(expected == shown, $"{puzzle.Id}: layer {l} {attribute} of the answer is {shown}, the rule gives {expected}");
            }
        }

        foreach (var (candidate, i) in puzzle.Candidates.Select((c, i) => (c, i)).Where(pair => pair.i != puzzle.Answer))
        {
            Assert.False(PuzzleRuleChecker.SameLook(candidate, puzzle.MissingCell), $"{puzzle.Id}: candidate {i} also fits");
        }
    }

    [Theory]
    [MemberData(nameof(PuzzleIndices))]
    public void Figures_that_differ_still_differ_without_their_colours(int index)
    {
        var puzzle = Shipped[index];
        var pieces = new List<(string Name, IReadOnlyList<Figure> Cell)>();
        for (var row = 0; row < PatternPuzzle.GridSize; row++)
        {
            for (var column = 0; column < PatternPuzzle.GridSize; column++)
            {
                pieces.Add(($"cell {row},{column}", puzzle.CellAt(row, column)));
            }
        }

        pieces.AddRange(puzzle.Candidates.Select((c, i) => ($"candidate {i}", c)));
        var colourBlind = pieces.Select(p => (p.Name, p.Cell, Shapes: ColourlessShapes(FigureDrawer.DrawCell(p.Cell, p.Name)))).ToArray();
        for (var a = 0; a < colourBlind.Length; a++)
        {
            for (var b = a + 1; b < colourBlind.Length; b++)
            {
                if (!PuzzleRuleChecker.SameLook(colourBlind[a].Cell, colourBlind[b].Cell))
                {
                    Assert.False(colourBlind[a].Shapes.SequenceEqual(colourBlind[b].Shapes), $"{puzzle.Id}: {colourBlind[a].Name} and {colourBlind[b].Name} differ only in colour");
                }
            }
        }
    }

    [Fact]
    public void The_puzzles_rise_in_difficulty_and_each_states_its_rule()
    {
        Assert.Equal(5, Shipped.Count);
        var difficulties = Shipped.Select(p => p.Difficulty).ToArray();
        Assert.True(difficulties.Zip(difficulties.Skip(1)).All(pair => pair.First < pair.Second), $"difficulties {string.Join(", ", difficulties)}");
        Assert.All(Shipped, p => Assert.Matches(@"^[A-Z][^\n]{20,160}\.$", p.Rule));

        // The answer does not sit in the same place every time.
        Assert.True(Shipped.Select(p => p.Answer).Distinct().Count() >= 4);

        // Every kind of rule the game promises is exercised somewhere: shape, count, colour, rotation and position.
        var governed = Shipped.SelectMany(p => p.Layers).SelectMany(l => l.Rules).Where(r => r.Value.Kind != RuleKind.Constant).Select(r => r.Key).ToHashSet();
        Assert.Superset(new HashSet<FigureAttribute> { FigureAttribute.Shape, FigureAttribute.Count, FigureAttribute.Colour, FigureAttribute.Rotation, FigureAttribute.Position }, governed);
    }

    [Fact]
    public void Every_colour_carries_its_own_mark()
    {
        var colours = Enum.GetValues<FigureColour>();
        Assert.Equal(colours.Length, colours.Select(FigureColours.Mark).Distinct().Count());
        Assert.Equal(colours.Length, colours.Select(FigureColours.Paint).Distinct().Count());
    }

    /// <summary>A picture's geometry with every colour removed, rounded so equal drawings compare equal.</summary>
    private static string[] ColourlessShapes(Picture picture) =>
        picture.Shapes.Select(s => string.Join("|",
            s.Kind,
            R(s.Center.X), R(s.Center.Y), R(s.Size.X), R(s.Size.Y), R(s.Thickness), R(s.AngleDegrees), R(s.Roundness),
            string.Join(";", s.Points.Select(p => $"{R(p.X)},{R(p.Y)}")),
            s.Text)).ToArray();

    private static string R(float value) => MathF.Round(value, 3).ToString(CultureInfo.InvariantCulture);
}
