using ScottPlot;

namespace MindGauge.LoginServer.Report;

/// <summary>
/// A game's scores across the cohort, upwards: a box plot of each candidate's latest score, those scores as a strip
/// of points beside it, and the candidate's own score marked with a diamond and a line (not by colour alone).
/// </summary>
public static class ScoreChart
{
    /// <param name="candidateScore">The candidate's score, or null when the report is the cohort's or the candidate finished no run.</param>
    public static ChartFigure Draw(GameReport game, string id, bool forCandidate, double? candidateScore, string? candidateScoreText)
    {
        var title = forCandidate ? $"{game.Name}: score against the cohort" : $"{game.Name}: scores of the cohort";
        var scores = game.CohortScores.ToArray();
        var plot = SvgChart.Create();
        var table = new ReportTable("", "Score");
        if (candidateScore is { } own)
        {
            table.Add("This candidate", candidateScoreText ?? ReportNumbers.Score(own));
        }

        if (scores.Length > 0)
        {
            var spread = Distribution.Of(scores);
            var box = plot.Add.Box(new Box
            {
                Position = 0,
                BoxMin = spread.LowerQuartile,
                BoxMax = spread.UpperQuartile,
                BoxMiddle = spread.Median,
                WhiskerMin = spread.Lowest,
                WhiskerMax = spread.Highest,
                Orientation = Orientation.Vertical,
                Width = 0.5,
            });

            // The plot gives a box the next colour of its own palette when it is added; ours is set after.
            box.Boxes[0].FillColor = SvgChart.Colour(ReportPalette.SkyBlue);
            box.Boxes[0].LineColor = SvgChart.Colour(ReportPalette.Ink);
            box.LegendText = "quartiles and range";

            // A spread that is the same for every run (a golden-ratio sequence), so the same data always draws alike.
            var places = scores.Select((_, i) => 1 + (0.5 * (((i * 0.6180339887) % 1) - 0.5))).ToArray();
            var points = plot.Add.ScatterPoints(places, scores, SvgChart.Colour(ReportPalette.Blue));
            points.MarkerSize = 6;
            points.MarkerShape = MarkerShape.FilledCircle;
            points.LegendText = "a candidate's latest score";

            table.Add("Candidates", ReportNumbers.Whole(spread.Count))
                .Add("Lowest", ReportNumbers.Score(spread.Lowest))
                .Add("Lower quartile", ReportNumbers.Score(spread.LowerQuartile))
                .Add("Median", ReportNumbers.Score(spread.Median))
                .Add("Upper quartile", ReportNumbers.Score(spread.UpperQuartile))
                .Add("Highest", ReportNumbers.Score(spread.Highest));
            if (candidateScore is { } mine)
            {
                table.Add("Cohort scoring below", ReportNumbers.Percent(Distribution.ShareBelow(scores, mine)));
            }
        }
        else
        {
            table.Add("Candidates", "none with a finished run");
        }

        if (candidateScore is { } marked)
        {
            var line = plot.Add.HorizontalLine(marked, 2, SvgChart.Colour(ReportPalette.Vermillion), LinePattern.Dashed);
            line.LegendText = "this candidate";
            plot.Add.Marker(1, marked, MarkerShape.FilledDiamond, 14, SvgChart.Colour(ReportPalette.Vermillion));
        }

        double[] shown = [.. scores, .. candidateScore is { } also ? [also] : Array.Empty<double>()];
        var (low, high) = shown.Length == 0 ? (0.0, 100.0) : (shown.Min(), shown.Max());
        var pad = Math.Max((high - low) * 0.12, 1);
        plot.Axes.SetLimits(-0.6, 1.6, low - pad, high + pad);
        plot.Axes.Bottom.SetTicks([0, 1], ["quartiles", "candidates"]);
        plot.Axes.Left.Label.Text = "score";
        plot.ShowLegend(Edge.Bottom);
        return new ChartFigure(title, SvgChart.Render(plot, id, title), table);
    }
}
