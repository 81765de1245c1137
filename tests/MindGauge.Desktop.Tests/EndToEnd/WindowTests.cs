/*
 * Drives a running app from outside, with mouse, keys, clipboard and window size, and checks the
 * outcome in screenshots, in the state the app reports and in its log. Each test starts its own
 * session, and skips before doing so where the desktop tools are unavailable. Input takes effect
 * in the app's own time, so an action is followed by a wait for the state it should bring about.
 * Fixed sleeps stand only where nothing is expected to change and there is no state to wait for.
 */
using MindGauge.Desktop.Tests.Support;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>The window itself: what it draws, how the mouse and keyboard reach the scene, F11, Escape, resizing.</summary>
[Trait("Speed", "Slow")]
public sealed class WindowTests
{
    private const string Field = "Canvas/PasswordPnl/Card/Password";
    private const string Submit = "Canvas/PasswordPnl/Card/Submit";

    // Palette.Accent, and the hover look the widgets give it (18 % towards white).
    private static readonly (byte, byte, byte) Accent = (0, 114, 178);
    /// <summary>
    /// Each channel moves 18 % of its way to 255: 0 + 0.18 × 255 = 46, 114 + 0.18 × 141 = 139, 178
    /// + 0.18 × 77 = 192.
    /// </summary>
    private static readonly (byte, byte, byte) AccentHover = (46, 139, 192);

    [SkippableFact]
    public void The_login_panel_is_drawn_with_real_text_and_the_button_shows_its_normal_and_hover_looks()
    {
        DesktopTools.SkipUnlessAvailable();
        using var app = AppSession.Start();
        app.WaitForScene("MainMenu");
        var button = app.WaitForElement(Submit, e => e.Clickable);
        // Parks the pointer in the corner, away from the button, so that the first screenshot
        // shows the normal look and not the hover look.
        app.MoveTo(5, 5);

        var window = app.Screenshot();
        Assert.Equal((1280, 720), (window.Width, window.Height));
        Assert.True(window.DistinctColors() > 200, $"only {window.DistinctColors()} colours: the window looks blank");
        var face = Face(window, button);
        Assert.True(face.FractionNear(Accent) > 0.5, $"{face.FractionNear(Accent):P0} of the button is its colour");

        // The caption is drawn in light text over the button.
        Assert.True(face.FractionNear((240, 244, 250), 30) > 0.03, "no caption on the button");

        // The element's position was read before the move and is used again for the second crop,
        // so both measurements cover the same pixels.
        app.MoveTo(button.Center.X, button.Center.Y);
        var hovered = Face(app.Screenshot(), button);
        Assert.True(hovered.FractionNear(AccentHover, 8) > 0.5, $"{hovered.FractionNear(AccentHover, 8):P0} of the hovered button has the hover colour");
        // The tight tolerance of 4 keeps the two blues apart: a button still in its normal colour
        // fails here, and so does one that is only partly repainted.
        Assert.True(hovered.FractionNear(Accent, 4) < 0.05);
    }

    [SkippableFact]
    public void Keys_edit_select_and_paste_in_the_focused_field()
    {
        DesktopTools.SkipUnlessAvailable();
        using var app = AppSession.Start();
        app.WaitForScene("MainMenu");
        app.ClickElement(Field);
        app.WaitForElement(Field, e => e.Focused);

        app.TypeText("abc@x.org");
        Assert.Equal("abc@x.org", FieldText(app, "abc@x.org"));
        // Five steps left from the end of the nine characters put the caret just after the @, so
        // BackSpace removes the @ and leaves the caret after "abc".
        app.PressKeys("Left", "Left", "Left", "Left", "Left", "BackSpace");
        Assert.Equal("abcx.org", FieldText(app, "abcx.org"));
        // Selects from the caret back to the start, which is "abc"; the Z then replaces the
        // selection instead of being inserted beside it.
        app.PressKeys("shift+Home");
        app.TypeText("Z");
        Assert.Equal("Zx.org", FieldText(app, "Zx.org"));
        // Selects the last two characters, "rg", and Delete removes both at once.
        app.PressKeys("End", "shift+Left", "shift+Left", "Delete");
        Assert.Equal("Zx.o", FieldText(app, "Zx.o"));

        // The clipboard text ends in a line break on purpose: the single-line field must take the
        // address without it.
        app.SetClipboard("pasted@example.org\n");
        app.PressKeys("ctrl+a", "ctrl+v");
        Assert.Equal("pasted@example.org", FieldText(app, "pasted@example.org"));

        // Typing with no field focused goes nowhere.
        app.Click(20, 20);
        app.WaitForElement(Field, e => !e.Focused);
        app.TypeText("zz");
        // Gives stray letters time to show up; without the pause the check could pass before the
        // app had handled the keys.
        Thread.Sleep(300);
        Assert.Equal("pasted@example.org", app.WaitForElement(Field).Text);
    }

