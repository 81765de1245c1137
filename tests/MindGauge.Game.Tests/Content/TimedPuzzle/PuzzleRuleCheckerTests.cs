/*
 * Checks that a puzzle whose JSON reads cleanly is still refused when its grid, candidates and
 * answer do not agree. Each case spoils the sound puzzle from PuzzleJson, goes through
 * TimedPuzzleLoader.Parse as the first of five, and must come back with a fault that names it. The
 * last test sends the unspoilt puzzle down the same path, then asks PuzzleRuleChecker about it
 * directly.
 */
using MindGauge.Game.Content.TimedPuzzle;

namespace MindGauge.Game.Tests.Content.TimedPuzzle;

public sealed class PuzzleRuleCheckerTests
{
    /// <summary>
    /// Each row holds a label for the failure message, the puzzle and a piece of the expected
    /// fault. In the arrow case the missing cell is 90 + 180 = 270, while the outer columns both
    /// show 0, 90, 180, so the middle column, showing 180 and 0, could also want 90. No candidate
    /// is turned 90, so the second reading alone is the fault. In the last case only cell (2, 2)
    /// breaks the limit of 6: 1 + 2 * 2 + 2 * 1 = 7.
    /// </summary>
    public static TheoryData<string, string, string> SpoiltPuzzles => new()
    {
        {
            "a second candidate that looks like the answer",
            PuzzleJson.Puzzle(candidates: PuzzleJson.CandidatesWith(0, """[{ "shape": "triangle", "count": 3, "colour": "blue", "rotation": 120 }]""")),
            "candidates 0, 2 all complete the grid"
        },
        {
            "the answer given at the wrong place",
            PuzzleJson.Puzzle(answer: 4),
            "candidate 2 completes the grid, but the answer is given as 4"
        },
        {
            "no candidate that fits",
            PuzzleJson.Puzzle(candidates: PuzzleJson.CandidatesWith(2, """[{ "shape": "triangle", "count": 5, "colour": "blue" }]""")),
            "no candidate completes the grid"
        },
        {
            "two candidates a square's quarter turn apart",
            PuzzleJson.Puzzle(candidates: PuzzleJson.CandidatesWith(0, """[{ "shape": "square", "count": 3, "colour": "blue", "rotation": 90 }]""")),
            "candidates 0 and 1 look the same"
        },
        {
            // Turning half a turn per column and a quarter per row: with the middle cell out, the outer columns also
            // read as "the same three turns in every column", which would give a quarter turn instead.
            "a grid that also reads another way",
            PuzzleJson.Puzzle(
                layer: """{ "shape": "arrow", "colour": "blue", "rotation": { "rule": "progression", "start": 0, "rowStep": 90, "columnStep": 180 } }""",
                candidates:
                [
                    """[{ "shape": "arrow", "colour": "blue", "rotation": 270 }]""", """[{ "shape": "arrow", "colour": "blue", "rotation": 0 }]""",
                    """[{ "shape": "arrow", "colour": "blue", "rotation": 45 }]""", """[{ "shape": "arrow", "colour": "blue", "rotation": 135 }]""",
                    """[{ "shape": "arrow", "colour": "blue", "rotation": 180 }]""", """[{ "shape": "arrow", "colour": "orange", "rotation": 270 }]""",
                ],
                answer: 0,
                missingRow: 1,
                missingColumn: 1),
            "the rotation of the cells on show also reads as the same three values in every column, which gives 90 instead of 270"
        },
        {
            "two figures squeezed into an edge place",
            PuzzleJson.Puzzle(layer: """{ "shape": { "rule": "byRow", "values": ["circle", "square", "triangle"] }, "count": { "rule": "progression", "start": 1, "columnStep": 1 }, "colour": "blue", "position": "top" }"""),
            "places figures at the edge that are not a single small one"
        },
        {
            "a count that grows past what a cell can hold",
            PuzzleJson.Puzzle(layer: """{ "shape": "circle", "colour": "blue", "count": { "rule": "progression", "start": 1, "rowStep": 2, "columnStep": 1 } }"""),
            "cell (2, 2) has a count of 7"
        },
    };

    [Theory]
    [MemberData(nameof(SpoiltPuzzles))]
    public void A_spoilt_puzzle_is_named_for_its_fault(string spoilt, string json, string fault)
    {
        // The checker runs as the loader's last step, once the puzzle's structure has been read.
        var loaded = TimedPuzzleLoader.Parse(PuzzleJson.FiveWith(json), "test.json");

        var found = loaded.Fault();
        // FiveWith puts the spoilt puzzle first and Puzzle() gives it the id "rows", so the prefix
        // is the same for each case; puzzles are counted from 1 here, candidates from 0.
        Assert.StartsWith("test.json: puzzle 1 ('rows'): ", found, StringComparison.Ordinal);
        Assert.True(found.Contains(fault, StringComparison.Ordinal), $"{spoilt}: expected a fault containing \"{fault}\", got: {found}");
    }

    /// <summary>
    /// Without this baseline, a fault in the shared sound puzzle could be mistaken for one that a
    /// case put there.
    /// </summary>
    [Fact]
    public void The_sound_puzzle_behind_the_spoilt_ones_passes()
    {
        var puzzle = TimedPuzzleLoader.Parse(PuzzleJson.FiveWith(PuzzleJson.Puzzle()), "test.json").Valid().Puzzles[0];

        Assert.Empty(PuzzleRuleChecker.Check(puzzle));
        // The missing cell is in row 2, column 2: the third shape, a triangle, and a count of 1 +
        // 2 * 1 = 3, in blue, which only candidate 2 shows.
        Assert.Equal([2], PuzzleRuleChecker.MatchingCandidates(puzzle));
    }
}
