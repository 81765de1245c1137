/*
 * Covers TimedPuzzleLoader.Load on real files: bad content must yield no puzzles and an error that
 * tells an author where to look, and a sound file must yield its puzzles in order. The texts come
 * from PuzzleJson and are written to a temporary folder that lasts for one test case. Faults of
 * syntax, structure and puzzle rules all come back through the same result, read with Fault() or
 * Valid().
 */
using MindGauge.Game.Content.TimedPuzzle;

namespace MindGauge.Game.Tests.Content.TimedPuzzle;

public sealed class TimedPuzzleLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each has its own folder and
    /// the fixed file names cannot clash.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("mindgauge-puzzles-");

    /// <summary>
    /// Each row pairs a file's text with the pieces its error must contain. Ids must be unique
    /// across both runs: the practice puzzle with id "p3" clashes with exam puzzle 3. A clash is
    /// reported at the later puzzle, so a first puzzle called "p2" is named as the fault of puzzle
    /// 2. An entry name must match exactly, so "colour " with a trailing space is unknown.
    /// </summary>
    public static TheoryData<string, string[]> BadFiles => new()
    {
        { "{ \"puzzles\": [", ["broken.json", "not valid JSON"] },
        { """{ "questions": [] }""", ["broken.json: has no \"puzzles\""] },
        { PuzzleJson.File(PuzzleJson.Puzzle(), PuzzleJson.Puzzle("two"), PuzzleJson.Puzzle("three")), ["broken.json: the game poses 5 puzzles, \"puzzles\" has 3"] },
        { PuzzleJson.WithPractice(Enumerable.Range(1, 5).Select(i => PuzzleJson.Puzzle($"p{i}")), [PuzzleJson.Puzzle("r1")]), ["broken.json: a practice run poses 5 puzzles, \"practice\" has 1"] },
        { PuzzleJson.WithPractice(Enumerable.Range(1, 5).Select(i => PuzzleJson.Puzzle($"p{i}")), Enumerable.Range(1, 5).Select(i => PuzzleJson.Puzzle($"r{i}", answer: i == 2 ? 1 : 2))), ["broken.json: practice puzzle 2 ('r2'): candidate 2 completes the grid, but the answer is given as 1"] },
        { PuzzleJson.WithPractice(Enumerable.Range(1, 5).Select(i => PuzzleJson.Puzzle($"p{i}")), Enumerable.Range(1, 5).Select(i => PuzzleJson.Puzzle(i == 4 ? "p3" : $"r{i}"))), ["broken.json: practice puzzle 4: the id \"p3\" is already the id of puzzle 3"] },
        { PuzzleJson.FiveWith(PuzzleJson.Puzzle("p2")), ["broken.json: puzzle 2: the id \"p2\" is already the id of puzzle 1"] },
        {
            PuzzleJson.FiveWith(PuzzleJson.Puzzle("p1", layer: """{ "shape": { "rule": "byRow", "values": ["circle", "sqare", "triangle"] }, "colour": "blue" }""")),
            ["broken.json", "puzzle 1 ('p1'), layers[0].shape.values[1]", "unknown shape \"sqare\"", "expected one of circle, square"]
        },
        {
            PuzzleJson.FiveWith(PuzzleJson.Puzzle("p1", layer: """{ "shape": { "rule": "progression", "start": "circle", "columnStep": 1 }, "colour": "blue" }""")),
            ["puzzle 1 ('p1'), layers[0].shape", "not shape"]
        },
        {
            PuzzleJson.FiveWith(PuzzleJson.Puzzle("p1", layer: """{ "shape": "circle", "colour": "blue", "colour ": "orange" }""")),
            ["layers[0]", "unknown entry \"colour \""]
        },
        {
            PuzzleJson.FiveWith(PuzzleJson.Puzzle("p1", candidates: PuzzleJson.SoundCandidates.Take(5).ToArray())),
            ["puzzle 1 ('p1'): \"candidates\"", "exactly 6 candidates"]
        },
        {
            PuzzleJson.FiveWith(PuzzleJson.Puzzle("p1", candidates: PuzzleJson.CandidatesWith(3, """[{ "shape": "triangle", "count": 9, "colour": "blue" }]"""))),
            ["candidates[3][0].count", "from 1 to 6, not 9"]
        },
        {
            PuzzleJson.FiveWith(PuzzleJson.Puzzle("p1", candidates: PuzzleJson.CandidatesWith(1, """[{ "shape": "square", "count": 3 }]"""))),
            ["candidates[1][0]: has no \"colour\""]
        },
        { PuzzleJson.FiveWith(PuzzleJson.Puzzle("p1", answer: 6)), ["puzzle 1 ('p1'): \"answer\"", "from 0 to 5, not 6"] },
        { PuzzleJson.FiveWith(PuzzleJson.Puzzle("p1", answer: 1)), ["broken.json: puzzle 1 ('p1'): candidate 2 completes the grid, but the answer is given as 1"] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_content_is_refused_with_the_file_entry_and_fault_named(string content, string[] expected)
    {
        var path = Path.Combine(folder.FullName, "broken.json");
        File.WriteAllText(path, content);

        var loaded = TimedPuzzleLoader.Load(path);

        // One fault anywhere refuses the whole file; the four sound puzzles beside a bad one are
        // not handed out.
        Assert.Null(loaded.Content);
        var error = loaded.Fault();
        // The pieces are looked for one by one, so the wording between them may change without
        // breaking the test.
        Assert.All(expected, part => Assert.Contains(part, error, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_is_named_and_a_sound_file_loads()
    {
        // The file is never created; Load must report that in its result instead of throwing, and
        // by file name without the folder.
        Assert.StartsWith("absent.json: cannot be read", TimedPuzzleLoader.Load(Path.Combine(folder.FullName, "absent.json")).Fault(), StringComparison.Ordinal);

        var path = Path.Combine(folder.FullName, "five.json");
        File.WriteAllText(path, PuzzleJson.FiveWith());
        var puzzles = TimedPuzzleLoader.Load(path).Valid().Puzzles;
        Assert.Equal(["p1", "p2", "p3", "p4", "p5"], puzzles.Select(p => p.Id));
        // The figure is worked out from the layer's rules, not read from the candidates: row 2
        // gives the triangle and column 2 the count 1 + 2 * 1 = 3. The layer sets no rotation,
        // position or size, so 0, Centre and Large pin the defaults.
        Assert.Equal(new Figure(FigureShape.Triangle, 3, FigureColour.Blue, 0, CellPosition.Centre, FigureSize.Large), puzzles[0].MissingCell.Single());
    }

    /// <summary>
    /// The delete has to be recursive because the tests leave their files in the folder, and a
    /// plain delete throws when a folder is not empty.
    /// </summary>
    public void Dispose() => folder.Delete(recursive: true);
}
