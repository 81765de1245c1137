using MindGauge.Desktop.Tests.Support;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>
/// The window's close button works on a screen where nothing moves: the window sleeps on its event wait there, and
/// the close request must end the app at once, not when the pointer next passes over it.
/// </summary>
public sealed class CloseRequestTests
{
    [SkippableFact]
    public void A_close_request_on_a_still_selection_screen_ends_the_app_within_a_second_with_its_settings_saved()
    {
        DesktopTools.SkipUnlessAvailable();
        using var app = AppSession.Start();
        app.WaitForScene("MainMenu");
        app.ClickElement(CandidateJourneys.AddressField);
        app.TypeText("still@example.org");
        app.ClickElement(CandidateJourneys.SubmitButton);
        app.WaitForLog("Password Correct ");
        app.ClickElement(CandidateJourneys.TapStart);
        app.WaitForElement("Canvas/SelectionScreen/Games/ComparisonMaths", e => e.Clickable);
        Assert.Contains(app.LogLines(), l => l.Contains("sleeps until the next event or due work", StringComparison.Ordinal));

        // The pointer leaves the window and everything settles: nothing is drawn and the window sleeps.
        var window = app.WaitForSnapshot();
        var outside = window.WindowX + window.WindowWidth + 40 < XvfbDisplay.ScreenWidth
            ? (X: window.WindowX + window.WindowWidth + 40, Y: window.WindowY + 10)
            : (X: window.WindowX + 10, Y: window.WindowY + window.WindowHeight + 40);
        app.XDoToolCommand("mousemove", outside.X, outside.Y);
        Thread.Sleep(2500);

        app.RequestWindowClose();
        var code = app.WaitForExit(TimeSpan.FromSeconds(1));

        Assert.True(code is not null, "the app was still open a second after the close request");
        Assert.Equal(0, code);
        Assert.Contains("Window closed", app.LogLines());
        Assert.Contains("\"still@example.org\"", File.ReadAllText(Path.Combine(app.SettingsDir, "settings.json")), StringComparison.Ordinal);
    }
}
