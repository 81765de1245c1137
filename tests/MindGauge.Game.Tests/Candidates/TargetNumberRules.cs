using MindGauge.Engine.Helpers;
using MindGauge.Game.Content.TargetNumber;
using MindGauge.Game.Scripts;
using MindGauge.Testing;
using MindGauge.Testing.Candidates;

namespace MindGauge.Game.Tests.Candidates;

/// <summary>
/// The target number run, read from its record of taps: questions drawn count to five at most and never back; taps
/// are recorded only for questions drawn, none once the next question is up, each a token of that question counted
/// once (no answer more often than the question has it, as many right or wrong as it has at most); a summary's score
/// is what its taps give; finished stays finished, with the five scores on the results. What a question holds is the
/// content file's question, of the mode the game plays (the exam's or practice's), with the target the record shows,
/// not the lists the game kept, which are what is checked.
/// </summary>
internal sealed class TargetNumberRules : ICandidateRules
{
    private static readonly Lazy<TargetNumberContent> Content = new(() => TargetNumberLoader.LoadShipped().Content!);

    private const int Questions = 5;

    private readonly Dictionary<int, string> closed = [];
    private int drawn;
    private string? atFinish;

    public string? Check(SceneHarness harness)
    {
        var logic = harness.Scene.FindAll<GamePlay2>().SingleOrDefault();
        var record = harness.Scene.FindAll<DataBaseLevel_2>().SingleOrDefault();
        if (logic is null || record is null)
        {
            return null;
        }

        var now = record.QuesNumber;
        if (now < 0 || now > Questions)
        {
            return $"question counter: {now} is outside 0 to {Questions}";
        }

        if (now < drawn)
        {
            return $"question counter: went back from {drawn} to {now}";
        }

        drawn = now;
        for (var n = 1; n <= Questions; n++)
        {
            if (Question(logic, record, n, now) is { } broken)
            {
                return broken;
            }
        }

        var taps = Taps(record);
        var finished = logic.GameFinishPnl is { IsShown: true };
        if (atFinish is not null && !finished)
        {
            return "a finished run stays finished: the results went away";
        }

        if (!finished)
        {
            return null;
        }

        atFinish ??= $"{now}: {taps}";
        if (atFinish != $"{now}: {taps}")
        {
            return $"nothing changes over the results: {atFinish} became {now}: {taps}";
        }

        if (logic.GamePlayPnl is { IsShown: true })
        {
            return "the play panel is up over a finished run";
        }

        for (var i = 0; i < Questions && i < logic.results.Length; i++)
        {
            var shown = logic.results[i]?.Text;
            if (shown != NumberText.Of(logic.scores[i]) + "%")
            {
                return $"the results show \"{shown}\" for question {i + 1}'s score of {logic.scores[i]}";
            }
        }

        return null;
    }

    private string? Question(GamePlay2 logic, DataBaseLevel_2 record, int n, int now)
    {
        var right = record.TappedRight(n)!;
        var wrong = record.TappedWrong(n)!;
        if (n > now)
        {
            return right.Count + wrong.Count > 0 ? $"taps only for drawn questions: question {n} has taps with {now} drawn" : null;
        }

        var taps = string.Join("|", right) + " / " + string.Join("|", wrong);
        if (n < now && !closed.TryAdd(n, taps) && closed[n] != taps)
        {
            return $"a question takes no taps once the next is up: question {n} went from {closed[n]} to {taps}";
        }

        if (Held(logic, record, n) is not { } held)
        {
            return $"question {n}'s target {record.TargetNumber.ElementAtOrDefault(n - 1)} is no question of {(logic.GameMode != 0 ? "the exam" : "practice")} in the content file";
        }

        var (keptRight, keptWrong) = held;

        if (Beyond(right, keptRight) is { } extraRight)
        {
            return $"question {n}: the right answer \"{extraRight}\" was counted more often than the question has it";
        }

        if (Beyond(wrong, keptWrong) is { } extraWrong)
        {
            return $"question {n}: the wrong answer \"{extraWrong}\" was counted more often than the question has it";
        }

        var score = (float)((right.Count - wrong.Count) * 100 / GamePlay2.RightPerQuestion);
        var summary = logic.scores[n - 1];
        return summary != 0f && summary != score ? $"question {n}'s summary scores {summary}, its taps give {score}" : null;
    }

    /// <summary>An answer tapped more often than the question holds it, or null.</summary>
    private static string? Beyond(IEnumerable<string> tapped, IEnumerable<string> held)
    {
        var left = held.GroupBy(a => a, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.Count(), StringComparer.Ordinal);
        foreach (var answer in tapped)
        {
            if (!left.TryGetValue(answer, out var count) || count == 0)
            {
                return answer;
            }

            left[answer] = count - 1;
        }

        return null;
    }

    /// <summary>
    /// The right and wrong answers of drawn question <paramref name="n"/>, from the content file's questions of the mode
    /// played; null when the mode has no question with the target drawn.
    /// </summary>
    private static (IReadOnlyList<string> Right, IReadOnlyList<string> Wrong)? Held(GamePlay2 logic, DataBaseLevel_2 record, int n)
    {
        var target = record.TargetNumber.ElementAtOrDefault(n - 1);
        var played = logic.GameMode != 0 ? Content.Value.Questions : Content.Value.Practice;
        var question = played.FirstOrDefault(q => NumberText.Of(q.Target) == target);
        return question is null ? null : (question.Right, question.Wrong);
    }

    private static string Taps(DataBaseLevel_2 record) =>
        string.Join("; ", Enumerable.Range(1, Questions).Select(n => string.Join("|", record.TappedRight(n)!) + " / " + string.Join("|", record.TappedWrong(n)!)));
}
