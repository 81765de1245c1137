namespace MindGauge.Game.Content.Matrix;

/// <summary>The matrix fitting game's boards: five per level, levels 1 to 6.</summary>
public sealed record MatrixContent(IReadOnlyList<MatrixQuestion> Questions)
{
    public const string FileName = "matrix-boards.json";

    public const int Levels = 6;

    public const int QuestionsPerLevel = 5;

    public IReadOnlyList<MatrixQuestion> Level(int level) => Questions.Where(q => q.Level == level).OrderBy(q => q.Number).ToArray();

    public MatrixQuestion Question(int level, int number) => Questions.First(q => q.Level == level && q.Number == number);
}
