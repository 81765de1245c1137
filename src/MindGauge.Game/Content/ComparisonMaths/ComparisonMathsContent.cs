namespace MindGauge.Game.Content.ComparisonMaths;

/// <summary>
/// The comparison maths game's content: the answer buttons shared by every question, the exam's questions in order,
/// and the practice run's own questions, of the same difficulty one for one and none of them an exam question.
/// </summary>
public sealed record ComparisonMathsContent(IReadOnlyList<AnswerChoice> Answers, IReadOnlyList<ComparisonQuestion> Questions, IReadOnlyList<ComparisonQuestion> Practice)
{
    public const string FileName = "comparison-maths.json";

    /// <summary>A run asks exactly this many questions (the counter reads "n/5").</summary>
    public const int QuestionCount = 5;
}
