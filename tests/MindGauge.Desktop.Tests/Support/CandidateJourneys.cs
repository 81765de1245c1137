namespace MindGauge.Desktop.Tests.Support;

/// <summary>The steps every game's window test starts with, taken as a candidate takes them.</summary>
public static class CandidateJourneys
{
    public const string AddressField = "Canvas/PasswordPnl/Card/Password";
    public const string SubmitButton = "Canvas/PasswordPnl/Card/Submit";
    public const string TapStart = "Canvas/WelcomeScreenPnl/TapStart";

    /// <summary>
    /// Starts the app (the test is skipped where the window tools are missing), signs in and opens the game, as
    /// <see cref="SignInAndOpenGame"/> does; the session is closed again when that fails.
    /// </summary>
    public static AppSession StartInGame(string gameScene)
    {
        DesktopTools.SkipUnlessAvailable();
        var app = AppSession.Start();
        try
        {
            app.SignInAndOpenGame(gameScene);
            return app;
        }
        catch
        {
            app.Dispose();
            throw;
        }
    }

    /// <summary>
    /// From a fresh start: types the address into the login panel, waits for the server's confirmation, taps start,
    /// picks the game on the selection screen and waits for its scene.
    /// </summary>
    public static void SignInAndOpenGame(this AppSession app, string gameScene, string address = "candidate@example.org")
    {
        app.WaitForScene("MainMenu");
        app.ClickElement(AddressField);
        app.TypeText(address);
        app.ClickElement(SubmitButton);
        app.WaitForLog("Password Correct ");
        app.ClickElement(TapStart);
        app.ClickElement("Canvas/SelectionScreen/Games/" + gameScene);
        app.WaitForScene(gameScene);
    }
}
