/*
 * Turns the JSON text of the questions into a TargetNumberContent, or into a list of the faults
 * found. Load and Parse both lead to Check, which walks the questions and passes one shared fault
 * list down through every helper. ReadQuestion first reads the shape of a question and goes on to
 * its counts, arithmetic and matching lists only if that shape is sound. Helpers add to the list
 * instead of throwing, so one run can report faults from several questions. Content is returned
 * only when the list is still empty at the end.
 */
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
    public static ContentLoadResult<TargetNumberContent> LoadShipped() => Load(TargetNumberContent.ShippedPath);

    public static ContentLoadResult<TargetNumberContent> Load(string path) =>
        ContentLoadResult<TargetNumberContent>.FromFile(path, Path.GetFileName(path), Parse);

    /// <summary>Checks content text; <paramref name="source"/> is the name the faults give for it.</summary>
    public static ContentLoadResult<TargetNumberContent> Parse(string text, string source) =>
        ContentLoadResult<TargetNumberContent>.FromJson(text, source, root => Check(root, source));

    /// <summary>
    /// A wrong top level ends the check at once, since there is nothing further to read; later
    /// faults are gathered.
    /// </summary>
    private static ContentLoadResult<TargetNumberContent> Check(JsonElement root, string source)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("questions", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            return ContentLoadResult<TargetNumberContent>.Invalid([$"{source}: must hold an object whose \"questions\" is a list of questions"]);
        }

        var faults = new List<string>();
        // Only noted here: the questions are still read, so their own faults appear in the same
        // result.
        if (list.GetArrayLength() != TargetNumberContent.QuestionCount)
        {
            faults.Add($"{source}: a run asks {TargetNumberContent.QuestionCount} questions, but the file has {list.GetArrayLength()}");
        }

        var questions = new List<TargetQuestion>();
        var number = 0;
        foreach (var entry in list.EnumerateArray())
        {
            // Counts entries, not accepted questions, so the numbers in later faults stay right
            // after a faulty entry is left out.
            number++;
            if (ReadQuestion(entry, number, $"{source}, question {number}", faults) is { } question)
            {
                questions.Add(question);
            }
        }

        // One fault refuses the whole content. Without faults, no entry was dropped and the
        // questions stand in file order, numbered from 1.
        return faults.Count == 0
            ? ContentLoadResult<TargetNumberContent>.Valid(new TargetNumberContent(questions))
            : ContentLoadResult<TargetNumberContent>.Invalid(faults);
    }

    /// <summary>
    /// Returns null exactly when it has added at least one fault.
    /// </summary>
    private static TargetQuestion? ReadQuestion(JsonElement entry, int number, string where, List<string> faults)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            faults.Add($"{where}: must be an object with \"target\", \"right\", \"wrong\" and \"answers\"");
            return null;
        }

        // The list already holds the faults of earlier questions, so only growth beyond this count
        // belongs to this one.
        var before = faults.Count;
        // The kind is tested first because TryGetInt32 throws on a value that is not a number; a
        // fraction such as 3.5 leaves the target null.
        int? target = entry.TryGetProperty("target", out var targetValue) && targetValue.ValueKind == JsonValueKind.Number && targetValue.TryGetInt32(out var whole)
            ? whole
            : null;
        if (target is null)
        {
            faults.Add($"{where}: \"target\" must be a whole number");
        }

        var right = Answers(entry, "right", where, faults);
        var wrong = Answers(entry, "wrong", where, faults);
        var answers = Answers(entry, "answers", where, faults);
        // Waits until the target and all three lists have been read, so every fault of shape is
        // reported together. Past this point none of the four is null, which the checks below rely
        // on.
        if (faults.Count > before)
        {
            return null;
        }

        // The three checks do not depend on each other, and all run even if an earlier one finds a
        // fault.
        CheckCounts(right!, wrong!, answers!, where, faults);
        CheckWorkings(target!.Value, right!, wrong!, where, faults);
        CheckSameAnswers(right!, wrong!, answers!, where, faults);
        return faults.Count > before ? null : new TargetQuestion(number, target.Value, right!, wrong!, answers!);
    }

    /// <summary>A list of answer texts; every entry non-empty and free of the separator the game splits lists at.</summary>
    private static List<string>? Answers(JsonElement entry, string name, string where, List<string> faults)
    {
        // A null result always comes with a fault. An empty list is accepted here; CheckCounts
        // refuses it where it matters.
        if (!entry.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array)
        {
            faults.Add($"{where}: \"{name}\" must be a list of answers");
            return null;
        }

        var answers = new List<string>();
        var usable = true;
        var index = 0;
        foreach (var item in list.EnumerateArray())
        {
            index++;
            // An entry that is not a string is treated as empty and shares its fault. Trimming
            // matters later, as answers are compared exactly between the lists.
            var text = item.ValueKind == JsonValueKind.String ? item.GetString()!.Trim() : "";
            if (text.Length == 0)
            {
                faults.Add($"{where}: {name} entry {index} must be a non-empty text");
                usable = false;
            }
            else if (text.Contains(TargetNumberContent.Separator, StringComparison.Ordinal))
            {
                faults.Add($"{where}: answer \"{text}\" holds '{TargetNumberContent.Separator}', which the game reads as a break between answers");
                usable = false;
            }

            // Unusable texts are added too, but the whole list is then dropped; the loop goes on
            // only to report the remaining bad entries.
            answers.Add(text);
        }

        return usable ? answers : null;
    }

    /// <summary>
    /// Together with CheckSameAnswers these limits fix the split: ten answers with at most six of a
    /// kind leave 4 to 6 right ones and the rest wrong.
    /// </summary>
    private static void CheckCounts(List<string> right, List<string> wrong, List<string> answers, string where, List<string> faults)
    {
        if (answers.Count != TargetNumberContent.AnswersPerQuestion)
        {
            faults.Add($"{where}: \"answers\" must hold {TargetNumberContent.AnswersPerQuestion} answers, but it has {answers.Count}");
        }

        if (right.Count == 0)
        {
            faults.Add($"{where}: \"right\" is empty, so the question has nothing to tap");
        }

        foreach (var (name, list) in new[] { ("right", right), ("wrong", wrong) })
        {
            if (list.Count > TargetNumberContent.ListedPerKind)
            {
                faults.Add($"{where}: \"{name}\" has {list.Count} answers, but its summary lists {TargetNumberContent.ListedPerKind} at the most");
            }
        }
    }

    private static void CheckWorkings(int target, List<string> right, List<string> wrong, string where, List<string> faults)
    {
        foreach (var answer in right)
        {
            // An answer that cannot be worked out has had its fault added by Works, so its total
            // is not compared.
            if (!Works(answer, where, faults, out var total))
            {
                continue;
            }

            if (total != target)
            {
                faults.Add($"{where}: right answer \"{answer}\" makes {total}, not the target {target}");
            }
        }

        foreach (var answer in wrong)
        {
            // Wrong answers must be workable too. With a target of 12, one that makes 12 is a
            // fault, one that makes 14 is fine, and one that cannot be worked out is reported by
            // Works.
            if (Works(answer, where, faults, out var total) && total == target)
            {
                faults.Add($"{where}: wrong answer \"{answer}\" makes the target {target}");
            }
        }
    }

    /// <summary>
    /// On false the fault is already in the list and the total must not be used.
    /// </summary>
    private static bool Works(string answer, string where, List<string> faults, out int total)
    {
        if (ExpressionEvaluator.TryEvaluate(answer, out total, out var fault))
        {
            return true;
        }

        faults.Add($"{where}: answer \"{answer}\" {fault}");
        return false;
    }

    /// <summary>The ten answers must be the right and wrong lists together, each answer as often as the lists give it.</summary>
    private static void CheckSameAnswers(List<string> right, List<string> wrong, List<string> answers, string where, List<string> faults)
    {
        // A new list, so the removals below leave the right and wrong lists whole for choosing the
        // wording of a fault.
        var listed = right.Concat(wrong).ToList();
        foreach (var answer in answers)
        {
            // Remove takes out one copy at a time. If the lists give an answer twice and it is
            // shown three times, the third finds none left and is reported as shown too often. The
            // order of the answers does not matter.
            if (listed.Remove(answer))
            {
                continue;
            }

            faults.Add(right.Contains(answer) || wrong.Contains(answer)
                ? $"{where}: answer \"{answer}\" is shown more often than the right and wrong lists give it"
                : $"{where}: answer \"{answer}\" is on neither the right nor the wrong list");
        }

        // What is left was listed but never shown.
        foreach (var answer in listed)
        {
            // An answer listed twice and shown once leaves one copy here, and so one fault.
            faults.Add($"{where}: {(right.Contains(answer) ? "right" : "wrong")} answer \"{answer}\" is not among the answers shown");
        }
    }
}
