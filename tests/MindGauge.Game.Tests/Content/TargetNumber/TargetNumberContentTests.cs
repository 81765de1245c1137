/*
 * Evaluates the answers of each shipped question again and compares the totals with the question's
 * target and its right and wrong lists. The file is loaded once into a static field that the tests
 * share.
 */
using MindGauge.Game.Content;
using MindGauge.Game.Content.ComparisonMaths;
using MindGauge.Game.Content.TargetNumber;

namespace MindGauge.Game.Tests.Content.TargetNumber;

/// <summary>The shipped questions against the rules of the game, worked out again here answer by answer.</summary>
public sealed class TargetNumberContentTests
{
    /// <summary>
    /// A refused file shows up here as faults in the result, which the first test prints when it
    /// fails.
    /// </summary>
    private static readonly ContentLoadResult<TargetNumberContent> Loaded = TargetNumberLoader.LoadShipped();

    /// <summary>
    /// One-based question numbers; the theory subtracts 1 to index the list.
    /// </summary>
    public static TheoryData<int> Questions => new(Enumerable.Range(1, TargetNumberContent.QuestionCount));

    [Fact]
    public void The_shipped_file_loads_five_questions_with_different_targets()
    {
        Assert.True(Loaded.IsValid, string.Join("\n", Loaded.Faults));
        Assert.Equal(TargetNumberContent.QuestionCount, Loaded.Content.Questions.Count);
        Assert.Equal(TargetNumberContent.QuestionCount, Loaded.Content.Questions.Select(q => q.Target).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Questions))]
    public void Six_of_ten_different_answers_make_the_target_and_the_four_others_miss_it_narrowly(int number)
    {
        var question = Loaded.Content!.Questions[number - 1];
        // ToDictionary throws on a repeated key, so an answer shown twice already fails here.
        var totals = question.Answers.ToDictionary(a => a, Total);

        Assert.Equal(TargetNumberContent.AnswersPerQuestion, totals.Count);
        // Both sides are sorted, so only membership counts and not the order in which answers are
        // shown.
        Assert.Equal(question.Right.Order(), question.Answers.Where(a => totals[a] == question.Target).Order());
        Assert.Equal(question.Wrong.Order(), question.Answers.Where(a => totals[a] != question.Target).Order());
        Assert.Equal(6, question.Right.Count);
        Assert.Equal(4, question.Wrong.Count);

        // Near misses: no wrong total is further from the target than the target is from zero.
        Assert.All(question.Wrong, a => Assert.InRange(totals[a], 1, (2 * question.Target) - 1));
    }

    /// <summary>
    /// An answer that cannot be evaluated stops the test with the evaluator's own fault text.
    /// </summary>
    private static int Total(string answer) =>
        ExpressionEvaluator.TryEvaluate(answer, out var total, out var fault) ? total : throw new InvalidDataException($"\"{answer}\" {fault}");
}
