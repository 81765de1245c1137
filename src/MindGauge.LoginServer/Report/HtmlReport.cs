/*
 * Assembles the exam report page in one string, from the head and a scope line to an overview
 * chart and one section per shown game. With no candidate named, each section holds the cohort's
 * note and charts; with one, it holds that candidate's score, charts and list of attempts. The
 * chart classes return figures that Figure wraps in markup, while Scope, FilterNote and CohortNote
 * supply plain text that is encoded on its way in.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace MindGauge.LoginServer.Report;

/// <summary>
/// The report as one self-contained HTML page: styles and charts inline, nothing fetched (a content security policy
/// forbids it outright), every text from the tables encoded.
/// </summary>
public static class HtmlReport
{
    public static string Write(ReportData data)
    {
        var subject = data.Candidate ?? "all candidates";
        var html = new StringBuilder(64 * 1024);
        // The policy allows inline styles and nothing else, so a script or an image added to the
        // page, even an inline one, would be blocked by the browser.
        html.Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n")
            .Append("<meta http-equiv=\"Content-Security-Policy\" content=\"default-src 'none'; style-src 'unsafe-inline'\">\n")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">\n")
            .Append("<title>Exam results: ").Append(Encode(subject)).Append("</title>\n<style>\n").Append(ReportStyle.Css).Append("</style>\n</head>\n<body>\n");
        html.Append("<header><h1>Exam results: ").Append(Encode(subject)).Append("</h1><p class=\"meta\">")
            .Append(Encode(Scope(data))).Append("</p></header>\n");

        var shown = data.Shown;
        if (shown.Count == 0)
        {
            var nothing = data.Candidate is null
                ? "There are no exam results yet."
                : $"There are no exam results of {data.Candidate} yet.";
            // Names the filter, so that an empty result is not mistaken for an empty registry:
            // "There are no exam results yet. Only runs of Target Number."
            var note = FilterNote(data);
            html.Append("<p class=\"empty\">").Append(Encode(note.Length == 0 ? nothing : $"{nothing} {note}")).Append("</p>\n");
            return html.Append("</body>\n</html>\n").ToString();
        }

        var charts = 0;
        // All charts share one page, so each gets an id of its own: the overview is chart1, the
        // first game's are chart2 to chart4, the next game's start at chart5.
        string NextId() => string.Create(CultureInfo.InvariantCulture, $"chart{++charts}");
        html.Append("<section class=\"overview\">\n");
        Figure(html, AttemptsChart.Draw(data, NextId()));
        html.Append("</section>\n");

        foreach (var game in shown)
        {
            html.Append("<section class=\"game\" id=\"game-").Append(Encode(game.Game)).Append("\">\n<h2>").Append(Encode(game.Name)).Append("</h2>\n");
            if (data.Candidate is null)
            {
                html.Append("<p class=\"note\">").Append(Encode(CohortNote(game))).Append("</p>\n");
                Figure(html, ScoreChart.Draw(game, NextId(), forCandidate: false, null, null));
                Figure(html, QuestionTimeChart.DrawCohort(game, NextId()));
                Figure(html, AnswersChart.DrawCohort(game, NextId()));
                html.Append("</section>\n");
                // The section is already closed here; what follows is for a single candidate only.
                continue;
            }

            // Relies on the gathered data having a shown run for each game listed for a candidate;
            // a null would fail on the next line.
            var run = game.ShownRun!;
            // Both are needed, since ScoreValue is read below without a check. The score's own
            // text is preferred, and the formatted number is used when there is none.
            var finished = run.Outcome == ReportGatherer.Finished && run.ScoreValue is not null;
            html.Append("<p class=\"score\">Score: <strong>").Append(Encode(finished ? run.ScoreText ?? ReportNumbers.Score(run.ScoreValue!.Value) : "no finished run"))
                .Append("</strong> <span class=\"note\">(")
                .Append(Encode(finished ? $"the latest finished attempt, started {ReportNumbers.Time(run.StartedAt)}" : $"the latest attempt, {run.Outcome}, started {ReportNumbers.Time(run.StartedAt)}"))
                .Append(")</span></p>\n");
            // Without a finished score the chart is given nulls, so it gets no score of this
            // candidate to show.
            Figure(html, ScoreChart.Draw(game, NextId(), forCandidate: true, finished ? run.ScoreValue : null, finished ? run.ScoreText : null));
            Figure(html, QuestionTimeChart.Draw(game, NextId(), game.ShownQuestions));
            Figure(html, AnswersChart.Draw(game, NextId(), game.ShownQuestions));
            Attempts(html, game);
            html.Append("</section>\n");
        }

        return html.Append("</body>\n</html>\n").ToString();
    }

    /// <summary>
    /// The title is encoded, but the SVG and the table go in as ready markup, so any text inside
    /// them must be encoded where they are built.
    /// </summary>
    private static void Figure(StringBuilder html, ChartFigure figure)
    {
        html.Append("<figure><figcaption>").Append(Encode(figure.Title)).Append("</figcaption><div class=\"pair\">")
            .Append(figure.Svg).Append(figure.Table.ToHtml("As figures")).Append("</div></figure>\n");
    }

    private static void Attempts(StringBuilder html, GameReport game)
    {
        var table = new ReportTable("Attempt", "Started", "Outcome", "Score", "Extra time");
        // Attempts are numbered by their place in the list. Nothing is sorted here, so the list
        // must already run from oldest to newest for the caption to be true.
        for (var i = 0; i < game.CandidateRuns.Count; i++)
        {
            var run = game.CandidateRuns[i];
            table.Add(
                ReportNumbers.Whole(i + 1),
                ReportNumbers.Time(run.StartedAt),
                run.Outcome,
                run.ScoreText ?? "",
                "×" + ((double)run.ExtraTime).ToString(CultureInfo.InvariantCulture));
        }

        html.Append("<figure class=\"attempts\"><figcaption>").Append(Encode($"{game.Name}: attempts")).Append("</figcaption>")
            .Append(table.ToHtml($"{game.CandidateRuns.Count} attempt{(game.CandidateRuns.Count == 1 ? "" : "s")}, oldest first")).Append("</figure>\n");
    }

    private static string Scope(ReportData data)
    {
        var parts = new List<string> { $"Made {ReportNumbers.Time(data.MadeAt)} from {data.Registry}." };
        if (FilterNote(data) is { Length: > 0 } note)
        {
            parts.Add(note);
        }

        parts.Add(data.Candidate is null
            ? "Each candidate's score is that of their latest finished attempt; times and answers are of those attempts."
            : "The cohort is every candidate with a finished attempt of the game; each counts once, with their latest score.");
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Joins the filters that are set into one sentence, such as "Only runs of Target Number,
    /// started from" and a time. With none set it returns an empty string, which both callers test
    /// for to leave the note out. It only describes the filter; the runs are not filtered here.
    /// </summary>
    private static string FilterNote(ReportData data)
    {
        var filter = data.Filter;
        var parts = new List<string>();
        if (filter.Game is { } game)
        {
            parts.Add($"of {GameNames.Of(game)}");
        }

        if (filter.Since is { } since)
        {
            parts.Add($"started from {ReportNumbers.Time(since)}");
        }

        if (filter.Until is { } until)
        {
            parts.Add($"started before {ReportNumbers.Time(until)}");
        }

        return parts.Count == 0 ? string.Empty : $"Only runs {string.Join(", ", parts)}.";
    }

    private static string CohortNote(GameReport game) =>
        $"{game.Runs} run{(game.Runs == 1 ? "" : "s")} by {game.Candidates.Count} candidate{(game.Candidates.Count == 1 ? "" : "s")}, " +
        $"{game.FinishedRuns} finished.";

    /// <summary>
    /// Quotes are encoded as well as angle brackets and ampersands, so the result also fits inside
    /// a quoted attribute, as in the section ids.
    /// </summary>
    private static string Encode(string text) => WebUtility.HtmlEncode(text);
}
