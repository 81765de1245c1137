/*
 * Runs the app twice over one temporary settings directory, which is the only state the two runs
 * share. The first run types an address, submits it, reaches the selection screen and closes with
 * the address in settings.json. The second starts from that directory and must get there with no
 * typing.
 */
using MindGauge.Desktop.Tests.Support;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>The app as a candidate meets it: splash, login against the built-in service, selection screen, restart.</summary>
[Trait("Speed", "Slow")]
public sealed class LoginFlowTests
{
    private const string Field = "Canvas/PasswordPnl/Card/Password";
    private const string Submit = "Canvas/PasswordPnl/Card/Submit";
    private const string TapStart = "Canvas/WelcomeScreenPnl/TapStart";

    [SkippableFact]
    public void A_typed_address_is_confirmed_and_a_restart_confirms_it_again_without_asking()
    {
        DesktopTools.SkipUnlessAvailable();
        var settingsDir = Directory.CreateTempSubdirectory("mindgauge-settings-").FullName;
        try
        {
            using (var app = AppSession.Start(new AppSessionOptions { SettingsDir = settingsDir }))
            {
                // Read before waiting for MainMenu, since the splash is the scene the app starts
                // in.
                Assert.Equal("Splash", app.WaitForSnapshot().Scene);
                app.WaitForScene("MainMenu");
                // The address field has the focus as the card opens; a click into it keeps it there.
                Assert.True(app.WaitForElement(Field, e => e.Focused).Focused);
                app.ClickElement(Field);
                Assert.True(app.WaitForElement(Field, e => e.Focused).Focused);
                app.TypeText("candidate@example.org");
                // Waits for all 21 characters (9 + 1 + 11) before comparing, so a half-typed field
                // is not read.
                Assert.Equal("candidate@example.org", app.WaitForElement(Field, e => e.Text.Length == 21).Text);
                app.ClickElement(Submit);

                app.WaitForLog("Password Correct ");
                app.WaitForElementGone(Submit);
                app.ClickElement(TapStart);
                var games = app.WaitForSnapshot(HasClickableGame, what: "a clickable game button");
                Assert.Contains(games.OfKind("label"), l => l.Text == "Choose a game");
                Assert.Equal(0, app.Close());
                Assert.Contains("Window closed", app.LogLines());
                Assert.Contains("candidate@example.org", File.ReadAllText(Path.Combine(settingsDir, "settings.json")), StringComparison.Ordinal);
            }

            // Disposed on leaving the try block, so this session ends before the finally deletes
            // its directory.
            using var again = AppSession.Start(new AppSessionOptions { SettingsDir = settingsDir });
            again.WaitForScene("MainMenu");
            // Nothing is typed or clicked in this run before the wait, so the confirmation rests
            // on the saved settings.
            again.WaitForLog("Password Correct ");
            again.ClickElement(TapStart);
            var menu = again.WaitForSnapshot(HasClickableGame, what: "a clickable game button");
            Assert.Null(menu.Find(Submit));
        }
        finally
        {
            Directory.Delete(settingsDir, recursive: true);
        }
    }

    /// <summary>
    /// Matches by path prefix, so TapStart, under Canvas/WelcomeScreenPnl/, does not count even
    /// while clickable.
    /// </summary>
    private static bool HasClickableGame(UiSnapshot snapshot) =>
        snapshot.OfKind("button").Any(b => b.Path.StartsWith("Canvas/SelectionScreen/", StringComparison.Ordinal) && b.Clickable);
}
