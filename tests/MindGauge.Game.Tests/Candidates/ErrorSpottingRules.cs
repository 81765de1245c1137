using System.Globalization;
using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Game.Content.ErrorSpotting;
using MindGauge.Game.Scripts;
using MindGauge.Testing;
using MindGauge.Testing.Candidates;

namespace MindGauge.Game.Tests.Candidates;

/// <summary>
/// The error spotting run. Pages drawn count to five at most and never back; a page's result (errors found "/"
/// errors present) is written once, only for a page that was opened, at most as many found as present; a word takes
/// one tap and only while its page is up; the score is the errors tapped less the correct words tapped, and the
/// results show it out of 71 with two decimals; finished stays finished, with nothing tapped or recorded after. Which
/// words are errors, and how many a page has, comes from the content file, not from the scene's words and counts,
/// which are what is checked.
/// </summary>
internal sealed class ErrorSpottingRules : ICandidateRules
{
    private static readonly Lazy<IReadOnlyList<ErrorPage>> Content = new(() => ErrorSpottingLoader.LoadShipped().Content!.Pages);

    private const int Pages = GamePlay6.PageCount;

    private readonly Dictionary<int, int> closedPages = [];

    /// <summary>Every word of the scene and the page it is on; the pages are built with the scene and never change.</summary>
    private (ErrorCheck Word, int Page)[]? words;
    private string?[]? seen;
    private int opened;
    private int page = -1;
    private string? atFinish;

    public string? Check(SceneHarness harness)
    {
        var logic = harness.Scene.FindAll<GamePlay6>().SingleOrDefault();
        if (logic is null)
        {
            return null;
        }

        var now = logic.CurrentQues;
        if (now < 0 || now > Pages)
        {
            return $"page counter: {now} is outside 0 to {Pages}";
        }

        if (now < opened)
        {
            return $"page counter: went back from {opened} to {now}";
        }

        var results = logic.data1.Zip(logic.data2, (found, present) => found is null && present is null ? null : found + "/" + present).ToArray();
        var recorded = 0;
        for (var i = 0; i < results.Length; i++)
        {
            if (seen?[i] is { } before && results[i] != before)
            {
                return $"one result per page: page {i + 1} had {before}, now {results[i]}";
            }

            if (results[i] is not { } result)
            {
                continue;
            }

            if (i >= now)
            {
                return $"results only for opened pages: page {i + 1} has {result} with {now} opened";
            }

            var parts = result.Split('/');
            if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var found) || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var present) || found > present || !Content.Value.Any(p => p.Errors == present))
            {
                return $"result of page {i + 1}: {result} is no count of errors found on a page";
            }

            recorded++;
        }

        if (now - recorded > 1)
        {
            return $"a page opens after the last one's result: {now} opened, {recorded} results";
        }

        (opened, seen) = (now, results);
        return Taps(harness, logic) ?? Finish(logic, now, results);
    }

    /// <summary>The score against the words tapped, and no tap on a page once the next one is up.</summary>
    private string? Taps(SceneHarness harness, GamePlay6 logic)
    {
        words ??= [.. harness.Scene.FindAll<ErrorCheck>().Select(word => (word, Array.FindIndex(logic.Ques, p => p is not null && IsUnder(word.Owner, p))))];
        var tapped = new Dictionary<int, int>();
        var score = 0;
        foreach (var (word, onPage) in words)
        {
            if (word.YourBtn is not { Interactable: false })
            {
                continue;
            }

            score += IsError(word, onPage) ? 1 : -1;
            tapped[onPage] = tapped.GetValueOrDefault(onPage) + 1;
        }

        if (GamePlay6.Score != score)
        {
            return $"score: {GamePlay6.Score}, but the words tapped give {score}";
        }

        if (logic.CurrentQues > 0 && logic.useThis != page)
        {
            if (page >= 0)
            {
                closedPages[page] = tapped.GetValueOrDefault(page);
            }

            page = logic.useThis;
        }

        foreach (var (closed, count) in closedPages)
        {
            if (closed != page && tapped.GetValueOrDefault(closed) != count)
            {
                return $"a page takes no taps once the next is up: page {closed} went from {count} to {tapped.GetValueOrDefault(closed)} words tapped";
            }
        }

        return null;
    }

    private string? Finish(GamePlay6 logic, int now, string?[] results)
    {
        var state = $"{now}; {string.Join(", ", results)}; score {GamePlay6.Score}";
        if (atFinish is not null && !logic.IsFinished)
        {
            return "a finished run stays finished: the run reopened";
        }

        if (!logic.IsFinished)
        {
            return null;
        }

        atFinish ??= state;
        if (atFinish != state)
        {
            return $"nothing changes over the results: {atFinish} became {state}";
        }

        if (logic.GamePlayPnl is { IsShown: true })
        {
            return "the play panel is up over a finished run";
        }

        var shown = NumberText.TwoDecimals(GamePlay6.Score * 100 / GamePlay6.TotalErrors);
        return logic.ScoreTxt?.Text != shown ? $"the results show \"{logic.ScoreTxt?.Text}\" for a score of {GamePlay6.Score}, not {shown}" : null;
    }

    /// <summary>Whether the content file has the word ("Word{number}" on page <paramref name="page"/>) as an error.</summary>
    private static bool IsError(ErrorCheck word, int page) =>
        Content.Value[page].Words.ElementAt(int.Parse(word.Owner.Name.AsSpan("Word".Length), CultureInfo.InvariantCulture)).IsError;

    private static bool IsUnder(SceneObject node, SceneObject ancestor)
    {
        for (var at = node.Parent; at is not null; at = at.Parent)
        {
            if (ReferenceEquals(at, ancestor))
            {
                return true;
            }
        }

        return false;
    }
}
