namespace MindGauge.Game.Content.ComparisonMaths;

/// <summary>The comparison maths game's content: the answer buttons shared by every question, and the questions in order.</summary>
public sealed record ComparisonMathsContent(IReadOnlyList<AnswerChoice> Answers, IReadOnlyList<ComparisonQuestion> Questions)
{
    public const string FileName = "comparison-maths.json";

    /// <summary>A run asks exactly this many questions (the counter reads "n/5").</summary>
    public const int QuestionCount = 5;
}
