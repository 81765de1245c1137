using System.Globalization;
using System.Text.Json.Nodes;
using MindGauge.Engine.Rendering;
using MindGauge.Game.Content;
using MindGauge.Game.Content.TimedPuzzle;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Tests.Content.TimedPuzzle;

/// <summary>
/// The shipped puzzles, the exam's five and the practice's five, checked against their own rules and against how a
/// candidate sees them; and the practice run against the exam: the same kinds of rule at the same difficulty, one for
/// one, and no practice puzzle an exam puzzle, mirrored or turned.
/// </summary>
public sealed class TimedPuzzleContentTests
{
    private static readonly TimedPuzzleContent Content = TimedPuzzleLoader.LoadShipped().Valid();

    public static TheoryData<string> Runs => ["exam", "practice"];

    public static TheoryData<string, int> PuzzleIndices
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var run in new[] { "exam", "practice" })
            {
                foreach (var index in Enumerable.Range(0, GameOneGamePlay.QuestionCount))
                {
                    data.Add(run, index);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(PuzzleIndices))]
    public void Exactly_the_given_answer_completes_the_grid_under_every_rule(string run, int index)
    {
        var puzzle = Run(run)[index];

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
    public void Figures_that_differ_still_differ_without_their_colours(string run, int index)
    {
        var puzzle = Run(run)[index];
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

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_puzzles_rise_in_difficulty_and_each_states_its_rule(string run)
    {
        var Shipped = Run(run);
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
    public void Practice_poses_the_same_kinds_of_rule_at_the_same_difficulty_one_for_one()
    {
        Assert.Equal(Content.Puzzles.Select(p => p.Difficulty), Content.Practice.Select(p => p.Difficulty));
        Assert.Equal(Content.Puzzles.Select(RuleKinds), Content.Practice.Select(RuleKinds));
    }

    /// <summary>
    /// No practice grid shows an exam grid, nor the exam grid mirrored or turned: compared cell by cell under each of
    /// the square's eight symmetries, on what a figure is whatever its own turn and place (shape, count, colour, size),
    /// so a practice puzzle that differs from an exam puzzle only in how its figures turn or where they sit counts as
    /// the same puzzle too.
    /// </summary>
    [Fact]
    public void No_practice_puzzle_is_an_exam_puzzle_mirrored_or_turned()
    {
        foreach (var practice in Content.Practice)
        {
            foreach (var exam in Content.Puzzles)
            {
                Assert.True(SameGrid(practice, exam) is null, $"practice puzzle '{practice.Id}' is exam puzzle '{exam.Id}' {SameGrid(practice, exam)}");
            }
        }
    }

    /// <summary>The first exam puzzle copied into practice as it stands, mirrored on its diagonal and mirrored left to right is found each time.</summary>
    [Theory]
    [InlineData("as it stands", """{ "rule": "byRow", "values": ["circle", "square", "triangle"] }""", """{ "rule": "progression", "start": 1, "rowStep": 0, "columnStep": 1 }""", 2)]
    [InlineData("mirrored on its diagonal", """{ "rule": "byColumn", "values": ["circle", "square", "triangle"] }""", """{ "rule": "progression", "start": 1, "rowStep": 1, "columnStep": 0 }""", 2)]
    [InlineData("mirrored left to right", """{ "rule": "byRow", "values": ["circle", "square", "triangle"] }""", """{ "rule": "progression", "start": 3, "rowStep": 0, "columnStep": -1 }""", 0)]
    public void The_check_finds_an_exam_puzzle_copied_mirrored_or_turned(string how, string shape, string count, int missingColumn)
    {
        var root = JsonNode.Parse(File.ReadAllText(ContentReader.ShippedPath(TimedPuzzleContent.FileName)))!;
        var copy = root["puzzles"]![0]!.DeepClone();
        copy["id"] = "copy";
        copy["layers"]![0]!["shape"] = JsonNode.Parse(shape);
        copy["layers"]![0]!["count"] = JsonNode.Parse(count);
        copy["missing"]!["column"] = missingColumn;
        root["practice"]![0] = copy;
        var content = TimedPuzzleLoader.Parse(root.ToJsonString(), TimedPuzzleContent.FileName).Valid();

        Assert.Equal(how, SameGrid(content.Practice[0], content.Puzzles[0]));
        Assert.Null(SameGrid(content.Practice[0], content.Puzzles[1]));
    }

    [Fact]
    public void Every_colour_carries_its_own_mark()
    {
        var colours = Enum.GetValues<FigureColour>();
        Assert.Equal(colours.Length, colours.Select(FigureColours.Mark).Distinct().Count());
        Assert.Equal(colours.Length, colours.Select(FigureColours.Paint).Distinct().Count());
    }

    private static IReadOnlyList<PatternPuzzle> Run(string run) => run == "exam" ? Content.Puzzles : Content.Practice;

    /// <summary>Each layer's rule kinds, a rule by row and one by column being the same kind (one is the other turned).</summary>
    private static string RuleKinds(PatternPuzzle puzzle) =>
        string.Join(" / ", puzzle.Layers.Select(layer => string.Join(", ", layer.Rules.OrderBy(r => r.Key)
            .Select(r => $"{r.Key} {(r.Value.Kind is RuleKind.ByColumn ? RuleKind.ByRow : r.Value.Kind)}"))));

    /// <summary>How <paramref name="practice"/> shows the grid of <paramref name="exam"/> ("turned a quarter"), or null when it does not.</summary>
    private static string? SameGrid(PatternPuzzle practice, PatternPuzzle exam) =>
        Symmetries.FirstOrDefault(s => Cells().All(cell => Look(practice, s.Map(cell)) == Look(exam, cell))).Name;

    private static IEnumerable<(int Row, int Column)> Cells() =>
        from row in Enumerable.Range(0, PatternPuzzle.GridSize)
        from column in Enumerable.Range(0, PatternPuzzle.GridSize)
        select (row, column);

    /// <summary>The square's eight symmetries, each as where a cell of the grid goes.</summary>
    private static readonly (string Name, Func<(int Row, int Column), (int Row, int Column)> Map)[] Symmetries =
    [
        ("as it stands", c => c),
        ("turned a quarter", c => (c.Column, 2 - c.Row)),
        ("turned a half", c => (2 - c.Row, 2 - c.Column)),
        ("turned three quarters", c => (2 - c.Column, c.Row)),
        ("mirrored left to right", c => (c.Row, 2 - c.Column)),
        ("mirrored top to bottom", c => (2 - c.Row, c.Column)),
        ("mirrored on its diagonal", c => (c.Column, c.Row)),
        ("mirrored on its other diagonal", c => (2 - c.Column, 2 - c.Row)),
    ];

    /// <summary>What a cell shows whatever its figures' own turns and places: each figure's shape, count, colour and size.</summary>
    private static string Look(PatternPuzzle puzzle, (int Row, int Column) cell) =>
        string.Join(" + ", puzzle.CellAt(cell.Row, cell.Column).Select(f => $"{f.Shape} {f.Count} {f.Colour} {f.Size}").Order(StringComparer.Ordinal));

    /// <summary>A picture's geometry with every colour removed, rounded so equal drawings compare equal.</summary>
    private static string[] ColourlessShapes(Picture picture) =>
        picture.Shapes.Select(s => string.Join("|",
            s.Kind,
            R(s.Center.X), R(s.Center.Y), R(s.Size.X), R(s.Size.Y), R(s.Thickness), R(s.AngleDegrees), R(s.Roundness),
            string.Join(";", s.Points.Select(p => $"{R(p.X)},{R(p.Y)}")),
            s.Text)).ToArray();

    private static string R(float value) => MathF.Round(value, 3).ToString(CultureInfo.InvariantCulture);
}
