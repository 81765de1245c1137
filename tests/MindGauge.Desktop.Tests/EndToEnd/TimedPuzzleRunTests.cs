using System.Globalization;
using System.Text.RegularExpressions;
using MindGauge.Desktop.Drawing;
using MindGauge.Desktop.Tests.Support;
using MindGauge.Game.Content.TimedPuzzle;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.TimedPuzzle;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>The timed puzzle game's exam in the real window, on the wall clock, answered by mouse.</summary>
[Trait("Speed", "Slow")]
public sealed partial class TimedPuzzleRunTests
{
    private const string Play = "Canvas/GamePlayPnl/";
    private const string Candidates = Play + "Puzzle/Candidates/Candidate";
    private const string Finish = "Canvas/GameFinish/";

    [SkippableFact]
    public void An_exam_with_the_first_puzzle_solved_and_the_others_skipped_reaches_its_results()
    {
        var puzzles = TimedPuzzleLoader.LoadShipped().Content!.Puzzles;
        using var app = CandidateJourneys.StartInGame("TimedPuzzle");

        app.ClickElement("Canvas/WelcomePnl/Exambtn");
        Assert.Equal("Exam Mode", app.WaitForElement(Play + "ReadyPnl/Heading").Text);
        app.WaitForElement(Play + "ReadyPnl/StartBtn", e => e.Clickable);
        Assert.True(app.WaitForSnapshot().Find(Candidates + "0")!.Covered, "the first puzzle is covered until its clock starts");
        app.ClickElement(Play + "ReadyPnl/StartBtn");
        Assert.Equal("Exam Mode", app.WaitForElement(Play + "ModeName").Text);
        app.WaitForElement(Play + "timerObj/Timertxt", e => e.Text == "39");

        // The window draws the puzzle: the first cell's single blue circle at its centre, the gap's question mark.
        var snapshot = app.WaitForSnapshot();
        var box = Letterbox.For(snapshot.WindowWidth, snapshot.WindowHeight);
        var first = ScreenChecks.Pixel(box, PuzzleViewLayout.CellCentre(0, 0));
        var pixel = app.Screenshot()[first.X, first.Y];
        Assert.True(ScreenChecks.Close(pixel, Palette.Blue), $"the first cell shows {pixel}");
        Assert.Equal("?", snapshot.Find(Play + "Puzzle/Grid/Query/Text")!.Text);

        app.ClickElement(Candidates + puzzles[0].Answer);
        for (var q = 2; q <= 5; q++)
        {
            app.WaitForElement(Play + "Counter/quesNo", e => e.Text == $"{q}/5");

            // A puzzle takes presses once it has been up for half a second (so a double click skips one, not two).
            Thread.Sleep(600);
            app.ClickElement(Play + "SkipBtn");
        }

        app.WaitForLog("Game Finish");
        var results = app.WaitForSnapshot(s => s.Find(Finish + "ScoreCard/ScoreTxt") is not null, what: "the results");
        var solved = SecondsTaken().Match(results.Find(Finish + "Table/Result1")!.Text);
        Assert.True(solved.Success, results.Find(Finish + "Table/Result1")!.Text);
        var seconds = int.Parse(solved.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.InRange(seconds, 1, 39);
        Assert.All(Enumerable.Range(2, 4), i => Assert.Equal("Failed (40 seconds)", results.Find($"{Finish}Table/Result{i}")!.Text));
        // The solved puzzle scores its seconds left; each failed one costs 40.
        var percentage = ((40 - seconds) - 160) / 2;
        Assert.Equal($"{percentage}%", results.Find(Finish + "ScoreCard/ScoreTxt")!.Text);
        app.WaitForLog($"----------: {percentage}");

        app.ClickElement(Finish + "HomeBtn");
        app.WaitForScene("MainMenu");
        Assert.Equal(0, app.Close());
    }

    /// <summary>
    /// The anchors keep a failed row, "Failed (40 seconds)", from passing as a solved one.
    /// </summary>
    [GeneratedRegex(@"^(\d+) seconds$")]
    private static partial Regex SecondsTaken();
}