    [SkippableFact]
    public void F11_switches_to_full_screen_and_back_Escape_does_not_close_and_clicks_land_at_every_size()
    {
        DesktopTools.SkipUnlessAvailable();
        using var app = AppSession.Start();
        app.WaitForScene("MainMenu");
        // Position and size as they were before any switching, to compare with after the second
        // F11.
        var before = app.WaitForSnapshot();

        app.ClickElement(Field);
        app.PressKeys("Escape");
        Thread.Sleep(400);
        Assert.False(app.HasExited);

        app.PressKeys("F11");
        var full = app.WaitForSnapshot(s => s.WindowWidth == XvfbDisplay.ScreenWidth, what: "a full-screen window");
        Assert.Equal((0, 0, XvfbDisplay.ScreenHeight), (full.WindowX, full.WindowY, full.WindowHeight));
        app.WaitForLogContaining("Window: full screen");

        // In full screen the canvas is drawn at scale 1; the field must take a click where it is drawn now.
        app.Click(20, 20);
        // The loss of focus has to be seen first; otherwise the wait after the next click could be
        // met by the focus left from the earlier one.
        app.WaitForElement(Field, e => !e.Focused);
        app.ClickElement(Field);
        app.WaitForElement(Field, e => e.Focused);

        app.PressKeys("F11");
        var back = app.WaitForSnapshot(s => s.WindowWidth == before.WindowWidth, what: "the window at its former size");
        Assert.Equal((before.WindowX, before.WindowY, before.WindowWidth, before.WindowHeight), (back.WindowX, back.WindowY, back.WindowWidth, back.WindowHeight));

        // A square window letterboxes the canvas: bars above and below, and clicks still land on the field.
        app.ResizeWindow(900, 900);
        var square = app.WaitForSnapshot(s => s.WindowWidth == 900 && s.WindowHeight == 900, what: "a 900 x 900 window");
        // The width is the limiting side of a square window, so the scale is 900 / 1920 = 0.46875,
        // compared to three decimals.
        Assert.Equal(900f / 1920f, square.Scale, 3);
        var shot = app.Screenshot();
        Assert.True(shot.Crop(0, 0, 900, 100).FractionNear((6, 8, 14), 3) > 0.95, "no letterbox bar above the canvas");
        // Uses y = 400 because the top of the window, where the earlier click at y = 20 went, is
        // now a letterbox bar.
        app.Click(20, 400);
        app.WaitForElement(Field, e => !e.Focused);
        app.ClickElement(Field);
        app.WaitForElement(Field, e => e.Focused);
        Assert.Equal(0, app.Close());
    }

    [SkippableFact]
    public void The_fullscreen_flag_starts_in_full_screen_and_F11_gives_the_default_window()
    {
        DesktopTools.SkipUnlessAvailable();
        using var app = AppSession.Start(new AppSessionOptions { ExtraArguments = ["--fullscreen"] });
        // Scene and width are awaited in one condition, so the snapshot checked next has both the
        // menu loaded and the window already at full-screen width.
        var full = app.WaitForSnapshot(s => s.Scene == "MainMenu" && s.WindowWidth == XvfbDisplay.ScreenWidth, what: "the main menu in full screen");
        Assert.Equal((XvfbDisplay.ScreenHeight, 1f), (full.WindowHeight, full.Scale));
        app.WaitForLog($"Window: full screen {XvfbDisplay.ScreenWidth}x{XvfbDisplay.ScreenHeight}");

        app.ClickElement(Field);
        app.PressKeys("F11");
        app.WaitForSnapshot(s => s.WindowWidth == 1280 && s.WindowHeight == 720, what: "the 1280 x 720 window");
        app.WaitForLog("Window: windowed 1280x720");
    }

    /// <summary>
    /// Cuts 12 pixels off the left and right and 8 off the top and bottom, so that the button's
    /// edges and what lies behind them don't count in the colour fractions. A button 200 × 60 gives
    /// a crop of 176 × 44.
    /// </summary>
    private static ScreenImage Face(ScreenImage window, UiElementInfo button) =>
        window.Crop(button.X + 12, button.Y + 8, button.Width - 24, button.Height - 16);

    /// <summary>
    /// Waits up to five seconds for the field to hold the expected text, since typed keys arrive
    /// one by one and an early read could catch a half-edited value.
    /// </summary>
    private static string FieldText(AppSession app, string expected) =>
        app.WaitForElement(Field, e => e.Text == expected, TimeSpan.FromSeconds(5)).Text;
}
