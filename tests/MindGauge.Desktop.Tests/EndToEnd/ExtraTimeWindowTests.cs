/*
 * Starts an exam once for a candidate with an extra-time factor and once for one without, and
 * compares the seconds the window shows. Each case writes both candidates to its own registry file
 * and closes the store before the app starts on that file. It then goes by keyboard from sign-in
 * through the welcome and Ready panels to the running clock.
 */
using MindGauge.Desktop.Tests.Support;
using MindGauge.Login.Registry;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>
/// A candidate the registry gives extra time, in the real window against the built-in login service reading that
/// registry: the confirmed reply carries the factor, and the exam's Ready card and clock run by it.
/// </summary>
[Trait("Speed", "Slow")]
public sealed class ExtraTimeWindowTests : IDisposable
{
    private const string Play = "Canvas/GamePlayPnl/";
    private readonly string folder = Directory.CreateTempSubdirectory("mindgauge-extra-time-").FullName;

    [SkippableTheory]
    [InlineData("ada@example.org", "You have 60 seconds per puzzle: your time is extended ×1.5", "60")]
    [InlineData("bob@example.org", "Each puzzle gives you 40 seconds", "40")]
    public void The_registrys_factor_reaches_the_ready_card_and_the_clock(string address, string words, string clock)
    {
        DesktopTools.SkipUnlessAvailable();
        var registry = Path.Combine(folder, "candidates.db");
        using (var store = CandidateStore.Open(registry))
        {
            // All[2] is the ×1.5 entry, so the 40 seconds per puzzle become 40 × 1.5 = 60; null
            // leaves the second candidate at 40.
            store.Register([new CandidateRegistration("ada@example.org", ExtraTime.All[2]), new CandidateRegistration("bob@example.org", null)]);
        }

        using var app = AppSession.Start(new AppSessionOptions { RegistryPath = registry });
        app.SignInByKeys(address);
        app.OpenGameByKeys("TimedPuzzle");
        app.WaitForElement("Canvas/WelcomePnl/Exambtn", e => e.Clickable);
        app.KeyUntilFocused("Tab", "Canvas/WelcomePnl/Exambtn");
        app.PressKeys("Return");
        Assert.Contains(words, app.WaitForElement(Play + "ReadyPnl/Text", e => e.Text.Length > 0).Text, StringComparison.Ordinal);
        app.WaitForElement(Play + "ReadyPnl/StartBtn", e => e.Focused && e.Clickable);
        app.PressKeys("Return");
        // The first text the clock shows is compared, so it must be the full time, with no second
        // counted down yet.
        Assert.Equal(clock, app.WaitForElement(Play + "timerObj/Timertxt", e => e.Text.Length > 0).Text);
        Assert.Equal(0, app.Close());
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
