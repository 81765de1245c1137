namespace MindGauge.Game.Content.DuplicatePattern;

/// <summary>The duplicate pattern game's content: its tile looks, its five exam questions and practice's five, in order.</summary>
public sealed record DuplicatePatternContent(IReadOnlyList<TileLook> Looks, IReadOnlyList<DuplicateQuestion> Questions, IReadOnlyList<DuplicateQuestion> Practice)
{
    public const string FileName = "duplicate-pattern.json";

    public DuplicateQuestion Question(int number) => Questions.First(q => q.Number == number);

    public DuplicateQuestion PracticeQuestion(int number) => Practice.First(q => q.Number == number);
}
