using System.Text.Json;
using MindGauge.Game.Content.TargetNumber;

namespace MindGauge.Game.Tests.Content.TargetNumber;

/// <summary>Small content texts for loader and scene tests: one sound question, ways to spoil it, and files on disk.</summary>
internal static class TargetContentJson
{
    public static readonly string[] Right = ["6 × 4", "30 − 6", "48 ÷ 2", "3 × 8", "19 + 5", "4 + 4 × 5"];

    public static readonly string[] Wrong = ["5 × 5", "27 − 4", "4 + 4 × 3", "48 − 2"];

    /// <summary>A question of target 24; the shown answers are the right and wrong ones together unless given.</summary>
    public static string Question(string[]? right = null, string[]? wrong = null, string[]? answers = null, string target = "24")
    {
        right ??= Right;
        wrong ??= Wrong;
        answers ??= [.. right, .. wrong];
        return $$"""{ "target": {{target}}, "right": {{JsonSerializer.Serialize(right)}}, "wrong": {{JsonSerializer.Serialize(wrong)}}, "answers": {{JsonSerializer.Serialize(answers)}} }""";
    }

    /// <summary>A file of these questions with five sound practice questions beside them, each object given an id by its place ("tn-01", "tn-p01").</summary>
    public static string File(params string[] questions) => WithPractice(questions, [.. Enumerable.Repeat(Question(), TargetNumberContent.QuestionCount)]);

    public static string WithPractice(IEnumerable<string> questions, IEnumerable<string> practice) =>
        $$"""{ "questions": [{{string.Join(",", questions.Select((q, i) => WithId(q, $"tn-{i + 1:00}")))}}], "practice": [{{string.Join(",", practice.Select((q, i) => WithId(q, $"tn-p{i + 1:00}")))}}] }""";

    /// <summary>Five copies of <paramref name="question"/> (the sound one by default), for the exam and for practice alike.</summary>
    public static string Five(string? question = null)
    {
        var five = Enumerable.Repeat(question ?? Question(), TargetNumberContent.QuestionCount).ToArray();
        return WithPractice(five, five);
    }

    /// <summary>The sound question four times after <paramref name="first"/>.</summary>
    public static string FiveWith(string first) => File([first, .. Enumerable.Repeat(Question(), TargetNumberContent.QuestionCount - 1)]);

    /// <summary>Writes the text as a content file in a fresh folder; the caller deletes the folder.</summary>
    public static string Write(string json)
    {
        var folder = Directory.CreateTempSubdirectory("mindgauge-target-").FullName;
        var path = Path.Combine(folder, TargetNumberContent.FileName);
        System.IO.File.WriteAllText(path, json);
        return path;
    }

    private static string WithId(string question, string id) =>
        question.StartsWith('{') ? $$"""{ "id": "{{id}}", {{question[1..]}}""" : question;

    public static void Delete(string path) => Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
}
