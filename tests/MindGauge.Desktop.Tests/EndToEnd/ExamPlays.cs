using MindGauge.Desktop.Tests.Support;
using MindGauge.Game.Content.ComparisonMaths;
using MindGauge.Game.Content.TimedPuzzle;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>
/// Exams played in the real window as a candidate plays them, each with a right answer, a wrong one and a question
/// left to its clock (or skipped), returning what the results screen showed and what each question was answered with.
/// </summary>
internal static class ExamPlays
{
    private const string Play = "Canvas/GamePlayPnl/";

    /// <summary>What a played exam showed: each question's content id, its row on the results screen, and the score.</summary>
    public sealed record Played(string[] Items, string[] Rows, string Score, string?[] Targets, string?[] Verdicts);

    /// <summary>
    /// Comparison maths from the selection screen: question 1 answered rightly, question 2 wrongly, questions 3 to 5
    /// left to their 3-second clocks.
    /// </summary>
    public static Played ComparisonMaths(AppSession app, int questionsToPlay = 5)
    {
        var content = ComparisonMathsLoader.LoadShipped().Content!;
        app.ClickElement("Canvas/SelectionScreen/Games/ComparisonMaths");
        app.WaitForScene("ComparisonMaths");
        app.ClickElement("Canvas/WelcomePnl/Exambtn");
        app.ClickElement(Play + "ReadyPnl/StartBtn");
        var targets = new List<string?>();
        var verdicts = new List<string?>();
        for (var q = 1; q <= questionsToPlay; q++)
        {
            var screen = app.WaitForSnapshot(s => s.Find(Play + "Counter/quesNo")?.Text == $"{q}/5" && s.OfKind("button").Any(b => b.Path.StartsWith(Play + "Answers/", StringComparison.Ordinal) && b.Clickable), what: $"question {q}");
            var question = content.Questions[q - 1];
            if (q > 2)
            {
                targets.Add(null);
                verdicts.Add(null);
                continue;
            }

            var buttons = screen.OfKind("button").Where(b => b.Path.StartsWith(Play + "Answers/", StringComparison.Ordinal)).ToArray();
            var sign = question.FirstTotal > question.SecondTotal ? '>' : question.FirstTotal == question.SecondTotal ? '=' : '<';
            var right = q == 1;
            var chosen = buttons.First(b => (b.Text[0] == sign) == right);
            targets.Add(chosen.Text[0] switch { '>' => "greater", '<' => "smaller", _ => "equal" });
            verdicts.Add(right ? "right" : "wrong");
            app.ClickElement(chosen.Path);
        }

        if (questionsToPlay < 5)
        {
            return new Played([.. content.Questions.Take(questionsToPlay).Select(c => c.Id)], [], "", [.. targets], [.. verdicts]);
        }

        app.WaitForLog("Game Finish");
        var results = app.WaitForSnapshot(s => s.Find("Canvas/GameFinish/ScoreBase2/Score") is not null, what: "the results");
        var rows = Enumerable.Range(1, 5).Select(i => results.Find($"Canvas/GameFinish/Table/Row{i}/Result")!.Text).ToArray();
        var score = results.Find("Canvas/GameFinish/ScoreBase2/Score")!.Text;
        app.ClickElement("Canvas/GameFinish/Home");
        app.WaitForScene("MainMenu");
        return new Played([.. content.Questions.Select(c => c.Id)], rows, score, [.. targets], [.. verdicts]);
    }

    /// <summary>Timed puzzles from the selection screen: puzzle 1 solved, puzzle 2 answered wrongly, puzzles 3 to 5 skipped.</summary>
    public static Played TimedPuzzle(AppSession app)
    {
        var puzzles = TimedPuzzleLoader.LoadShipped().Content!.Puzzles;
        const string Candidates = Play + "Puzzle/Candidates/Candidate";
        const string Finish = "Canvas/GameFinish/";
        app.WaitForElement("Canvas/SelectionScreen/Games/TimedPuzzle", e => e.Clickable);
        app.ClickElement("Canvas/SelectionScreen/Games/TimedPuzzle");
        app.WaitForScene("TimedPuzzle");
        app.ClickElement("Canvas/WelcomePnl/Exambtn");
        app.WaitForElement(Play + "ReadyPnl/StartBtn", e => e.Clickable);
        app.ClickElement(Play + "ReadyPnl/StartBtn");
        app.WaitForElement(Play + "timerObj/Timertxt", e => e.Text == "39");
        app.ClickElement(Candidates + puzzles[0].Answer);
        app.WaitForElement(Play + "Counter/quesNo", e => e.Text == "2/5");

        // A new question takes answers half a second after it opened.
        Thread.Sleep(600);
        var wrong = (puzzles[1].Answer + 1) % puzzles[1].Candidates.Count;

        // A new puzzle takes taps once it has been up for half a second.
        Thread.Sleep(600);
        app.ClickElement(Candidates + wrong);
        for (var q = 3; q <= 5; q++)
        {
            app.WaitForElement(Play + "Counter/quesNo", e => e.Text == $"{q}/5");
            Thread.Sleep(600);
            app.ClickElement(Play + "SkipBtn");
        }

        app.WaitForLog("Game Finish");
        var results = app.WaitForSnapshot(s => s.Find(Finish + "ScoreCard/ScoreTxt") is not null, what: "the results");
        var rows = Enumerable.Range(1, 5).Select(i => results.Find($"{Finish}Table/Result{i}")!.Text).ToArray();
        var score = results.Find(Finish + "ScoreCard/ScoreTxt")!.Text;
        app.ClickElement(Finish + "HomeBtn");
        app.WaitForScene("MainMenu");
        string Letter(int i) => ((char)('A' + i)).ToString();
        return new Played([.. puzzles.Select(p => p.Id)], rows, score, [Letter(puzzles[0].Answer), Letter(wrong), null, null, null], ["right", "wrong", null, null, null]);
    }

    /// <summary>Signs in at the login panel with <paramref name="address"/> and goes on to the selection screen.</summary>
    public static void SignIn(AppSession app, string address)
    {
        app.WaitForScene("MainMenu");
        app.ClickElement(CandidateJourneys.AddressField);
        app.TypeText(address);
        app.ClickElement(CandidateJourneys.SubmitButton);
        app.WaitForLog("Password Correct ");
        app.ClickElement(CandidateJourneys.TapStart);
        app.WaitForElement("Canvas/SelectionScreen/Games/ComparisonMaths", e => e.Clickable);
    }
}
