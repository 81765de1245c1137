using System.Globalization;
using System.Text.RegularExpressions;
using MindGauge.Desktop.Tests.Support;
using MindGauge.Game.Content.ErrorSpotting;
using MindGauge.Game.Scenes.ErrorSpotting;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>The error spotting exam in the real window, on the wall clock, tapped with the mouse.</summary>
[Trait("Speed", "Slow")]
public sealed partial class ErrorSpottingRunTests
{
    private const string Play = "Canvas/GamePlayPnl/";

    [SkippableFact]
    public void On_the_first_page_a_found_error_and_a_strike_show_on_the_counters_and_a_double_click_on_Next_page_moves_one_page()
    {
        var pages = ErrorSpottingLoader.LoadShipped().Content!.Pages;
        using var app = CandidateJourneys.StartInGame("ErrorSpotting");

        app.ClickElement("Canvas/WelcomePnl/Exambtn");
        Assert.Equal("Exam Mode", app.WaitForElement(Play + "ModeName").Text);
        app.WaitForElement(Play + "ReadyPnl/StartBtn", e => e.Clickable);
        var covered = app.WaitForSnapshot();
        Assert.All(covered.OfKind("button").Where(e => e.Path.Contains("/Word", StringComparison.Ordinal)), word => Assert.True(word.Covered, word.Path));
        app.ClickElement(Play + "ReadyPnl/StartBtn");

        var snapshot = app.WaitForSnapshot(s => s.Elements.Any(e => PageTitle().IsMatch(e.Path)), what: "the first page");
        var index = int.Parse(PageTitle().Match(snapshot.Elements.First(e => PageTitle().IsMatch(e.Path)).Path).Groups[1].Value, CultureInfo.InvariantCulture);
        var page = pages[index];
        Assert.Equal(page.Title, snapshot.Find($"{Play}Sheet/Pages/Page{index}/Title")!.Text);
        Assert.Equal("1", snapshot.Find(Play + "Counter/quesNo")!.Text);
        Assert.Equal($"0/{page.Errors}", snapshot.Find(Play + "Found/Value")!.Text);
        var words = page.Words.ToList();
        var error = words.FindIndex(w => w.IsError);
        var correct = words.FindIndex(w => !w.IsError);
        string Word(int number) => $"{Play}Sheet/Pages/Page{index}/Word{number}";

        // A page takes taps once it has been shown for half a second (a double click on Start does not tap a word).
        Thread.Sleep(600);

        Assert.Equal(words[error].Text, app.WaitForElement(Word(error) + "/Text").Text);
        app.ClickElement(Word(error));
        Assert.Equal(words[error].Correction, app.WaitForElement(Word(error) + "/Text", e => e.Text != words[error].Text).Text);
        // The correct word with an instant click (press and release in one command), as a touchpad tap sends it.
        var correctWord = app.WaitForElement(Word(correct), e => e.Clickable);
        app.ClickInstantly(correctWord.Center.X, correctWord.Center.Y);

        var counted = app.WaitForSnapshot(s => s.Find(Play + "Strikes/Value")?.Text == "1/3", what: "one strike on the counter");
        Assert.Equal($"1/{page.Errors}", counted.Find(Play + "Found/Value")!.Text);
        Assert.False(counted.Find(Word(error))!.Interactable);
        Assert.False(counted.Find(Word(correct))!.Interactable);
        var seconds = index == 3 ? 60 : 45;
        Assert.InRange(int.Parse(app.WaitForElement(Play + "timerObj/Timertxt", e => e.Text != seconds.ToString(CultureInfo.InvariantCulture)).Text, CultureInfo.InvariantCulture), 1, seconds - 1);

        // The window draws the correction in the found colour and the struck word in the strike colour.
        var screen = app.Screenshot();
        Assert.True(Share(screen, counted.Find(Word(error) + "/Text")!, PageSheet.WordColours[1]) > 0.02, "the correction is drawn in the found colour");
        Assert.True(Share(screen, counted.Find(Word(correct))!, PageSheet.WordColours[2]) > 0.02, "the struck word is drawn in the strike colour");

        // A double click on Next page: the first click saves the page, the second lands on the next page's own Next.
        var next = app.WaitForElement(Play + "NextPageBtn", e => e.Clickable);
        app.ClickInstantly(next.Center.X, next.Center.Y);
        app.ClickInstantly(next.Center.X, next.Center.Y);
        app.WaitForElement(Play + "Counter/quesNo", e => e.Text == "2");
        Thread.Sleep(700);
        var second = app.WaitForSnapshot();
        Assert.Equal("2", second.Find(Play + "Counter/quesNo")!.Text);
        Assert.Equal("0/3", second.Find(Play + "Strikes/Value")!.Text);
        Assert.Equal(0, app.Close());
    }

    private static double Share(ScreenImage screen, UiElementInfo element, Engine.Rendering.Rgba colour) =>
        screen.Crop(element.X, element.Y, element.Width, element.Height).FractionNear((colour.R, colour.G, colour.B), tolerance: 40);

    [GeneratedRegex(@"Sheet/Pages/Page(\d)/Title$")]
    private static partial Regex PageTitle();
}
