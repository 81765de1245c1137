namespace MindGauge.Game.Content.TargetNumber;

/// <summary>The five questions of the target number game, checked against their arithmetic.</summary>
public sealed class TargetNumberContent(IReadOnlyList<TargetQuestion> questions)
{
    public const string FileName = "target-number.json";

    public const int QuestionCount = 5;

    /// <summary>Answers shown per question: the game supplies ten tokens one after another.</summary>
    public const int AnswersPerQuestion = 10;

    /// <summary>A summary screen lists at most this many right and this many wrong answers.</summary>
    public const int ListedPerKind = 6;

    /// <summary>Separates the answers when a question's lists are written as one text, so no answer may hold it.</summary>
    public const char Separator = '|';

    public IReadOnlyList<TargetQuestion> Questions { get; } = questions;
}
