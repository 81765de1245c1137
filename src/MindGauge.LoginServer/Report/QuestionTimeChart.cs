/*
 * Two entry points each turn a GameReport into a ChartFigure: Draw from a list of question rows,
 * DrawCohort from the totals in game.CohortQuestions. Both fill a plot and a table in the same
 * loop, so a question's bar and its table row come from the same values. Both then pass the plot
 * to Finish for the legend and axes, which has to happen before SvgChart.Render because the SVG
 * shows the plot as it stands at that call. Question indices count from 0 in the data and from 1
 * in everything shown.
 */
using MindGauge.Login.Results;
using ScottPlot;

namespace MindGauge.LoginServer.Report;

/// <summary>
/// Seconds per question as bars, each question whose clock ran out in orange and labelled "time-out" above its bar;
/// for the cohort, the median over its counted runs, labelled with how many timed out.
/// </summary>
public static class QuestionTimeChart
{
    public const string TimeOut = "time-out";

    public static ChartFigure Draw(GameReport game, string id, IReadOnlyList<QuestionRow> questions)
    {
        var title = $"{game.Name}: time per question";
        var plot = SvgChart.Create();
        var table = new ReportTable("Question", "Item", "Seconds", "Result", "Timed out");
        foreach (var question in questions)
        {
            var number = question.Question + 1;
            // Null marks a question that has no end time. An onset of 2000 ms and an end of 5000
            // ms give 3 seconds.
            var seconds = question.EndMs is { } end ? (end - question.OnsetMs) / 1000 : (double?)null;
            // The time-out is tested before the missing end, so a question with both gets the
            // orange "time-out" bar at height 0, while its table row reads "open".
            plot.Add.Bar(new Bar
            {
                Position = number,
                Value = seconds ?? 0,
                FillColor = SvgChart.Colour(question.TimedOut ? ReportPalette.Orange : ReportPalette.Blue),
                Label = question.TimedOut ? TimeOut : seconds is null ? "left open" : string.Empty,
            });
            table.Add(
                ReportNumbers.Whole(number),
                question.Item,
                seconds is { } s ? ReportNumbers.Seconds(s) : "open",
                question.Result ?? "",
                question.TimedOut ? "yes" : "no");
        }

        Finish(plot, questions.Count == 0 ? [] : [.. questions.Select(question => question.Question + 1)], "seconds");
        return new ChartFigure(title, SvgChart.Render(plot, id, title), table);
    }

    public static ChartFigure DrawCohort(GameReport game, string id)
    {
        var title = $"{game.Name}: median time per question";
        var plot = SvgChart.Create();
        var table = new ReportTable("Question", "Runs", "Median seconds", "Time-outs");
        foreach (var (index, totals) in game.CohortQuestions)
        {
            var number = index + 1;
            // Without an ended question there is nothing to take a median of, so the bar gets
            // height 0 and the table says "none ended" to keep that 0 from being read as a time.
            var median = totals.Seconds.Count > 0 ? Distribution.Of(totals.Seconds).Median : 0;
            // A single time-out in the cohort is enough to turn the bar orange; the label gives
            // the extent, "1 time-out" or "3 time-outs".
            plot.Add.Bar(new Bar
            {
                Position = number,
                Value = median,
                FillColor = SvgChart.Colour(totals.TimedOut > 0 ? ReportPalette.Orange : ReportPalette.Blue),
                Label = totals.TimedOut > 0 ? $"{totals.TimedOut} {TimeOut}{(totals.TimedOut == 1 ? "" : "s")}" : string.Empty,
            });
            table.Add(
                ReportNumbers.Whole(number),
                ReportNumbers.Whole(totals.Runs),
                totals.Seconds.Count > 0 ? ReportNumbers.Seconds(median) : "none ended",
                ReportNumbers.Whole(totals.TimedOut));
        }

        Finish(plot, [.. game.CohortQuestions.Keys.Select(index => index + 1)], "median seconds");
        return new ChartFigure(title, SvgChart.Render(plot, id, title), table);
    }

    /// <summary>
    /// The legend entries are added by hand because the colours belong to single bars, and both
    /// appear even if no bar has one of them. The bottom margin of 0 stands the bars on the axis,
    /// and the extra quarter at the top leaves room for the labels above them.
    /// </summary>
    private static void Finish(Plot plot, int[] numbers, string valueLabel)
    {
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "answered", FillColor = SvgChart.Colour(ReportPalette.Blue) });
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "timed out", FillColor = SvgChart.Colour(ReportPalette.Orange) });
        plot.ShowLegend(Edge.Bottom);
        plot.Axes.Bottom.SetTicks([.. numbers.Select(n => (double)n)], [.. numbers.Select(ReportNumbers.Whole)]);
        plot.Axes.Bottom.Label.Text = "question";
        plot.Axes.Left.Label.Text = valueLabel;
        plot.Axes.Margins(bottom: 0, top: 0.25);
    }
}
