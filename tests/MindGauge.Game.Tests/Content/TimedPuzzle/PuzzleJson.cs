namespace MindGauge.Game.Tests.Content.TimedPuzzle;

/// <summary>Small content texts for loader and checker tests: one sound puzzle, and ways to spoil it.</summary>
internal static class PuzzleJson
{
    /// <summary>Rows of circles, squares and triangles, one more figure per column; answer 2 is three triangles.</summary>
    public const string SoundLayer = """{ "shape": { "rule": "byRow", "values": ["circle", "square", "triangle"] }, "count": { "rule": "progression", "start": 1, "columnStep": 1 }, "colour": "blue" }""";

    public static readonly string[] SoundCandidates =
    [
        """[{ "shape": "triangle", "count": 2, "colour": "blue" }]""",
        """[{ "shape": "square", "count": 3, "colour": "blue" }]""",
        """[{ "shape": "triangle", "count": 3, "colour": "blue" }]""",
        """[{ "shape": "triangle", "count": 4, "colour": "blue" }]""",
        """[{ "shape": "circle", "count": 3, "colour": "blue" }]""",
        """[{ "shape": "triangle", "count": 3, "colour": "orange" }]""",
    ];

    public static string Puzzle(string id = "rows", string? layer = null, IReadOnlyList<string>? candidates = null, int answer = 2, int missingRow = 2, int missingColumn = 2) =>
        $$"""
        {
          "id": "{{id}}",
          "rule": "Each row keeps one shape, and each step to the right adds one more figure.",
          "missing": { "row": {{missingRow}}, "column": {{missingColumn}} },
          "layers": [{{layer ?? SoundLayer}}],
          "candidates": [{{string.Join(",", candidates ?? SoundCandidates)}}],
          "answer": {{answer}}
        }
        """;

    /// <summary>A file of these exam puzzles, with five sound practice puzzles ("r1" to "r5") beside them.</summary>
    public static string File(params string[] puzzles) => WithPractice(puzzles, [.. Enumerable.Range(1, 5).Select(i => Puzzle($"r{i}"))]);

    public static string WithPractice(IEnumerable<string> puzzles, IEnumerable<string> practice) =>
        $$"""{ "puzzles": [{{string.Join(",", puzzles)}}], "practice": [{{string.Join(",", practice)}}] }""";

    /// <summary>A file of five sound puzzles, the first replaced by <paramref name="first"/> when given.</summary>
    public static string FiveWith(string? first = null) =>
        File(new[] { first ?? Puzzle("p1") }.Concat(Enumerable.Range(2, 4).Select(i => Puzzle($"p{i}"))).ToArray());

    public static string[] CandidatesWith(int index, string replacement)
    {
        var list = SoundCandidates.ToArray();
        list[index] = replacement;
        return list;
    }
}
