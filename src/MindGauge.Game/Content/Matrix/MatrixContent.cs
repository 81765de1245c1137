namespace MindGauge.Game.Content.Matrix;

/// <summary>The matrix fitting game's boards: five exam boards and five practice boards per level, levels 1 to 6.</summary>
public sealed record MatrixContent(IReadOnlyList<MatrixQuestion> Questions, IReadOnlyList<MatrixQuestion> Practice)
{
    public const string FileName = "matrix-boards.json";

    public const int Levels = 6;

    public const int QuestionsPerLevel = 5;

    public IReadOnlyList<MatrixQuestion> Level(int level) => Questions.Where(q => q.Level == level).OrderBy(q => q.Number).ToArray();

    public MatrixQuestion Question(int level, int number) => Questions.First(q => q.Level == level && q.Number == number);

    /// <summary>The boards a practice run of <paramref name="level"/> plays, in order.</summary>
    public IReadOnlyList<MatrixQuestion> PracticeLevel(int level) => Practice.Where(q => q.Level == level).OrderBy(q => q.Number).ToArray();

    public MatrixQuestion PracticeQuestion(int level, int number) => Practice.First(q => q.Level == level && q.Number == number);
}
