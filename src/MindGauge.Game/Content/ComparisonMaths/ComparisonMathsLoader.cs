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

    public static ContentLoadResult<ComparisonMathsContent> LoadShipped() => Load(ContentReader.ShippedPath(ComparisonMathsContent.FileName));

    public static ContentLoadResult<ComparisonMathsContent> Load(string path) => ContentReader.Load(path, Read);

    /// <summary>Checks content text; <paramref name="fileName"/> is the name the faults give for it.</summary>
    public static ContentLoadResult<ComparisonMathsContent> Parse(string text, string fileName) => ContentReader.Parse(text, fileName, Read);

    private static ComparisonMathsContent? Read(ContentReader reader, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw reader.Fault("", "must hold an object with \"answers\" and \"questions\"");
        }

        var answers = ReadAnswers(reader, root);

        // Faulty buttons would make every question's answer look wrong too; those faults are left unsaid.
        var answersUsable = reader.FaultCount == 0;
        var questions = ReadQuestions(reader, root, "questions", "question", answersUsable ? answers : null);
        var practice = ReadQuestions(reader, root, "practice", "practice question", answersUsable ? answers : null);
        return reader.FaultCount == 0 ? new ComparisonMathsContent(answers, questions, practice) : null;
    }

    private static List<AnswerChoice> ReadAnswers(ContentReader reader, JsonElement root)
    {
        var answers = new List<AnswerChoice>();
        var list = reader.Attempt(() => reader.Entries(root, "answers", "", "answer"));
        if (list is null)
        {
            return answers;
        }

        var faultsBefore = reader.FaultCount;
        foreach (var entry in list)
        {
            // Questions name their answer by its place in the list, counted from 0, so faults do the same.
            var where = $"answer {entry.Number - 1}";
            if (entry.Value.ValueKind != JsonValueKind.Object)
            {
                reader.Note(where, "must be an object with \"caption\" and \"relation\"");
                continue;
            }

            var caption = reader.Attempt(() => reader.Text(entry.Value, "caption", where));
            var relationName = reader.Attempt(() => reader.Text(entry.Value, "relation", where));
            if (relationName is not null && !RelationNames.ContainsKey(relationName))
            {
                reader.Note(where, $"relation \"{relationName}\" is not one of greater, equal, smaller");
            }

            if (caption is not null && relationName is not null && RelationNames.TryGetValue(relationName, out var relation))
            {
                answers.Add(new AnswerChoice(caption, relation));
            }
        }

        // Each relation needs exactly one button, or some question could have no right answer or two. Counting is
        // only meaningful when every button could be read.
        var relations = Enum.GetValues<Relation>();
        if (reader.FaultCount == faultsBefore && (answers.Count != relations.Length || relations.Any(r => answers.Count(a => a.Relation == r) != 1)))
        {
            reader.Note("", $"the answers must be one \"greater\", one \"equal\" and one \"smaller\" button; they are {string.Join(", ", answers.Select(a => Name(a.Relation)))}");
        }

        return answers;
    }

    /// <summary>
    /// Reads one run's questions (the exam's or the practice's, each a run of its own that must rise);
    /// <paramref name="answers"/> is null when the buttons are faulty and cannot judge them.
    /// </summary>
    private static List<ComparisonQuestion> ReadQuestions(ContentReader reader, JsonElement root, string name, string noun, List<AnswerChoice>? answers)
    {
        var questions = new List<ComparisonQuestion>();
        var faultsBefore = reader.FaultCount;
        var list = reader.Attempt(() => reader.Items(root, name, "", noun));
        if (list is null)
        {
            return questions;
        }

        if (list.Count != ComparisonMathsContent.QuestionCount)
        {
            reader.Note("", $"a run asks {ComparisonMathsContent.QuestionCount} questions, but \"{name}\" has {list.Count}");
        }

        var difficulties = new List<int>();
        foreach (var item in list)
        {
            var (entry, number, where) = item;
            if (entry.ValueKind != JsonValueKind.Object)
            {
                reader.Note(where, "must be an object with \"id\", \"first\", \"firstTotal\", \"second\", \"secondTotal\" and \"answer\"");
                continue;
            }

            var first = Expression(reader, entry, "first", "firstTotal", where);
            var second = Expression(reader, entry, "second", "secondTotal", where);
            var answer = reader.AttemptValue(() => reader.Whole(entry, "answer", where));
            if (first is null || second is null || answer is null || answers is null)
            {
                continue;
            }

            if (answer < 0 || answer >= answers.Count)
            {
                reader.Note(where, $"answer {answer} is not an answer button (0 to {answers.Count - 1})");
                continue;
            }

            var truth = Compare(first.Value.Total, second.Value.Total);
            var claimed = answers[answer.Value];
            if (claimed.Relation != truth)
            {
                reader.Note(where, $"answer {answer} (\"{claimed.Caption}\") says {Name(claimed.Relation)}, but {Describe(first.Value.Total, truth, second.Value.Total)}");
                continue;
            }

            questions.Add(new ComparisonQuestion(item.Id, number, first.Value.Text, first.Value.Total, second.Value.Text, second.Value.Total, answer.Value));
            if (ExpressionParser.TryParse(first.Value.Text, out var firstNode, out _) && ExpressionParser.TryParse(second.Value.Text, out var secondNode, out _))
            {
                QuickJudgement.Check(reader, where, first.Value.Text, firstNode, second.Value.Text, secondNode);
                difficulties.Add(QuickJudgement.Difficulty(firstNode, secondNode));
            }
        }

        // Whether the run rises is only worth saying about a run whose every question holds.
        if (reader.FaultCount == faultsBefore && difficulties.Count == ComparisonMathsContent.QuestionCount)
        {
            QuickJudgement.CheckRising(reader, difficulties, noun);
        }

        return questions;
    }

    /// <summary>An expression and its stated total, checked against each other.</summary>
    private static (string Text, int Total)? Expression(ContentReader reader, JsonElement entry, string expressionName, string totalName, string where)
    {
        var text = reader.Attempt(() => reader.Text(entry, expressionName, where));
        var total = reader.AttemptValue(() => reader.Whole(entry, totalName, where));
        if (text is null || total is null)
        {
            return null;
        }

        if (!ExpressionEvaluator.TryEvaluate(text, out var worked, out var fault))
        {
            reader.Note(where, $"{expressionName} expression \"{text}\" {fault}");
            return null;
        }

        if (worked != total)
        {
            reader.Note(where, $"{totalName} is {total}, but \"{text}\" makes {worked}");
            return null;
        }

        return (text, worked);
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
