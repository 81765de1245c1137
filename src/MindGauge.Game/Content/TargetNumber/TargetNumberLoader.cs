using System.Text.Json;
using MindGauge.Game.Content.ComparisonMaths;

namespace MindGauge.Game.Content.TargetNumber;

/// <summary>
/// Reads and checks the target number content file. Every answer is worked out with the usual precedence, so a right
/// answer that misses its target, or a wrong one that makes it, is found when the file is loaded and never marks a
/// candidate's tap wrongly. Each fault names the file, the question and the answer; nothing here throws on bad input.
/// </summary>
public static class TargetNumberLoader
{
    public static ContentLoadResult<TargetNumberContent> LoadShipped() => Load(ContentReader.ShippedPath(TargetNumberContent.FileName));

    public static ContentLoadResult<TargetNumberContent> Load(string path) => ContentReader.Load(path, Read);

    /// <summary>Checks content text; <paramref name="fileName"/> is the name the faults give for it.</summary>
    public static ContentLoadResult<TargetNumberContent> Parse(string text, string fileName) => ContentReader.Parse(text, fileName, Read);

    private static TargetNumberContent? Read(ContentReader reader, JsonElement root)
    {
        var questions = ReadRun(reader, root, "questions", "question");
        var practice = ReadRun(reader, root, "practice", "practice question");
        return reader.FaultCount == 0 ? new TargetNumberContent(questions!, practice!) : null;
    }

    /// <summary>One run's questions, the exam's or the practice's; null when the list itself cannot be read.</summary>
    private static List<TargetQuestion>? ReadRun(ContentReader reader, JsonElement root, string name, string noun)
    {
        var list = reader.Attempt(() => reader.Items(root, name, "", noun));
        if (list is null)
        {
            return null;
        }

        if (list.Count != TargetNumberContent.QuestionCount)
        {
            reader.Note("", $"a run asks {TargetNumberContent.QuestionCount} questions, but \"{name}\" has {list.Count}");
        }

        var questions = new List<TargetQuestion>();
        foreach (var item in list)
        {
            if (ReadQuestion(reader, item) is { } question)
            {
                questions.Add(question);
            }
        }

        return questions;
    }

    private static TargetQuestion? ReadQuestion(ContentReader reader, ContentEntry item)
    {
        var (entry, number, where) = item;
        if (entry.ValueKind != JsonValueKind.Object)
        {
            reader.Note(where, "must be an object with \"id\", \"target\", \"right\", \"wrong\" and \"answers\"");
            return null;
        }

        var before = reader.FaultCount;
        var target = reader.AttemptValue(() => reader.Whole(entry, "target", where));
        var right = Answers(reader, entry, "right", where);
        var wrong = Answers(reader, entry, "wrong", where);
        var answers = Answers(reader, entry, "answers", where);
        if (reader.FaultCount > before)
        {
            return null;
        }

        CheckCounts(reader, right!, wrong!, answers!, where);
        CheckWorkings(reader, target!.Value, right!, wrong!, where);
        CheckSameAnswers(reader, right!, wrong!, answers!, where);
        return reader.FaultCount > before ? null : new TargetQuestion(item.Id, number, target.Value, right!, wrong!, answers!);
    }

    /// <summary>A list of answer texts; every entry non-empty and free of the separator the game splits lists at.</summary>
    private static List<string>? Answers(ContentReader reader, JsonElement entry, string name, string where)
    {
        var list = reader.Attempt(() => reader.Entries(entry, name, where, name + " entry"));
        if (list is null)
        {
            return null;
        }

        var answers = new List<string>();
        var usable = true;
        foreach (var item in list)
        {
            var text = reader.Attempt(() => reader.TextValue(item.Value, item.Where)) ?? "";
            if (text.Length == 0)
            {
                usable = false;
            }
            else if (text.Contains(TargetNumberContent.Separator, StringComparison.Ordinal))
            {
                reader.Note(where, $"answer \"{text}\" holds '{TargetNumberContent.Separator}', which the game reads as a break between answers");
                usable = false;
            }

            answers.Add(text);
        }

        return usable ? answers : null;
    }

    private static void CheckCounts(ContentReader reader, List<string> right, List<string> wrong, List<string> answers, string where)
    {
        if (answers.Count != TargetNumberContent.AnswersPerQuestion)
        {
            reader.Note(where, $"\"answers\" must hold {TargetNumberContent.AnswersPerQuestion} answers, but it has {answers.Count}");
        }

        if (right.Count == 0)
        {
            reader.Note(where, $"\"right\" is empty, so the question has nothing to tap");
        }

        foreach (var (name, list) in new[] { ("right", right), ("wrong", wrong) })
        {
            if (list.Count > TargetNumberContent.ListedPerKind)
            {
                reader.Note(where, $"\"{name}\" has {list.Count} answers, but its summary lists {TargetNumberContent.ListedPerKind} at the most");
            }
        }
    }

    private static void CheckWorkings(ContentReader reader, int target, List<string> right, List<string> wrong, string where)
    {
        foreach (var answer in right)
        {
            if (!Works(reader, answer, where, out var total))
            {
                continue;
            }

            if (total != target)
            {
                reader.Note(where, $"right answer \"{answer}\" makes {total}, not the target {target}");
            }
        }

        foreach (var answer in wrong)
        {
            if (Works(reader, answer, where, out var total) && total == target)
            {
                reader.Note(where, $"wrong answer \"{answer}\" makes the target {target}");
            }
        }
    }

    private static bool Works(ContentReader reader, string answer, string where, out int total)
    {
        if (ExpressionEvaluator.TryEvaluate(answer, out total, out var fault))
        {
            return true;
        }

        reader.Note(where, $"answer \"{answer}\" {fault}");
        return false;
    }

    /// <summary>The ten answers must be the right and wrong lists together, each answer as often as the lists give it.</summary>
    private static void CheckSameAnswers(ContentReader reader, List<string> right, List<string> wrong, List<string> answers, string where)
    {
        var listed = right.Concat(wrong).ToList();
        foreach (var answer in answers)
        {
            if (listed.Remove(answer))
            {
                continue;
            }

            reader.Note(where, right.Contains(answer) || wrong.Contains(answer)
                ? $"answer \"{answer}\" is shown more often than the right and wrong lists give it"
                : $"answer \"{answer}\" is on neither the right nor the wrong list");
        }

        // What is left was listed but never shown.
        foreach (var answer in listed)
        {
            reader.Note(where, $"{(right.Contains(answer) ? "right" : "wrong")} answer \"{answer}\" is not among the answers shown");
        }
    }
}
