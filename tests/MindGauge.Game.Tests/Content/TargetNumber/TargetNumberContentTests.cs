using MindGauge.Game.Content;
using MindGauge.Game.Content.ComparisonMaths;
using MindGauge.Game.Content.TargetNumber;

namespace MindGauge.Game.Tests.Content.TargetNumber;

/// <summary>
/// The shipped questions, the exam's and the practice's, against the rules of the game, worked out again here answer
/// by answer; and the practice run against the exam: questions of the same kind, none of them an exam question.
/// </summary>
public sealed class TargetNumberContentTests
{
    /// <summary>
    /// A refused file shows up here as faults in the result, which the first test prints when it
    /// fails.
    /// </summary>
    private static readonly ContentLoadResult<TargetNumberContent> Loaded = TargetNumberLoader.LoadShipped();

    public static TheoryData<string, int> Questions
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var run in new[] { "exam", "practice" })
            {
                foreach (var number in Enumerable.Range(1, TargetNumberContent.QuestionCount))
                {
                    data.Add(run, number);
                }
            }

            return data;
        }
    }

    [Fact]
    public void The_shipped_file_loads_five_questions_a_run_with_different_targets()
    {
        Assert.True(Loaded.IsValid, string.Join("\n", Loaded.Faults));
        Assert.Equal(TargetNumberContent.QuestionCount, Loaded.Content.Questions.Count);
        Assert.Equal(TargetNumberContent.QuestionCount, Loaded.Content.Practice.Count);
        Assert.Equal(2 * TargetNumberContent.QuestionCount, Loaded.Content.Questions.Concat(Loaded.Content.Practice).Select(q => q.Target).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Questions))]
    public void Six_of_ten_different_answers_make_the_target_and_the_four_others_miss_it_narrowly(string run, int number)
    {
        var question = Run(run)[number - 1];
        var totals = question.Answers.ToDictionary(a => a, Total);

        Assert.Equal(TargetNumberContent.AnswersPerQuestion, totals.Count);
        Assert.Equal(question.Right.Order(), question.Answers.Where(a => totals[a] == question.Target).Order());
        Assert.Equal(question.Wrong.Order(), question.Answers.Where(a => totals[a] != question.Target).Order());
        Assert.Equal(6, question.Right.Count);
        Assert.Equal(4, question.Wrong.Count);

        // Near misses: no wrong total is further from the target than the target is from zero.
        Assert.All(question.Wrong, a => Assert.InRange(totals[a], 1, (2 * question.Target) - 1));

        // Every question asks for × before +: a right answer that read left to right would miss, and a wrong one
        // that read left to right would make the target.
        Assert.Contains(question.Right, a => LeftToRight(a) != question.Target);
        Assert.Contains(question.Wrong, a => LeftToRight(a) == question.Target);
    }

    /// <summary>Practice shows no target and no answer of the exam, so nothing practised is met again in the exam.</summary>
    [Fact]
    public void No_practice_question_shares_its_target_or_an_answer_with_an_exam_question()
    {
        var content = Loaded.Content!;
        var examAnswers = content.Questions.SelectMany(q => q.Answers).Select(Written).ToHashSet();

        Assert.Empty(content.Practice.Select(q => q.Target).Intersect(content.Questions.Select(q => q.Target)));
        Assert.All(content.Practice.SelectMany(q => q.Answers), a => Assert.DoesNotContain(Written(a), examAnswers));
        Assert.Empty(content.Practice.Select(q => q.Id).Intersect(content.Questions.Select(q => q.Id)));
    }

    private static IReadOnlyList<TargetQuestion> Run(string run) => run == "exam" ? Loaded.Content!.Questions : Loaded.Content!.Practice;

    private static string Written(string answer) => string.Concat(answer.Where(c => !char.IsWhiteSpace(c)));

    /// <summary>
    /// An answer that cannot be evaluated stops the test with the evaluator's own fault text.
    /// </summary>
    private static int Total(string answer) =>
        ExpressionEvaluator.TryEvaluate(answer, out var total, out var fault) ? total : throw new InvalidDataException($"\"{answer}\" {fault}");

    /// <summary>The answer worked from left to right, as a candidate who forgets that × and ÷ come first would.</summary>
    private static int LeftToRight(string answer)
    {
        var parts = answer.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var total = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
        for (var i = 1; i + 1 < parts.Length; i += 2)
        {
            var next = int.Parse(parts[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            total = parts[i] switch
            {
                "+" => total + next,
                "−" or "-" => total - next,
                "×" or "x" => total * next,
                _ => total / next,
            };
        }

        return total;
    }
}
