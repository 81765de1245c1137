using System.Globalization;
using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Ui;
using MindGauge.Testing;
using MindGauge.Testing.Candidates;

namespace MindGauge.Game.Tests.Candidates;

/// <summary>
/// The rules every five-question run keeps, read after each event from its logic's own fields and its screen:
/// - the question counter stays within 0 to 5 and never goes back;
/// - a result is written only for a question that was opened, once: a recorded entry never changes, and at most the
///   open question is without one;
/// - the score is what the recorded results give (so within the game's range);
/// - a finished run stays finished, and over its results no question opens, no result is written and the play panel
///   stays hidden.
/// An entry counts as recorded when it differs from what the scene put there; each game says what its results are worth.
/// </summary>
internal abstract class AssessmentRunRules<TLogic> : ICandidateRules
    where TLogic : Component
{
    public const int Questions = 5;

    private string?[]? unset;
    private string?[]? seen;
    private int opened;
    private bool finished;
    private int openedAtFinish;
    private string?[] resultsAtFinish = [];

    public string? Check(SceneHarness harness)
    {
        var logic = harness.Scene.FindAll<TLogic>().SingleOrDefault();
        if (logic is null)
        {
            return null;
        }

        var results = (string?[])Results(logic).Clone();
        unset ??= results;
        var now = Opened(logic);
        if (now < 0 || now > Questions)
        {
            return $"question counter: {now} is outside 0 to {Questions}";
        }

        if (now < opened)
        {
            return $"question counter: went back from {opened} to {now}";
        }

        var recorded = new List<string>();
        var score = 0;
        for (var i = 0; i < results.Length; i++)
        {
            var entry = results[i];
            var before = seen?[i];
            if (seen is not null && before != unset[i] && entry != before)
            {
                return $"one result per question: question {i + 1} had \"{before}\", now \"{entry}\"";
            }

            if (entry == unset[i])
            {
                continue;
            }

            if (i >= now)
            {
                return $"results only for opened questions: question {i + 1} has \"{entry}\" with {now} opened";
            }

            if (Worth(logic, entry!) is not { } worth)
            {
                return $"result of question {i + 1}: \"{entry}\" is no result this game writes";
            }

            recorded.Add(entry!);
            score += worth;
        }

        if (now - recorded.Count > 1)
        {
            return $"a question opens after the last one's result: {now} opened, {recorded.Count} results";
        }

        if (Score(logic) != score)
        {
            return $"score: {Score(logic)}, but the recorded results ({string.Join(", ", recorded)}) give {score}";
        }

        var over = IsFinished(logic);
        if (finished && !over)
        {
            return "a finished run stays finished: the run reopened";
        }

        if (over)
        {
            if (!finished)
            {
                (finished, openedAtFinish, resultsAtFinish) = (true, now, results);
            }
            else if (now != openedAtFinish)
            {
                return $"no question opens over the results: the counter went from {openedAtFinish} to {now}";
            }
            else if (!results.SequenceEqual(resultsAtFinish))
            {
                return $"no result after the end: {string.Join(", ", resultsAtFinish)} became {string.Join(", ", results)}";
            }

            if (IsShown(PlayPanel(logic)))
            {
                return "the play panel is up over a finished run";
            }
        }

        (opened, seen) = (now, results);
        return More(harness, logic, over);
    }

    /// <summary>Questions opened so far (the game's own counter).</summary>
    protected abstract int Opened(TLogic logic);

    protected abstract string?[] Results(TLogic logic);

    protected abstract int Score(TLogic logic);

    /// <summary>What a recorded result adds to the score; null for a text the game never records.</summary>
    protected abstract int? Worth(TLogic logic, string result);

    protected abstract bool IsFinished(TLogic logic);

    protected abstract SceneObject? PlayPanel(TLogic logic);

    /// <summary>The game's own further rules.</summary>
    protected virtual string? More(SceneHarness harness, TLogic logic, bool finished) => null;

    protected static bool IsShown(SceneObject? target) => target is not null && target.IsShown;

    /// <summary>
    /// The results of a game with a clock per question (timed puzzle, matrix): practice "Solved" 1 and "Failed" 0; the
    /// exam "-40" (a skip or time-out costs the whole clock) or the seconds a solve took, as the results show them,
    /// worth the whole seconds it left on the clock.
    /// </summary>
    protected static int? ClockedWorth(bool exam, string result, float clockSeconds)
    {
        if (!exam)
        {
            return result switch
            {
                "Solved" => 1,
                "Failed" => 0,
                _ => null,
            };
        }

        if (result == "-" + NumberText.Of((int)clockSeconds))
        {
            return -(int)clockSeconds;
        }

        return float.TryParse(result, NumberStyles.Float, CultureInfo.InvariantCulture, out var used) && used >= 0f && used <= clockSeconds
            ? (int)(clockSeconds - used)
            : null;
    }

    /// <summary>Over a finished run, the results label must show <paramref name="percentage"/> as the games write it ("40%").</summary>
    protected static string? ShowsPercentage(bool finished, TextLabel? label, int percentage, string of)
    {
        var shown = NumberText.Of((float)percentage) + "%";
        return finished && label?.Text != shown ? $"the results show \"{label?.Text}\" for {of}, not {shown}" : null;
    }
}
