/*
 * Draws one horizontal bar per game, split into finished and other runs, with a table of the same
 * counts. Whether the data names a candidate decides everything that differs: the title, the last
 * table column, and whether counts come from that candidate's runs or from the game's cohort
 * totals.
 */
using ScottPlot;

namespace MindGauge.LoginServer.Report;

/// <summary>
/// How often each game was sat: one bar per game, its finished runs in blue and the others (left, closed,
/// interrupted) in sky blue after them, with the counts in the legend's words and the table.
/// </summary>
public static class AttemptsChart
{
    public static ChartFigure Draw(ReportData data, string id)
    {
        var candidate = data.Candidate is not null;
        var title = candidate ? "Attempts per game" : "Runs per game, all candidates";
        var games = data.Shown;
        var plot = SvgChart.Create();
        var table = candidate
            ? new ReportTable("Game", "Attempts", "Finished", "Latest score")
            : new ReportTable("Game", "Runs", "Finished", "Candidates");
        for (var i = 0; i < games.Count; i++)
        {
            var game = games[i];
            var runs = candidate ? game.CandidateRuns.Count : game.Runs;
            var finished = candidate ? game.CandidateRuns.Count(run => run.Outcome == ReportGatherer.Finished) : game.FinishedRuns;
            // Positions grow upwards, so counting down puts the first game on top: of three games,
            // they are 3, 2 and 1. The axis ticks below use the same formula and must change with
            // it.
            var position = games.Count - i;
            plot.Add.Bar(new Bar { Position = position, Value = finished, Orientation = Orientation.Horizontal, FillColor = SvgChart.Colour(ReportPalette.Blue) });
            // Starts where the finished bar ends: with 5 runs, 3 of them finished, it spans 3 to 5
            // and is labelled 5, the total. It is added even when all runs finished, as it carries
            // the label.
            plot.Add.Bar(new Bar
            {
                Position = position,
                ValueBase = finished,
                Value = runs,
                Orientation = Orientation.Horizontal,
                FillColor = SvgChart.Colour(ReportPalette.SkyBlue),
                Label = ReportNumbers.Whole(runs),
            });
            // A finished run without score text gives an empty cell; any other outcome, or no
            // shown run, gives "not finished".
            var last = candidate ? (game.ShownRun?.Outcome == ReportGatherer.Finished ? game.ShownRun?.ScoreText ?? "" : "not finished") : ReportNumbers.Whole(game.Candidates.Count);
            table.Add(game.Name, ReportNumbers.Whole(runs), ReportNumbers.Whole(finished), last);
        }

        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "finished", FillColor = SvgChart.Colour(ReportPalette.Blue) });
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "left, closed or interrupted", FillColor = SvgChart.Colour(ReportPalette.SkyBlue) });
        plot.ShowLegend(Edge.Bottom);
        plot.Axes.Left.SetTicks([.. games.Select((_, i) => (double)(games.Count - i))], [.. games.Select(game => game.Name)]);
        plot.Axes.Bottom.Label.Text = candidate ? "attempts" : "runs";
        plot.Axes.Margins(left: 0, right: 0.15);
        return new ChartFigure(title, SvgChart.Render(plot, id, title), table);
    }
}
