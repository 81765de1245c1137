using System.Globalization;
using MindGauge.Desktop.Tests.Support;
using MindGauge.Game.Content.ComparisonMaths;
using MindGauge.Game.Look;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>The target number game in the real window, on the wall clock: question 1 of a practice run tapped by mouse.</summary>
[Trait("Speed", "Slow")]
public sealed class TargetNumberRunTests
{
    private const string Play = "Canvas/GamePlayPnl/";
    private const string Tokens = Play + "Tokens/Ans";
    private const string Summary = "Canvas/SummaryPnl/";

    [SkippableFact]
    public void The_first_question_tapped_by_mouse_shows_its_summary_in_practice()
    {
        using var app = CandidateJourneys.StartInGame("TargetNumber");
        app.ClickElement("Canvas/WelcomePnl/PracBtn");
        app.ClickElement(Play + "Instructions/StartBtn");
        Assert.Equal("QUESTION \n1 Of 5", app.WaitForElement(Play + "Counter/quesNo").Text);
        Assert.Equal("Practice Mode", app.WaitForElement(Play + "ModeName").Text);
        var targetText = app.WaitForElement(Play + "TragetNoPnl/TargetTxt").Text;
        var target = int.Parse(targetText, CultureInfo.InvariantCulture);

        // Read each token as it comes up and tap the answers that make the target, and one wrong answer on purpose; the
        // other wrong answers are left to vanish. Copies of the token template share one path, told apart by an index
        // that shifts as tokens go, so a token is clicked where it stands (tokens never move). Taps come held and
        // instant in turn, and every one must close its token: a click the window lost fails the test. The wrong
        // answer is taken while it has most of its life left, so its tap never races its running out.
        var tapped = new List<string>();
        var firstSeen = new Dictionary<string, DateTime>();
        string? wrongTapped = null;
        var deadline = DateTime.UtcNow.AddSeconds(90);
        while (app.WaitForSnapshot().Find(Summary + "ScoreCard/CalTxt") is null)
        {
            Assert.True(DateTime.UtcNow < deadline, "the first question's summary did not come");
            var live = app.WaitForSnapshot().OfKind("button")
                .Where(b => b.Path.StartsWith(Tokens, StringComparison.Ordinal) && b.Clickable && b.Width > 100 && !tapped.Contains(b.Text))
                .ToList();
            foreach (var seen in live)
            {
                firstSeen.TryAdd(seen.Text, DateTime.UtcNow);
            }

            var token = live.FirstOrDefault(b => MakesTarget(b.Text, target)
                || (wrongTapped is null && DateTime.UtcNow - firstSeen[b.Text] < TimeSpan.FromSeconds(1.5)));
            if (token is null)
            {
                Thread.Sleep(40);
                continue;
            }

            var instant = tapped.Count % 2 == 1;
            if (instant)
            {
                app.ClickInstantly(token.Center.X, token.Center.Y);
            }
            else
            {
                app.Click(token.Center.X, token.Center.Y);
            }

            Assert.True(Closed(app, token.Text), $"the {(instant ? "instant" : "held")} click on \"{token.Text}\" was lost");
            tapped.Add(token.Text);
            wrongTapped ??= MakesTarget(token.Text, target) ? null : token.Text;
        }

        Assert.NotNull(wrongTapped);
        app.WaitForLog("*****************Screen 1");
        var summary = app.WaitForSnapshot(s => s.Find(Summary + "ScoreCard/CalTxt") is not null, what: "the summary");
        Assert.Equal("6-1=5 out of 6 =83.00%", summary.Find(Summary + "ScoreCard/CalTxt")!.Text);
        Assert.Equal("QUESTION 1", summary.Find(Summary + "QuesNo")!.Text);
        Assert.Equal(targetText, summary.Find(Summary + "TargetCard/tragetNumber")!.Text);
        var rights = Enumerable.Range(0, 6).Select(i => summary.Find($"{Summary}RightCard/Answer{i}")!.Text).ToList();
        Assert.All(rights, r => Assert.True(MakesTarget(r, target), r));
        Assert.Equal(tapped.Where(t => MakesTarget(t, target)).Order(), rights.Order());

        // The window draws the tapped wrong answer in the wrong colour, with its cross beside it.
        var index = Enumerable.Range(0, 4).Single(i => summary.Find($"{Summary}WrongCard/Answer{i}")?.Text == wrongTapped);
        var label = summary.Find($"{Summary}WrongCard/Answer{index}")!;
        var screen = app.Screenshot();
        var region = screen.Crop(label.X, label.Y, label.Width, label.Height);
        Assert.True(region.FractionNear((Palette.Wrong.R, Palette.Wrong.G, Palette.Wrong.B), 40) > 0.02, "the tapped wrong answer is drawn in the wrong colour");
        var right = summary.Find($"{Summary}RightCard/Answer0")!;
        Assert.True(screen.Crop(right.X, right.Y, right.Width, right.Height).FractionNear((Palette.Right.R, Palette.Right.G, Palette.Right.B), 40) > 0.02, "a tapped right answer is drawn in the right colour");

        // A summary takes its Next once it has been up for half a second (so a double click moves on once).
        Thread.Sleep(600);
        app.ClickElement(Summary + "NextBtn");
        app.WaitForElement(Play + "Counter/quesNo", e => e.Text == "QUESTION \n2 Of 5");
        Assert.Equal(0, app.Close());
    }

    /// <summary>Whether the token showing <paramref name="answer"/> stopped taking taps (or went) within two seconds.</summary>
    private static bool Closed(AppSession app, string answer)
    {
        var until = DateTime.UtcNow.AddSeconds(2);
        while (DateTime.UtcNow < until)
        {
            if (!app.WaitForSnapshot().OfKind("button").Any(b => b.Path.StartsWith(Tokens, StringComparison.Ordinal) && b.Text == answer && b.Interactable))
            {
                return true;
            }

            Thread.Sleep(40);
        }

        return false;
    }

    private static bool MakesTarget(string answer, int target) =>
        ExpressionEvaluator.TryEvaluate(answer, out var total, out var fault) ? total == target : throw new InvalidOperationException($"\"{answer}\" {fault}");
}
