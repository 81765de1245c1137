using System.Globalization;

namespace MindGauge.Desktop.Tests.Support;

/// <summary>
/// A candidate who never touches the pointer: every step is a real X key (xdotool key), and what has the focus is
/// read from the UI snapshot. The window is given the X input focus once (xdotool windowfocus, no pointer involved),
/// since the test display runs no window manager to do it.
/// </summary>
public static class KeyboardJourneys
{
    /// <summary>Hands the window the X keyboard focus, as a window manager would on start.</summary>
    public static void FocusWindow(this AppSession app) =>
        app.XDoToolCommand("windowfocus", "--sync", app.WindowId().ToString(CultureInfo.InvariantCulture));

    /// <summary>The path of the element that has the keyboard focus now, or null.</summary>
    public static string? FocusedPath(this AppSession app) => app.WaitForSnapshot().Elements.FirstOrDefault(e => e.Focused)?.Path;

    /// <summary>
    /// Presses <paramref name="key"/> (X name) until the element at <paramref name="path"/> has the focus, waiting after
    /// each press for the focus to move; fails after <paramref name="most"/> presses.
    /// </summary>
    public static void KeyUntilFocused(this AppSession app, string key, string path, int most = 40)
    {
        for (var i = 0; i <= most; i++)
        {
            if (app.FocusedPath() == path)
            {
                return;
            }

            app.PressAndWaitForFocus(key);
        }

        throw new InvalidOperationException($"'{path}' never got the focus by {key}; it is on '{app.FocusedPath()}'.");
    }

    /// <summary>Presses one key and waits (up to two seconds) for the focus to move.</summary>
    public static void PressAndWaitForFocus(this AppSession app, string key)
    {
        var focused = app.FocusedPath();
        app.PressKeys(key);
        try
        {
            app.WaitForSnapshot(s => s.Elements.FirstOrDefault(e => e.Focused)?.Path != focused, TimeSpan.FromSeconds(2), $"the focus to leave '{focused}'");
        }
        catch (TimeoutException)
        {
            // Nowhere to go that way: the focus stays.
        }
    }

    /// <summary>From a fresh start: the address typed into the field that has the focus, Enter, then Tab and Enter on the welcome's Start.</summary>
    public static void SignInByKeys(this AppSession app, string address = "candidate@example.org")
    {
        app.WaitForScene("MainMenu");
        app.FocusWindow();
        app.WaitForElement(CandidateJourneys.AddressField, e => e.Focused && e.Clickable);
        app.TypeText(address);
        app.PressKeys("Return");
        app.WaitForLog("Password Correct ");
        app.WaitForElement(CandidateJourneys.TapStart, e => e.Clickable);
        app.KeyUntilFocused("Tab", CandidateJourneys.TapStart);
        app.PressKeys("Return");
        app.WaitForElement("Canvas/SelectionScreen/SignedIn/SignOutBtn", e => e.Clickable);
    }

    /// <summary>On the selection screen: Tab to the first card, the arrows on to the game's (Right reads the grid card by card), then Enter.</summary>
    public static void OpenGameByKeys(this AppSession app, string gameScene)
    {
        var card = "Canvas/SelectionScreen/Games/" + gameScene;
        app.WaitForElement(card, e => e.Clickable);
        app.KeyUntilFocused("Tab", "Canvas/SelectionScreen/Games/ComparisonMaths");
        app.KeyUntilFocused("Right", card, 10);
        app.PressKeys("Return");
        app.WaitForScene(gameScene);
    }
}
