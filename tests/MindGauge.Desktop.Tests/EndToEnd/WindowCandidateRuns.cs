using System.Globalization;
using MindGauge.Desktop.Tests.Support;
using MindGauge.Testing.Candidates;
using Xunit.Abstractions;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>
/// On demand, never in CI (scripts/window-candidates.sh runs it): a seeded random candidate at the real window of each
/// game, a few thousand events of real X input with resizes and F11 among them. The app must stay up, its log hold no
/// component fault, its snapshot stay sane, and it must close cleanly at the end.
/// </summary>
[Trait("Speed", "Slow")]
public sealed class WindowCandidateRuns(ITestOutputHelper output)
{
    /// <summary>"1" runs these; the script sets it.</summary>
    public const string Switch = "MINDGAUGE_WINDOW_CANDIDATES";

    public const string EventsVariable = "MINDGAUGE_WINDOW_EVENTS";

    public const string SeedVariable = "MINDGAUGE_WINDOW_SEED";

    /// <summary>Comma-separated scene names to run (all when unset), so the script can spread them over displays.</summary>
    public const string ScenesVariable = "MINDGAUGE_WINDOW_SCENES";

    public const int DefaultEvents = 2000;

    /// <summary>Scenes reached through a menu of their own: that menu's selection card and the button it then takes.</summary>
    private static readonly Dictionary<string, (string Menu, string Button)> BehindMenus = new(StringComparer.Ordinal)
    {
        ["Game"] = ("ClassicBlocks", "Canvas/PlayBtn"),
        ["MatrixLevel2"] = ("MatrixMenu", "Canvas/WelcomePnl/Exambtn"),
    };

    public static TheoryData<string> Scenes() =>
        ["MainMenu", "ComparisonMaths", "TimedPuzzle", "ShortestPath", "TargetNumber", "ErrorSpotting", "DuplicatePattern", "MatrixMenu", "MatrixLevel2", "ClassicBlocks", "Game"];

    [SkippableTheory]
    [MemberData(nameof(Scenes))]
    public void A_random_candidate_at_the_window_leaves_the_app_up_with_no_fault_and_a_sane_snapshot(string scene)
    {
        Skip.IfNot(Environment.GetEnvironmentVariable(Switch) == "1", $"On demand only: scripts/window-candidates.sh sets {Switch}=1.");
        var chosen = Environment.GetEnvironmentVariable(ScenesVariable);
        Skip.If(!string.IsNullOrEmpty(chosen) && !chosen.Split(',').Contains(scene), $"Not among {ScenesVariable}={chosen}.");
        DesktopTools.SkipUnlessAvailable();
        var events = Number(EventsVariable, DefaultEvents);
        var seed = (ulong)Number(SeedVariable, 1);

        using var app = AppSession.Start(new AppSessionOptions { Seed = (int)seed, Timeout = TimeSpan.FromSeconds(60) });
        var behind = BehindMenus.TryGetValue(scene, out var menu);
        var card = behind ? menu.Menu : scene;
        var route = new Dictionary<string, string>(StringComparer.Ordinal) { ["MainMenu"] = "Canvas/SelectionScreen/Games/" + card };
        if (scene == "MainMenu")
        {
            app.WaitForScene(scene);
            route.Clear();
        }
        else
        {
            app.SignInAndOpenGame(card);
        }

        if (behind)
        {
            route[menu.Menu] = menu.Button;
            app.ClickElement(menu.Button);
            app.WaitForScene(scene);
        }

        var list = CandidateGen.Draw(new CandidateSettings { Scene = 0, Texts = ["candidate@example.org", "someone@example", "x", "7", " "] }, events, seed);
        var report = new WindowCandidate(app, scene, route).Play(list, seed);
        output.WriteLine(report.ToString());
        Assert.True(report.Passed, report.ToString());
        Assert.Equal(0, app.Close());
    }

    private static int Number(string variable, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0 ? value : fallback;
}
