using MindGauge.Game.Content.Matrix;

namespace MindGauge.Game.Tests.Content.Matrix;

/// <summary>The loader refuses boards the game could not play as drawn, and says where and why.</summary>
public sealed class MatrixContentLoaderTests
{
    private const string FileName = MatrixContent.FileName;

    public static TheoryData<string, string, string> Faults => new()
    {
        { "levels[0].questions[0].board=[4,4]", "level 1, question 1", "its board is 4 × 4; this board is played at 4 × 3" },
        { "levels[1].questions[0].blocked=[[0,1],[2,2],[4,2]]", "level 2, question 1", "its blocked cells are (0, 1), (2, 2), (4, 2); the board blocks (0, 1), (2, 2), (4, 2), (3, 4)" },
        { "levels[1].questions[0].blocked=[[0,1],[2,2],[4,2],[3,4],[3,4]]", "level 2, question 1", "its blocked cells are" },
        { "levels[0].questions[0].blocks[1].solution.cell=[1,1]", "level 1, question 1", "blocks 0 and 1 both cover (2, 2) in the solution" },
        { "levels[1].questions[0].blocks[3].solution.cell=[0,1]", "level 2, question 1", "block 3's solution puts a square on the blocked cell (0, 1)" },
        { "levels[1].questions[0].blocks[3].solution.cell=[3,3]", "level 2, question 1", "block 3's solution puts a square on (3, 3), outside the 4 × 3 region to fill" },
        { "levels[1].questions[0].blocks[2].squares=[[0,0]]", "level 2, question 1", "its blocks leave (3, 2) empty in the solution" },
        { "levels[1].questions[0].blocks[0].solution={\"cell\":[1,0],\"angle\":-90}", "level 2, question 1", "its replay turns block 0 to 90, but the block's solution lies at -90" },
        { "levels[0].questions[0].blocks=[]", "level 1, question 1", "has 0 blocks; level 1 boards have 3 to 6" },
        { "levels[0].questions[0].blocks[1].squares=[[0,1],[0,0],[1,0],[1,1]]", "level 1, question 1, block 1", "its first square is (0, 1)" },
        { "levels[1].questions[0].blocks[2].squares=[[0,0],[0,2]]", "level 2, question 1, block 2", "do not hang together" },
        { "levels[1].questions[0].blocks[2].squares=[[0,0],[0,1],[0,2],[0,3]]", "level 2, question 1, block 2", "reaches 3.5355" },
        { "levels[1].questions[0].blocks[2].squares=[[0,0],[1,0],[0,1],[1,1],[0,-1],[1,-1]]", "level 2, question 1, block 2", "has 6 squares" },
        { "levels[1].questions[0].blocks[0].colour=\"pink\"", "level 2, question 1, block 0", "unknown colour 'pink'" },
        { "levels[1].questions[0].blocks[0].colour=\"blue\"", "level 2, question 1", "blocks 0 and 3 are both blue" },
        { "levels[1].questions[0].blocks[3].solution.angle=45", "level 2, question 1, block 3", "not a quarter turn" },
        { "levels[2].questions[1].question=4", "level 3, question 2", "is numbered 4" },
        { "levels[3].level=7", "level 4", "is numbered 7" },
        { "levels[4].questions=[]", "level 5", "has 0 questions; a level has 5" },
        { "levels[0].questions[0].blocks[0].squares=[[0,0],[0,0],[1,0],[-1,-1]]", "level 1, question 1, block 0", "a square is listed twice" },
        { "levels[0].questions[0].blocks[0].squares[1]=[0]", "level 1, question 1, block 0, square 2", "a cell is written [x, y]" },
        { "levels[0].questions[0].blocked=[[0]]", "level 1, question 1, blocked cell 1", "a cell is written [x, y]" },
        { "levels[0].questions[0].blocks[0].solution.cell=[3]", "level 1, question 1, block 0, solution, \"cell\"", "a cell is written [x, y]" },
        { "levels[0].questions[0].blocks[0].solution.angle=\"x\"", "level 1, question 1, block 0, solution, \"angle\"", "must be a whole number" },
        { "levels=[]", "the file", "has 0 levels; the game has 6" },
    };

    [Fact]
    public void TheShippedFileLoads()
    {
        var content = MatrixContentLoader.Load(MatrixContentLoader.DefaultPath);
        Assert.Equal(MatrixContent.Levels * MatrixContent.QuestionsPerLevel, content.Questions.Count);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultNamesTheFileTheLevelTheBoardAndTheProblem(string change, string entry, string problem)
    {
        var error = Assert.Throws<InvalidDataException>(() => MatrixContentLoader.Parse(JsonEdit.Changed(MatrixContentLoader.DefaultPath, change), FileName));
        Assert.StartsWith($"{FileName}: {entry}:", error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("[]", "the file: must be a JSON object")]
    [InlineData("{}", "the file: has no \"levels\"")]
    public void TextThatIsNotContentIsRefusedClearly(string text, string problem)
    {
        var error = Assert.Throws<InvalidDataException>(() => MatrixContentLoader.Parse(text, FileName));
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingFileIsRefusedClearly()
    {
        var path = Path.Combine(Path.GetTempPath(), "mindgauge-missing-" + Guid.NewGuid().ToString("N"), FileName);
        var error = Assert.Throws<InvalidDataException>(() => MatrixContentLoader.Load(path));
        Assert.StartsWith($"{FileName}: cannot be read", error.Message, StringComparison.Ordinal);
    }
}
