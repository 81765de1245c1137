namespace MindGauge.Game.Content.DuplicatePattern;

/// <summary>The duplicate pattern game's content: its tile looks and its five questions, in order.</summary>
public sealed record DuplicatePatternContent(IReadOnlyList<TileLook> Looks, IReadOnlyList<DuplicateQuestion> Questions)
{
    public const string FileName = "duplicate-pattern.json";

    public DuplicateQuestion Question(int number) => Questions.First(q => q.Number == number);
}
