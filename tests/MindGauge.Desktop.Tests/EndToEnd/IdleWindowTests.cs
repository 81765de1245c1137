using System.Diagnostics;
using MindGauge.Desktop.Tests.Support;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>
/// While nothing on screen changes the window draws nothing and sleeps until an event or due work. Everything that
/// comes while it sleeps must still show at once: a quick click and a key, the caret's blink, a delayed scene change,
/// a resize, a full-screen switch and an expose after the window was covered.
/// </summary>
[Trait("Speed", "Slow")]
public sealed class IdleWindowTests
{
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(3);

    [SkippableFact]
    public void A_click_and_a_key_that_come_while_the_window_sleeps_show_in_the_next_frame_and_the_caret_blinks()
    {
        DesktopTools.SkipUnlessAvailable();
        using var app = AppSession.Start();
        app.WaitForScene("MainMenu");
        var field = app.WaitForElement(CandidateJourneys.AddressField, e => e.Clickable && e.Focused);

        // The field has the focus as the card opens; Tab takes it on to Continue, so the click has a ring to bring back.
        app.FocusWindow();
        app.PressKeyInstantly("Tab");
        app.WaitForElement(CandidateJourneys.AddressField, e => !e.Focused);
        app.MoveTo(5, 5);
        Thread.Sleep(1500);
        var idle = FieldPicture(app, field);

        app.ClickInstantly(field.Center.X, field.Center.Y);
        WaitForPicture(app, field, p => p.FractionNear((0, 114, 178), 20) > 0.04, "the focus ring after a quick click");
        Assert.True(idle.FractionNear((0, 114, 178), 20) < 0.02, "the field showed a focus ring before the click");

        // The caret blinks on a still screen: the field's picture changes by time alone, a few times a second.
        var looks = new HashSet<string>();
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(2.5))
        {
            looks.Add(Fingerprint(FieldPicture(app, field)));
            Thread.Sleep(120);
        }

        Assert.True(looks.Count >= 2, "the caret did not blink while the window was idle");

