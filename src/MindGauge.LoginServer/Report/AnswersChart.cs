/*
 * Draws right and wrong counts per question as paired bars and puts the same counts in a table.
 * The two public methods only reduce their source, one run's question rows or the cohort's totals,
 * to the same triples of question, right and wrong; the private Draw does the rest, so both charts
 * look alike.
 */
using MindGauge.Login.Results;
using ScottPlot;

namespace MindGauge.LoginServer.Report;

/// <summary>
/// Right and wrong responses per question, as the game judged them: a pair of bars per question, each labelled with
/// its count and named in the legend, so neither is told by colour alone.
/// </summary>
public static class AnswersChart
{
    public static ChartFigure Draw(GameReport game, string id, IReadOnlyList<QuestionRow> questions) =>
        Draw($"{game.Name}: right and wrong per question", id, [.. questions.Select(question => (question.Question, question.Right, question.Wrong))]);

    public static ChartFigure DrawCohort(GameReport game, string id) =>
        Draw($"{game.Name}: right and wrong per question, all candidates", id, [.. game.CohortQuestions.Select(entry => (entry.Key, entry.Value.Right, entry.Value.Wrong))]);

    private static ChartFigure Draw(string title, string id, (int Question, int Right, int Wrong)[] counts)
    {
        var plot = SvgChart.Create();
        var table = new ReportTable("Question", "Right", "Wrong");
        foreach (var (question, right, wrong) in counts)
        {
            // Shown numbers are one above the stored ones: question 0 appears as 1.
            var number = question + 1;
            // Bars 0.38 wide, set 0.2 either side of the number, stay apart: for question 1 they
            // span 0.61 to 0.99 and 1.01 to 1.39, and the next pair starts at 1.61.
            plot.Add.Bar(new Bar { Position = number - 0.2, Value = right, Size = 0.38, FillColor = SvgChart.Colour(ReportPalette.Right), Label = ReportNumbers.Whole(right) });
            plot.Add.Bar(new Bar { Position = number + 0.2, Value = wrong, Size = 0.38, FillColor = SvgChart.Colour(ReportPalette.Wrong), Label = ReportNumbers.Whole(wrong) });
            table.Add(ReportNumbers.Whole(number), ReportNumbers.Whole(right), ReportNumbers.Whole(wrong));
        }

        // Each bar is added on its own, so the legend is given one entry per colour by hand.
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "right", FillColor = SvgChart.Colour(ReportPalette.Right) });
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "wrong", FillColor = SvgChart.Colour(ReportPalette.Wrong) });
        plot.ShowLegend(Edge.Bottom);
        var numbers = counts.Select(count => (double)(count.Question + 1)).ToArray();
        plot.Axes.Bottom.SetTicks(numbers, [.. numbers.Select(n => ReportNumbers.Whole((int)n))]);
        plot.Axes.Bottom.Label.Text = "question";
        plot.Axes.Left.Label.Text = "responses";
        // No margin below keeps the bars standing on the axis; the space above leaves room for
        // their labels.
        plot.Axes.Margins(bottom: 0, top: 0.3);
        return new ChartFigure(title, SvgChart.Render(plot, id, title), table);
    }
}
