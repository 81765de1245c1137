/*
 * Plays one practice run of comparison maths in the real window and checks verdicts, totals and
 * the final score. The loop reads both expressions off the screen, works them out with
 * ExpressionEvaluator and clicks the sign that fits, or on question 4 one that does not. Each pass
 * adds the row it expects to a list, which is compared with the results table after question 5.
 */
using MindGauge.Desktop.Tests.Support;
using MindGauge.Game.Content.ComparisonMaths;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>A practice run of the comparison maths game in the real window, on its own questions, read off the screen and answered by mouse.</summary>
[Trait("Speed", "Slow")]
public sealed class ComparisonMathsRunTests
{
    private const string Play = "Canvas/GamePlayPnl/";

    [SkippableFact]
    public void A_practice_run_answered_by_clicks_reaches_its_results()
    {
        using var app = CandidateJourneys.StartInGame("ComparisonMaths");
        app.ClickElement("Canvas/WelcomePnl/PracBtn");
        Assert.Equal("Practice Mode", app.WaitForElement(Play + "ModeName").Text);

        // Read each question as a candidate does, answer the fourth one wrongly on purpose and the others rightly.
        var expected = new List<string>();
        var rightAnswers = 0;
        for (var q = 1; q <= 5; q++)
        {
            // The counter alone is not enough: the Next button must also be gone, so that the
            // question is read before it is answered and not from a screen still showing a
            // verdict.
            var screen = app.WaitForSnapshot(s => s.Find(Play + "Counter/quesNo")?.Text == $"{q}/5" && s.Find(Play + "NextBtn") is null, what: $"question {q}");
            var first = screen.Find($"{Play}Questions/PracticeQuestion{q}/First/Text")!.Text;
            var second = screen.Find($"{Play}Questions/PracticeQuestion{q}/Second/Text")!.Text;
            Assert.True(ExpressionEvaluator.TryEvaluate(first, out var firstTotal, out _), first);
            Assert.True(ExpressionEvaluator.TryEvaluate(second, out var secondTotal, out _), second);
            // Totals of 12 and 9 give '>', 9 and 9 give '=', 7 and 9 give '<'.
            var sign = firstTotal > secondTotal ? '>' : firstTotal == secondTotal ? '=' : '<';
            var buttons = screen.OfKind("button").Where(b => b.Path.StartsWith(Play + "Answers/", StringComparison.Ordinal)).ToArray();
            Assert.Equal(3, buttons.Length);
            var right = q != 4;
            // When right is true this finds the button with the fitting sign; on question 4 it is
            // false, so the first button with another sign is taken.
            var chosen = buttons.First(b => (b.Text[0] == sign) == right);
            app.ClickElement(chosen.Path);

            rightAnswers += right ? 1 : 0;
            app.WaitForLog(right ? "Right Answer" : "Wrong Answer", right ? rightAnswers : 1);
            Assert.Equal($"Total : {firstTotal}", app.WaitForElement(Play + "Total1").Text);
            Assert.Equal($"Total : {secondTotal}", app.WaitForElement(Play + "Total2").Text);
            expected.Add(right ? "Right +1" : "Wrong -1");
            app.ClickElement(Play + "NextBtn");
        }

        app.WaitForLog("Game Finish");
        var results = app.WaitForSnapshot(s => s.Find("Canvas/GameFinish/ScoreBase1/Score") is not null, what: "the results");
        Assert.Equal(expected, Enumerable.Range(1, 5).Select(i => results.Find($"Canvas/GameFinish/Table/Row{i}/Result")!.Text));
        // Four right answers at +1 and one wrong at -1 make 3 out of 5, which is 60%.
        Assert.Equal("60%", results.Find("Canvas/GameFinish/ScoreBase1/Score")!.Text);
        Assert.Null(results.Find("Canvas/GameFinish/ScoreBase2/Score"));

        app.ClickElement("Canvas/GameFinish/Home");
        app.WaitForScene("MainMenu");
        app.WaitForElement("Canvas/SelectionScreen/Games/ComparisonMaths", e => e.Clickable);
        Assert.Equal(0, app.Close());
    }
}