        Thread.Sleep(800);
        app.PressKeyInstantly("w");
        app.WaitForElement(CandidateJourneys.AddressField, e => e.Text == "w", Soon);
        WaitForPicture(app, field, p => !looks.Contains(Fingerprint(p)), "the typed letter");
    }

    [SkippableFact]
    public void The_splash_hands_over_to_the_main_menu_on_time_although_nothing_moves_while_it_waits()
    {
        DesktopTools.SkipUnlessAvailable();
        using var app = AppSession.Start();
        app.WaitForLogContaining("first frame presented");
        var shown = Stopwatch.StartNew();

        // The splash shows for three seconds, a delayed call with nothing on screen changing meanwhile.
        var menu = app.WaitForSnapshot(s => s.Scene == "MainMenu", TimeSpan.FromSeconds(10), "the main menu");
        var after = shown.Elapsed.TotalSeconds;
        Assert.InRange(after, 2.5, 4.5);
        var card = app.WaitForElement(CandidateJourneys.AddressField);
        WaitForPicture(app, card, p => p.FractionNear((255, 255, 255), 8) > 0.5, "the address field of the main menu");
        Assert.Equal("MainMenu", menu.Scene);
    }

    [SkippableFact]
    public void A_resize_a_full_screen_switch_and_an_expose_redraw_a_sleeping_window_at_once()
    {
        DesktopTools.SkipUnlessAvailable();
        using var app = AppSession.Start();
        app.WaitForScene("MainMenu");
        app.WaitForElement(CandidateJourneys.AddressField, e => e.Clickable);
        app.MoveTo(5, 5);
        Thread.Sleep(1000);

        app.ResizeWindow(900, 800);
        var resized = app.WaitForSnapshot(s => s.WindowWidth == 900 && s.WindowHeight == 800, Soon, "the window at 900 x 800");
        AssertDrawnAt(app, resized.WindowX, resized.WindowY, 900, 800);

        Thread.Sleep(1000);
        app.PressKeys("F11");
        app.WaitForSnapshot(s => s.WindowWidth == XvfbDisplay.ScreenWidth, Soon, "the window in full screen");
        AssertDrawnAt(app, 0, 0, XvfbDisplay.ScreenWidth, XvfbDisplay.ScreenHeight);

        Thread.Sleep(1000);
        app.PressKeys("F11");
        var windowed = app.WaitForSnapshot(s => s.WindowWidth == 900 && s.WindowHeight == 800, Soon, "the window back at 900 x 800");
        AssertDrawnAt(app, windowed.WindowX, windowed.WindowY, 900, 800);

        // Another window over ours, then gone: what it covered must be drawn again though nothing in the scene changed.
        Thread.Sleep(1000);
        var cover = Process.Start(new ProcessStartInfo("display", ["-geometry", $"+{windowed.WindowX}+{windowed.WindowY}", "-size", "900x800", "xc:#ff00ff"])
        {
            UseShellExecute = false,
            Environment = { ["DISPLAY"] = app.Display.Environment["DISPLAY"] },
        })!;
        try
        {
            WaitForScreen(app, s => s.Crop(windowed.WindowX, windowed.WindowY, 900, 800).FractionNear((255, 0, 255), 8) > 0.5, "the covering window", TimeSpan.FromSeconds(15));
        }
        finally
        {
            cover.Kill();
            cover.WaitForExit();
        }

        AssertDrawnAt(app, windowed.WindowX, windowed.WindowY, 900, 800);
        Assert.Equal(0, app.Close());
    }

    /// <summary>The main menu's card drawn centred in the window's area now, with no stale picture or cover in it.</summary>
    private static void AssertDrawnAt(AppSession app, int x, int y, int width, int height) =>
        WaitForScreen(app, screen =>
        {
            var window = screen.Crop(x, y, width, height);
            var middle = window.Crop((width / 2) - 40, (height / 2) - 40, 80, 80);
            var corner = window.Crop(0, 0, 20, 20);
            return middle.FractionNear((255, 255, 255), 40) + middle.FractionNear((248, 249, 252), 40) > 0.3
                && window.FractionNear((255, 0, 255), 8) < 0.001
                && corner.FractionNear((255, 255, 255), 40) < 0.5;
        }, $"the main menu drawn in {width} x {height} at ({x}, {y})");

    /// <summary>
    /// Waits until the element's area on screen shows what is asked. The area is read from the newest snapshot at each
    /// look: an element found while its card was still sliding in has moved since.
    /// </summary>
    private static ScreenImage WaitForPicture(AppSession app, UiElementInfo element, Func<ScreenImage, bool> shows, string what)
    {
        ScreenImage Area(ScreenImage screen)
        {
            var snapshot = app.WaitForSnapshot();
            var now = snapshot.Find(element.Path) ?? element;
            return screen.Crop(snapshot.WindowX + now.X, snapshot.WindowY + now.Y, now.Width, now.Height);
        }

        return Area(WaitForScreen(app, s => shows(Area(s)), what));
    }

    private static ScreenImage WaitForScreen(AppSession app, Func<ScreenImage, bool> shows, string what, TimeSpan? within = null)
    {
        var limit = within ?? Soon;
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var screen = app.ScreenshotOfScreen();
            if (shows(screen))
            {
                return screen;
            }

            Assert.True(watch.Elapsed < limit, $"the screen did not show {what} within {limit.TotalSeconds} s");
            Thread.Sleep(50);
        }
    }

    private static (int X, int Y) Window(AppSession app)
    {
        var snapshot = app.WaitForSnapshot();
        return (snapshot.WindowX, snapshot.WindowY);
    }

    private static ScreenImage FieldPicture(AppSession app, UiElementInfo field)
    {
        var (x, y) = Window(app);
        return app.ScreenshotOfScreen().Crop(x + field.X, y + field.Y, field.Width, field.Height);
    }

    private static string Fingerprint(ScreenImage picture)
    {
        var bytes = new List<byte>();
        for (var y = 0; y < picture.Height; y += 2)
        {
            for (var x = 0; x < picture.Width; x += 2)
            {
                var (r, g, b) = picture[x, y];
                bytes.Add((byte)((r + g + b) / 48));
            }
        }

        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes.ToArray()));
    }
}
