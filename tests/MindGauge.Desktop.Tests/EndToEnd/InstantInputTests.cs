using MindGauge.Desktop.Tests.Support;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>
/// Clicks and key taps whose press and release come in one xdotool command, with no pause: a touchpad tap, a remote
/// desktop or a touch driver sends them so, and both halves often reach the window within one poll. None may be lost.
/// </summary>
[Trait("Speed", "Slow")]
public sealed class InstantInputTests
{
    private const int Times = 20;
    private static readonly TimeSpan Each = TimeSpan.FromSeconds(5);

    [SkippableFact]
    public void Instant_clicks_on_a_button_and_the_address_field_and_instant_key_taps_all_count()
    {
        DesktopTools.SkipUnlessAvailable();
        using var app = AppSession.Start();
        app.WaitForScene("MainMenu");
        var field = app.WaitForElement(CandidateJourneys.AddressField, e => e.Clickable);
        var submit = app.WaitForElement(CandidateJourneys.SubmitButton, e => e.Clickable);

        // Each press of Continue posts the (empty) field and logs the reply, so every click that counted leaves a line.
        for (var i = 1; i <= Times; i++)
        {
            app.WaitForElement(CandidateJourneys.SubmitButton, e => e.Clickable);
            app.ClickInstantly(submit.Center.X, submit.Center.Y);
            app.WaitForLog("Return : {\"status\":400}", i, Each);
        }

        // The field takes focus on a click and gives it up on a click beside the card.
        for (var i = 0; i < Times; i++)
        {
            app.ClickInstantly(20, 20);
            app.WaitForElement(CandidateJourneys.AddressField, e => !e.Focused, Each);
            app.ClickInstantly(field.Center.X, field.Center.Y);
            app.WaitForElement(CandidateJourneys.AddressField, e => e.Focused, Each);
        }

        var text = new string('a', Times);
        app.TypeText(text);
        app.WaitForElement(CandidateJourneys.AddressField, e => e.Text == text, Each);
        for (var left = Times - 1; left >= 0; left--)
        {
            app.PressKeyInstantly("BackSpace");
            app.WaitForElement(CandidateJourneys.AddressField, e => e.Text.Length == left, Each);
        }

        Assert.Equal(Times, app.LogLines().Count(l => l == "Return : {\"status\":400}"));

        // Whole addresses in one burst, shifted characters included, typed while the screen is at rest: not a key lost,
        // doubled or out of order.
        const string Address = "Ana.Lopez-92@Example.org";
        for (var i = 0; i < 5; i++)
        {
            app.TypeTextInstantly(Address);
            app.WaitForElement(CandidateJourneys.AddressField, e => e.Text == Address, Each);
            app.PressKeys("ctrl+a", "BackSpace");
            app.WaitForElement(CandidateJourneys.AddressField, e => e.Text.Length == 0, Each);
        }
    }

    [SkippableFact]
    public void Instant_clicks_on_a_tile_each_turn_it()
    {
        using var app = CandidateJourneys.StartInGame("DuplicatePattern");
        app.ClickElement("IntroCanvas/WelcomePnl/PracBtn");
        app.ClickElement("Canvas/GamePlayPnl/ReadyPnl/Card/StartBtn");
        var tile = app.WaitForElement("Pieces/0", e => e.Kind == "block" && e.Clickable);

        // A tap turns a tile and logs its new angle: one line per click that counted.
        for (var i = 1; i <= Times; i++)
        {
            app.ClickInstantly(tile.Center.X, tile.Center.Y);
            WaitForTurns(app, i);
            app.WaitForElement("Pieces/0", e => e.Center == tile.Center, Each);
        }

        Assert.Equal(Times, Turns(app));
    }

    private static int Turns(AppSession app) =>
        app.LogLines().Count(l => l.StartsWith("Value : ", StringComparison.Ordinal) && l.EndsWith(" Obj : 0", StringComparison.Ordinal));

    private static void WaitForTurns(AppSession app, int count)
    {
        var deadline = DateTime.UtcNow + Each;
        while (Turns(app) < count)
        {
            Assert.True(DateTime.UtcNow < deadline, $"click {count} on the tile was lost: {Turns(app)} turns logged");
            Thread.Sleep(40);
        }
    }
}
