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
/// words are errors, and how many a page has, comes from the content file's pages of the mode the game plays (the
/// exam's or practice's), not from the scene's words and counts, which are what is checked; a word tapped on a page of
/// the other mode is a fault of its own.
/// </summary>
internal sealed class ErrorSpottingRules : ICandidateRules
{
    private static readonly Lazy<ErrorSpottingContent> Content = new(() => ErrorSpottingLoader.LoadShipped().Content!);

    /// <summary>The sheet's page groups: "Page{index}" for an exam page, "PracticePage{index}" for a practice one.</summary>
    private const string ExamPage = "Page";

    private const string PracticePage = "PracticePage";

    private const int Pages = GamePlay6.PageCount;

    private readonly Dictionary<int, int> closedPages = [];

    /// <summary>Every word of the scene and the page it is on; the pages are built with the scene and never change.</summary>
    private (ErrorCheck Word, (bool Practice, int Index) Page)[]? words;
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
            if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var found) || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var present) || found > present || !Played(logic).Any(p => p.Errors == present))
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
        words ??= [.. harness.Scene.FindAll<ErrorCheck>().Select(word => (word, Page(word.Owner)))];
        var pages = Played(logic);
        var tapped = new Dictionary<int, int>();
        var score = 0;
        foreach (var (word, (practice, onPage)) in words)
        {
            if (word.YourBtn is not { Interactable: false })
            {
                continue;
            }

            if (practice == logic.IsExam)
            {
                return $"a run plays its own mode's pages: '{word.Owner.PathInScene}' was tapped in {(logic.IsExam ? "the exam" : "practice")}";
            }

            if (IsError(pages, word, onPage) is not { } error)
            {
                return $"'{word.Owner.PathInScene}' is no word of page {onPage} of the content file";
            }

            score += error ? 1 : -1;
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

    /// <summary>The content file's pages of the mode the game plays.</summary>
    private static IReadOnlyList<ErrorPage> Played(GamePlay6 logic) => logic.IsExam ? Content.Value.Pages : Content.Value.Practice;

    /// <summary>
    /// Whether the content file has the word ("Word{number}" on page <paramref name="page"/> of
    /// <paramref name="pages"/>) as an error; null for a word the page does not have.
    /// </summary>
    private static bool? IsError(IReadOnlyList<ErrorPage> pages, ErrorCheck word, int page)
    {
        var number = int.Parse(word.Owner.Name.AsSpan("Word".Length), CultureInfo.InvariantCulture);
        return page >= 0 && page < pages.Count && pages[page].Words.ElementAtOrDefault(number) is { } entry ? entry.IsError : null;
    }

    /// <summary>The page group a word is built under, by its name on the sheet.</summary>
    private static (bool Practice, int Index) Page(SceneObject word)
    {
        for (var at = word.Parent; at is not null; at = at.Parent)
        {
            foreach (var (prefix, practice) in new[] { (PracticePage, true), (ExamPage, false) })
            {
                if (at.Name.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(at.Name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
                {
                    return (practice, index);
                }
            }
        }

        return (false, -1);
    }
}
