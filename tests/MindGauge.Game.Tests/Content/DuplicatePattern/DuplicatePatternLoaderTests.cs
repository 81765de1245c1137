/*
 * Checks that the duplicate pattern loader takes the shipped file and refuses damaged input with a
 * message that names the file, the entry and the problem. Each row of Faults makes one change to
 * the shipped JSON through Changed, and the resulting text goes straight to Parse. Separate tests
 * cover text that is not content at all and a path that does not exist, the latter through Load.
 * The expected texts are pieces of the loader's own messages, so rewording a message means
 * changing the matching row here.
 */
using MindGauge.Game.Content;
using MindGauge.Game.Content.DuplicatePattern;

namespace MindGauge.Game.Tests.Content.DuplicatePattern;

/// <summary>The loader refuses content that would show the candidate something the check does not accept, and says where.</summary>
public sealed class DuplicatePatternLoaderTests
{
    private const string FileName = DuplicatePatternContent.FileName;

    /// <summary>
    /// Each row holds a change written as path=value, the entry the message must name, and a piece
    /// of the problem text. Paths count from 0 and messages from 1, so
    /// questions[1].sets[1].placements[0] is reported as question 2, set 2B, placement 1. An empty
    /// entry stands for a fault of the file as a whole. The rows lean on the shipped content:
    /// giving set 1B tiles [1, 2] yields [0, 1, 2, 2] only because set 1A holds 0 and 2.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "questions[1].sets[1].placements[0].turn=270", "question 2, set 2B, placement 1", "a quarter turn back is -90, not 270" },
        { "questions[0].sets[0].placements[0].cell=[2,1]", "question 1, set 1A, placement 1", "outside the 2 × 2 area" },
        { "questions[1].sets[1].tile=\"blue-ring\"", "question 2, set 2B", "looks the same at every turn" },
        { "questions[0].sets[0].tile=\"blue-half\"", "question 1, set 1A", "accepts any turn but its tile 'blue-half'" },
        { "questions[2].sets[1].tiles=[3]", "question 3, set 3B", "has 1 tiles and 2 placements" },
        { "questions[0].sets[1].placements[0].cell=[0,1]", "question 1", "cell (0, 1) is a placement of more than one tile" },
        { "questions[0].replay[0].set=\"1B\"", "question 1, replay tile 1", "not a placement of set 1B" },
        { "tiles[0].motif=\"star\"", "tile 'green-dots'", "unknown motif 'star'" },
        { "questions[3].number=7", "question 4", "numbered 7" },
        { "questions[4]=null", "question 5", "must be an object, not null" },
        { "practice=[]", "", "has 0 practice patterns; a practice run plays 5" },
        { "practice[1].size=3", "practice pattern 2", "has size 3; question 2 is played on a 2 × 2 area" },
        { "practice[2].sets[0].placements[2].turn=270", "practice pattern 3, set P3A, placement 3", "a quarter turn back is -90, not 270" },
        { "practice[4].replay[8].cell=[0,0]", "practice pattern 5, replay tile 9", "ends on (0, 0), where another replay tile ends" },
        { "tiles[1].id=\"green-dots\"", "tile 'green-dots'", "the id is used twice" },
        { "tiles[0].ink=\"mauve\"", "tile 'green-dots'", "unknown ink colour 'mauve'" },
        { "questions[0].size=3", "question 1", "has size 3; question 1 is played on a 2 × 2 area" },
        { "questions[0].sets[1].tiles=[1,2]", "question 1", "its sets must hold each tile 0 to 3 exactly once; they hold [0, 1, 2, 2]" },
        { "questions[0].sets[1].name=\"1A\"", "question 1, set 1A", "the set name is used twice" },
        { "questions[0].sets[0].tile=\"no-such\"", "question 1, set 1A", "unknown tile 'no-such'" },
        { "questions[0].sets[0].tiles=[0,\"x\"]", "question 1, set 1A, tile 2", "must be a whole number" },
        { "questions[2].sets[0].placements[1]={\"cell\":[0,2]}", "question 3, set 3A", "mixes placements with and without a turn" },
        { "questions[0].sets[1].tile=\"green-dots\"", "question 1, set 1B", "shows the same figure (Dots) as set 1A" },
        { "questions[0].sets[0].placements[0].cell=[0]", "question 1, set 1A, placement 1", "a cell is written [x, y]" },
        { "questions[0].sets[0].placements[0].cell=[0,-1]", "question 1, set 1A, placement 1", "cell (0, -1) lies outside the 2 × 2 area (cells 0 to 1)" },
        { "questions[0].sets[0].placements[0].cell=[0,2]", "question 1, set 1A, placement 1", "cell (0, 2) lies outside the 2 × 2 area (cells 0 to 1)" },
        { "questions[0].sets[0].placements[0].turn=\"left\"", "question 1, set 1A, placement 1, turn", "must be a number" },
        { "questions[0].replay[0].set=\"1Z\"", "question 1, replay tile 1", "unknown set '1Z'" },
        { "questions[0].replay[1].cell=[0,1]", "question 1, replay tile 2", "ends on (0, 1), where another replay tile ends" },
        { "questions[0].replay=[{\"set\":\"1A\",\"cell\":[0,1]},{\"set\":\"1A\",\"cell\":[1,1]},{\"set\":\"1B\",\"cell\":[0,0]}]", "question 1", "its replay has 3 tiles; the finished picture needs 4" },
        { "questions[0].replay[0].start=\"up\"", "question 1, replay tile 1, start", "must be a number" },
    };

    [Fact]
    public void TheShippedFileLoads()
    {
        var content = DuplicatePatternLoader.LoadShipped().Valid();
        Assert.Equal(5, content.Questions.Count);
        Assert.Equal(5, content.Practice.Count);
        // The replay needs one tile for each cell, 4 on a 2 × 2 area and 9 on a 3 × 3 one, or it
        // would end with an unfinished picture.
        Assert.All(content.Questions.Concat(content.Practice), q => Assert.Equal(q.Size * q.Size, q.Replay.Count));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultNamesTheFileTheEntryAndTheProblem(string change, string entry, string problem)
    {
        var fault = DuplicatePatternLoader.Parse(Changed(change), FileName).Fault();
        // The colon after the entry pins the exact level: a fault at "question 1, set 1A" does not
        // pass for "question 1". With an empty entry only the file name is pinned here, and the
        // problem text below does the rest.
        Assert.StartsWith(entry.Length == 0 ? $"{FileName}: " : $"{FileName}: {entry}:", fault, StringComparison.Ordinal);
        Assert.Contains(problem, fault, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases go one step further each time: text that does not parse, JSON whose root is the
    /// wrong kind, and an object that lacks a required list. In the last one the missing
    /// "questions" must be reported, not the empty tile list.
    /// </summary>
    [Theory]
    [InlineData("{", "is not valid JSON")]
    [InlineData("[]", "must be an object, not a list")]
    [InlineData("{\"tiles\": []}", "has no \"questions\"")]
    public void TextThatIsNotContentIsRefusedClearly(string text, string problem)
    {
        // The problem must follow the file name directly, as no entry can be named at this level.
        Assert.StartsWith($"{FileName}: {problem}", DuplicatePatternLoader.Parse(text, FileName).Fault(), StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingFileIsRefusedClearly()
    {
        // The folder name holds a new GUID and is never created, so the read must fail. The path
        // still ends in the real file name, and the message is expected to start with that name
        // alone, not with the temporary folder.
        var path = Path.Combine(Path.GetTempPath(), "mindgauge-missing-" + Guid.NewGuid().ToString("N"), FileName);
        Assert.StartsWith($"{FileName}: cannot be read", DuplicatePatternLoader.Load(path).Fault(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Every call starts from the shipped file's path, so a row's change does not build on the one
    /// before it.
    /// </summary>
    private static string Changed(string change) => JsonEdit.Changed(ContentReader.ShippedPath(FileName), change);
}
