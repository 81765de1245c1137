using System.Text.Json;

namespace MindGauge.Game.Content.ComparisonMaths;

/// <summary>
/// Reads and checks the comparison maths content file. Every total is worked out again from its expression and every
/// right answer checked against the totals, so a typo in the file cannot mark a right answer wrong in an assessment;
/// every question must also be one a capable candidate can judge in the exam's 3 seconds, and the run must rise in
/// difficulty (<see cref="QuickJudgement"/>). Each fault names the file, the question (or answer button) and what is
/// wrong; nothing here throws on bad input.
/// </summary>
public static class ComparisonMathsLoader
{
    private static readonly Dictionary<string, Relation> RelationNames = new(StringComparer.Ordinal)
    {
        ["greater"] = Relation.Greater,
        ["equal"] = Relation.Equal,
        ["smaller"] = Relation.Smaller,
    };

    public static ContentLoadResult<ComparisonMathsContent> LoadShipped() => Load(ComparisonMathsContent.ShippedPath);

    public static ContentLoadResult<ComparisonMathsContent> Load(string path) => ContentLoadResult<ComparisonMathsContent>.FromFile(path, path, Parse);

    /// <summary>Checks content text; <paramref name="source"/> is the name the faults give for it.</summary>
    public static ContentLoadResult<ComparisonMathsContent> Parse(string text, string source) =>
        ContentLoadResult<ComparisonMathsContent>.FromJson(text, source, root => Check(root, source));

    private static ContentLoadResult<ComparisonMathsContent> Check(JsonElement root, string source)
    {
        var faults = new List<string>();
        if (root.ValueKind != JsonValueKind.Object)
        {
            return ContentLoadResult<ComparisonMathsContent>.Invalid([$"{source}: must hold an object with \"answers\" and \"questions\""]);
        }

        var answers = ReadAnswers(root, source, faults);

        // Faulty buttons would make every question's answer look wrong too; those faults are left unsaid.
        var answersUsable = faults.Count == 0;
        var questions = ReadQuestions(root, source, answersUsable ? answers : null, faults);
        return faults.Count == 0
            ? ContentLoadResult<ComparisonMathsContent>.Valid(new ComparisonMathsContent(answers, questions))
            : ContentLoadResult<ComparisonMathsContent>.Invalid(faults);
    }

    private static List<AnswerChoice> ReadAnswers(JsonElement root, string source, List<string> faults)
    {
        var answers = new List<AnswerChoice>();
        if (!root.TryGetProperty("answers", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            faults.Add($"{source}: \"answers\" must be a list of answer buttons");
            return answers;
        }

        var faultsBefore = faults.Count;
        var index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var where = $"{source}, answer {index}";
            index++;
            if (entry.ValueKind != JsonValueKind.Object)
            {
                faults.Add($"{where}: must be an object with \"caption\" and \"relation\"");
                continue;
            }

            var caption = Text(entry, "caption", where, faults);
            var relationName = Text(entry, "relation", where, faults);
            if (relationName is not null && !RelationNames.ContainsKey(relationName))
            {
                faults.Add($"{where}: relation \"{relationName}\" is not one of greater, equal, smaller");
            }

            if (caption is not null && relationName is not null && RelationNames.TryGetValue(relationName, out var relation))
            {
                answers.Add(new AnswerChoice(caption, relation));
            }
        }

        // Each relation needs exactly one button, or some question could have no right answer or two. Counting is
        // only meaningful when every button could be read.
        var relations = Enum.GetValues<Relation>();
        if (faults.Count == faultsBefore && (answers.Count != relations.Length || relations.Any(r => answers.Count(a => a.Relation == r) != 1)))
        {
            faults.Add($"{source}: the answers must be one \"greater\", one \"equal\" and one \"smaller\" button; they are {string.Join(", ", answers.Select(a => Name(a.Relation)))}");
        }

        return answers;
    }

