using MindGauge.Game.Scenes;
using MindGauge.Game.Scripts;
using MindGauge.Login.Hosting;
using MindGauge.Login.Registry;
using MindGauge.Testing;

namespace MindGauge.Desktop.Tests.Login;

/// <summary>
/// The main menu against the real login service on loopback when the service turns a request away for its rate
/// limit: a busy server is no verdict on the candidate's address, so a confirmed candidate keeps access.
/// </summary>
public sealed class RateLimitedLoginTests : IDisposable
{
    private const string Address = "ada@example.org";

    private readonly string folder = Directory.CreateTempSubdirectory("mindgauge-rate-limited-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task A_rate_limited_reconfirmation_keeps_the_candidates_access_and_stored_address()
    {
        var registry = Path.Combine(folder, "candidates.db");
        using (var store = CandidateStore.Open(registry))
        {
            store.Add([Address]);
        }

        await using var service = await LoginServiceHost.StartAsync(new LoginServiceOptions { RegistryPath = registry, RateLimitPerMinute = 1 });
        using var harness = new SceneHarness(
            GameBuildList.Create(new GameOptions { LoginUrl = () => service.LoginUrl.ToString() }),
            new HarnessOptions { AssembliesWithStatics = [typeof(MainMenu).Assembly], SettingsFolder = Path.Combine(folder, "settings"), HttpTimeout = TimeSpan.FromSeconds(5) });
        harness.Settings.SetText(MainMenu.EmailKey, Address);
        harness.Settings.SetInt(MainMenu.AccessFlagKey, 1);

        // The first entry uses the minute's one attempt; the second, a return to the menu, is turned away.
        foreach (var expected in new[] { "Password Correct ", "Return : {\"error\":\"rate-limited\",\"retryAfter\":" })
        {
            var before = harness.LogLines.Count;
            harness.Load(GameBuildList.MainMenu);
            harness.Step();
            Assert.True(harness.RunUntil(() => harness.LogLines.Skip(before).Any(l => l.StartsWith(expected, StringComparison.Ordinal)), TimeSpan.FromSeconds(20)), string.Join('\n', harness.LogLines));
            harness.Run(1f);
            Assert.False(harness.IsShown("Canvas/PasswordPnl"));
            Assert.False(harness.IsShown("Canvas/PasswordPnl/WrongMsz"));
        }

        Assert.DoesNotContain("InCorrect Password Correct ", harness.LogLines);
        Assert.Equal(1, harness.Settings.GetInt(MainMenu.AccessFlagKey));
        Assert.Equal(Address, harness.Settings.GetText(MainMenu.EmailKey));
    }
}
