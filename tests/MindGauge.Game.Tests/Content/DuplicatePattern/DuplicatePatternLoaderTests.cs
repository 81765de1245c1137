using MindGauge.Game.Content;
using MindGauge.Game.Content.DuplicatePattern;

namespace MindGauge.Game.Tests.Content.DuplicatePattern;

/// <summary>The loader refuses content that would show the candidate something the check does not accept, and says where.</summary>
public sealed class DuplicatePatternLoaderTests
{
    private const string FileName = DuplicatePatternContent.FileName;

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
    };

    [Fact]
    public void TheShippedFileLoads()
    {
        var content = DuplicatePatternLoader.LoadShipped().Valid();
        Assert.Equal(5, content.Questions.Count);
        Assert.Equal(5, content.Practice.Count);
        Assert.All(content.Questions.Concat(content.Practice), q => Assert.Equal(q.Size * q.Size, q.Replay.Count));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultNamesTheFileTheEntryAndTheProblem(string change, string entry, string problem)
    {
        var fault = DuplicatePatternLoader.Parse(Changed(change), FileName).Fault();
        Assert.StartsWith(entry.Length == 0 ? $"{FileName}: " : $"{FileName}: {entry}:", fault, StringComparison.Ordinal);
        Assert.Contains(problem, fault, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{", "is not valid JSON")]
    [InlineData("[]", "must be an object, not a list")]
    [InlineData("{\"tiles\": []}", "has no \"questions\"")]
    public void TextThatIsNotContentIsRefusedClearly(string text, string problem)
    {
        Assert.StartsWith($"{FileName}: {problem}", DuplicatePatternLoader.Parse(text, FileName).Fault(), StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingFileIsRefusedClearly()
    {
        var path = Path.Combine(Path.GetTempPath(), "mindgauge-missing-" + Guid.NewGuid().ToString("N"), FileName);
        Assert.StartsWith($"{FileName}: cannot be read", DuplicatePatternLoader.Load(path).Fault(), StringComparison.Ordinal);
    }

    private static string Changed(string change) => JsonEdit.Changed(ContentReader.ShippedPath(FileName), change);
}