    /// <summary>Reads the questions; <paramref name="answers"/> is null when the buttons are faulty and cannot judge them.</summary>
    private static List<ComparisonQuestion> ReadQuestions(JsonElement root, string source, List<AnswerChoice>? answers, List<string> faults)
    {
        var questions = new List<ComparisonQuestion>();
        if (!root.TryGetProperty("questions", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            faults.Add($"{source}: \"questions\" must be a list of questions");
            return questions;
        }

        if (list.GetArrayLength() != ComparisonMathsContent.QuestionCount)
        {
            faults.Add($"{source}: a run asks {ComparisonMathsContent.QuestionCount} questions, but the file has {list.GetArrayLength()}");
        }

        var number = 0;
        var difficulties = new List<int>();
        foreach (var entry in list.EnumerateArray())
        {
            number++;
            var where = $"{source}, question {number}";
            if (entry.ValueKind != JsonValueKind.Object)
            {
                faults.Add($"{where}: must be an object with \"first\", \"firstTotal\", \"second\", \"secondTotal\" and \"answer\"");
                continue;
            }

            var first = Expression(entry, "first", "firstTotal", where, faults);
            var second = Expression(entry, "second", "secondTotal", where, faults);
            var answer = Whole(entry, "answer", where, faults);
            if (first is null || second is null || answer is null || answers is null)
            {
                continue;
            }

            if (answer < 0 || answer >= answers.Count)
            {
                faults.Add($"{where}: answer {answer} is not an answer button (0 to {answers.Count - 1})");
                continue;
            }

            var truth = Compare(first.Value.Total, second.Value.Total);
            var claimed = answers[answer.Value];
            if (claimed.Relation != truth)
            {
                faults.Add($"{where}: answer {answer} (\"{claimed.Caption}\") says {Name(claimed.Relation)}, but {Describe(first.Value.Total, truth, second.Value.Total)}");
                continue;
            }

            questions.Add(new ComparisonQuestion(number, first.Value.Text, first.Value.Total, second.Value.Text, second.Value.Total, answer.Value));
            if (ExpressionParser.TryParse(first.Value.Text, out var firstNode, out _) && ExpressionParser.TryParse(second.Value.Text, out var secondNode, out _))
            {
                QuickJudgement.Check(where, first.Value.Text, firstNode, second.Value.Text, secondNode, faults);
                difficulties.Add(QuickJudgement.Difficulty(firstNode, secondNode));
            }
        }

        // Whether the run rises is only worth saying about a run whose every question holds.
        if (faults.Count == 0 && difficulties.Count == ComparisonMathsContent.QuestionCount)
        {
            QuickJudgement.CheckRising(source, difficulties, faults);
        }

        return questions;
    }

    /// <summary>An expression and its stated total, checked against each other.</summary>
    private static (string Text, int Total)? Expression(JsonElement entry, string expressionName, string totalName, string where, List<string> faults)
    {
        var text = Text(entry, expressionName, where, faults);
        var total = Whole(entry, totalName, where, faults);
        if (text is null || total is null)
        {
            return null;
        }

        if (!ExpressionEvaluator.TryEvaluate(text, out var worked, out var fault))
        {
            faults.Add($"{where}: {expressionName} expression \"{text}\" {fault}");
            return null;
        }

        if (worked != total)
        {
            faults.Add($"{where}: {totalName} is {total}, but \"{text}\" makes {worked}");
            return null;
        }

        return (text, worked);
    }

    private static string? Text(JsonElement entry, string name, string where, List<string> faults)
    {
        if (!entry.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
        {
            faults.Add($"{where}: \"{name}\" must be a non-empty text");
            return null;
        }

        return value.GetString()!.Trim();
    }

    private static int? Whole(JsonElement entry, string name, string where, List<string> faults)
    {
        if (!entry.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
        {
            faults.Add($"{where}: \"{name}\" must be a whole number");
            return null;
        }

        return number;
    }

    private static Relation Compare(int first, int second) =>
        first > second ? Relation.Greater : first == second ? Relation.Equal : Relation.Smaller;

    private static string Describe(int first, Relation relation, int second) => relation switch
    {
        Relation.Greater => $"{first} is greater than {second}",
        Relation.Smaller => $"{first} is smaller than {second}",
        _ => $"{first} equals {second}",
    };

    private static string Name(Relation relation) => relation.ToString().ToLowerInvariant();
}
