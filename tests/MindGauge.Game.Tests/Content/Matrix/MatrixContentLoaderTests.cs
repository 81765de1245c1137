/*
 * Checks that the matrix loader accepts the shipped boards and refuses altered ones with a message
 * giving file, place and problem. Each table row makes one edit to the shipped JSON through
 * JsonEdit, parses the outcome and expects a single fault. Text that is no matrix content at all,
 * and a path with no file, are tested separately because JsonEdit needs a readable, well-formed
 * file to start from.
 */
using MindGauge.Game.Content;
using MindGauge.Game.Content.Matrix;

namespace MindGauge.Game.Tests.Content.Matrix;

/// <summary>The loader refuses boards the game could not play as drawn, and says where and why.</summary>
public sealed class MatrixContentLoaderTests
{
    /// <summary>
    /// Serves both to find the shipped file and to label the parsed text, so expected messages can
    /// be built from the same name.
    /// </summary>
    private const string FileName = MatrixContent.FileName;

    /// <summary>
    /// Each row holds the edit, the place the message must name and a piece of the problem text.
    /// Levels, questions, practice boards, squares and blocked cells are numbered from 1 in
    /// messages, but blocks from 0: "blocks[0].squares[1]" is reported as block 0, square 2. An
    /// edit may upset several rules at once, so the expected problem is the one the loader reports
    /// first. The two rows for level 2's blocked cells show that both a missing cell and a repeated
    /// one are refused.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "levels[0].questions[0].board=[4,4]", "level 1, question 1", "its board is 4 × 4; this board is played at 4 × 3" },
        { "levels[1].questions[0].blocked=[[0,1],[2,2],[4,2]]", "level 2, question 1", "its blocked cells are (0, 1), (2, 2), (4, 2); the board blocks (0, 1), (2, 2), (4, 2), (3, 4)" },
        { "levels[1].questions[0].blocked=[[0,1],[2,2],[4,2],[3,4],[3,4]]", "level 2, question 1", "its blocked cells are" },
        { "levels[0].questions[0].blocks[1].solution.cell=[1,1]", "level 1, question 1", "blocks 0 and 1 both cover (1, 0) in the solution" },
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
        { "levels[1].questions[0].blocks[0].colour=\"blue\"", "level 2, question 1", "blocks 0 and 4 are both blue" },
        { "levels[1].questions[0].blocks[3].solution.angle=45", "level 2, question 1, block 3", "not a quarter turn" },
        { "levels[2].questions[1].question=4", "level 3, question 2", "is numbered 4" },
        { "levels[3].level=7", "level 4", "is numbered 7" },
        { "levels[4].questions=[]", "level 5", "has 0 questions; a level has 5" },
        { "levels=[]", "", "has 0 levels; the game has 6" },
        { "levels[3].practice=-", "level 4", "has no \"practice\"" },
        { "levels[0].practice=[]", "level 1", "has 0 practice boards; a practice run plays 5" },
        { "levels[1].practice[0].blocked=[[5,0]]", "level 2, practice board 1", "its blocked cell (5, 0) lies off the 5 × 5 board" },
        { "levels[1].practice[0].blocked=[[4,4],[4,4]]", "level 2, practice board 1", "its blocked cell (4, 4) is listed twice" },
        { "levels[2].practice[1].blocks=[]", "level 3, practice board 2", "has 0 blocks; level 3 boards have 5 to 6" },
        { "levels[4].practice[2].question=2", "level 5, practice board 3", "is numbered 2" },
        { "levels[5].practice[4].blocks[0].solution.angle=45", "level 6, practice board 5, block 0", "not a quarter turn" },
        { "levels[0].questions[0].blocks[0].squares=[[0,0],[0,0],[1,0],[-1,-1]]", "level 1, question 1, block 0", "a square is listed twice" },
        { "levels[0].questions[0].blocks[0].squares[1]=[0]", "level 1, question 1, block 0, square 2", "a cell is written [x, y]" },
        { "levels[0].questions[0].blocked=[[0]]", "level 1, question 1, blocked cell 1", "a cell is written [x, y]" },
        { "levels[0].questions[0].blocks[0].solution.cell=[3]", "level 1, question 1, block 0, solution, \"cell\"", "a cell is written [x, y]" },
        { "levels[0].questions[0].blocks[0].solution.angle=\"x\"", "level 1, question 1, block 0, solution", "\"angle\" must be a whole number" },
    };

    [Fact]
    public void TheShippedFileLoads()
    {
        var content = MatrixContentLoader.LoadShipped().Valid();
        // With 6 levels of 5 questions this is 30 boards, and practice must supply as many.
        Assert.Equal(MatrixContent.Levels * MatrixContent.QuestionsPerLevel, content.Questions.Count);
        Assert.Equal(MatrixContent.Levels * MatrixContent.QuestionsPerLevel, content.Practice.Count);
        // The counts are equal, so they would not reveal the two lists being swapped; the flag
        // does.
        Assert.All(content.Questions, q => Assert.False(q.IsPractice));
        Assert.All(content.Practice, q => Assert.True(q.IsPractice));
    }

    /// <summary>
    /// An edit that leaves the board valid fails in Fault, which requires the load to have been
    /// refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultNamesTheFileTheLevelTheBoardAndTheProblem(string change, string entry, string problem)
    {
        var fault = MatrixContentLoader.Parse(JsonEdit.Changed(ContentReader.ShippedPath(FileName), change), FileName).Fault();
        // The colon after the entry makes the place exact: a row expecting "level 1, question 1"
        // fails if the message goes on to name a block. An empty entry is for a fault of the whole
        // file, such as having no levels, where the problem follows the file name directly.
        Assert.StartsWith(entry.Length == 0 ? $"{FileName}: " : $"{FileName}: {entry}:", fault, StringComparison.Ordinal);
        // The problem is looked for anywhere in the message, since many rows give only a fragment
        // of it.
        Assert.Contains(problem, fault, StringComparison.Ordinal);
    }

    /// <summary>
    /// These fail at successive stages: the syntax, then the type of the root, then its required
    /// member.
    /// </summary>
    [Theory]
    [InlineData("{", "is not valid JSON")]
    [InlineData("[]", "must be an object, not a list")]
    [InlineData("{}", "has no \"levels\"")]
    public void TextThatIsNotContentIsRefusedClearly(string text, string problem)
    {
        Assert.StartsWith($"{FileName}: {problem}", MatrixContentLoader.Parse(text, FileName).Fault(), StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingFileIsRefusedClearly()
    {
        // The GUID goes into the folder name, so the last part of the path is still the file name
        // that the message must begin with. Here the folder is missing as well as the file.
        var path = Path.Combine(Path.GetTempPath(), "mindgauge-missing-" + Guid.NewGuid().ToString("N"), FileName);
        // Load must turn the read failure into an ordinary fault; an exception escaping it would
        // fail the test.
        Assert.StartsWith($"{FileName}: cannot be read", MatrixContentLoader.Load(path).Fault(), StringComparison.Ordinal);
    }
}
