namespace MindGauge.Game.Content.TargetNumber;

/// <summary>
/// The five exam questions of the target number game and the five practice plays instead, all checked against their
/// arithmetic: practice questions are of the exam's kind, with their own targets and answers.
/// </summary>
public sealed class TargetNumberContent(IReadOnlyList<TargetQuestion> questions, IReadOnlyList<TargetQuestion> practice)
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

    public IReadOnlyList<TargetQuestion> Practice { get; } = practice;
}
