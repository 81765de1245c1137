using MindGauge.Engine.Ui;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scripts;
using MindGauge.Login.Hosting;
using MindGauge.Login.Registry;
using MindGauge.Testing;

namespace MindGauge.Desktop.Tests.Login;

/// <summary>
/// The main menu against the real login service on loopback when the service turns a request away for its rate
/// limits: a busy server is no verdict on the candidate's address, so a confirmed candidate keeps access, and a
/// candidate turned away at the login card is told when to try again.
/// </summary>
public sealed class RateLimitedLoginTests : IDisposable
{
    private const string Address = "ada@example.org";
    private const string Field = "Canvas/PasswordPnl/Card/Password";
    private const string Submit = "Canvas/PasswordPnl/Card/Submit";
    private const string NoAnswer = "Canvas/PasswordPnl/Card/NoAnswerTxt";
    private const string WrongMsz = "Canvas/PasswordPnl/WrongMsz";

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

    /// <summary>
    /// A candidate who is not registered yet tries ten times and is refused each time; the eleventh try is turned
    /// away, which the card says with the wait (the ten count 15 to 16 minutes). Once the organiser has added the
    /// address, the next press of Continue confirms it.
    /// </summary>
    [Fact]
    public async Task A_candidate_turned_away_after_ten_refusals_is_told_when_to_try_again_and_confirmed_once_added()
    {
        var registry = Path.Combine(folder, "candidates.db");
        using (var store = CandidateStore.Open(registry))
        {
            store.Add(["someone.else@example.org"]);
        }

        await using var service = await LoginServiceHost.StartAsync(new LoginServiceOptions { RegistryPath = registry, RegistryRefreshInterval = TimeSpan.FromMilliseconds(100) });
        using var harness = new SceneHarness(
            GameBuildList.Create(new GameOptions { LoginUrl = () => service.LoginUrl.ToString() }),
            new HarnessOptions { AssembliesWithStatics = [typeof(MainMenu).Assembly], SettingsFolder = Path.Combine(folder, "settings"), HttpTimeout = TimeSpan.FromSeconds(5) });
        harness.Load(GameBuildList.MainMenu);
        harness.Run(MainMenu.LoginCardSeconds + 3f);
        harness.Click(Field);
        harness.Type(Address);

        for (var attempt = 1; attempt <= LoginServiceOptions.DefaultFailedAttemptsPerAddress; attempt++)
        {
            SubmitAndAwaitReply(harness, attempt);
            Assert.True(harness.IsShown(WrongMsz));
            harness.Click(WrongMsz + "/Ok");
            Assert.Equal(Address, harness.Get<InputField>(Field).Text);
        }

        SubmitAndAwaitReply(harness, 11);
        Assert.False(harness.IsShown(WrongMsz));
        Assert.Matches(@"^Too many attempts\. Try again in 1[56] minutes\.$", harness.LabelText(NoAnswer));
        Assert.Equal(0, harness.Settings.GetInt(MainMenu.AccessFlagKey, 0));

        using (var store = CandidateStore.Open(registry))
        {
            store.Add([Address]);
        }

        using var check = new HttpClient();
        Assert.True(harness.RunUntil(() => IsConfirmed(check, service.LoginUrl), TimeSpan.FromSeconds(20)));
        SubmitAndAwaitReply(harness, 12);
        Assert.Contains("Password Correct ", harness.LogLines);
        harness.Run(MainMenu.CorrectDelaySeconds + 0.5f);
        Assert.False(harness.IsShown("Canvas/PasswordPnl"));
        Assert.Equal(1, harness.Settings.GetInt(MainMenu.AccessFlagKey));
        Assert.Equal(Address, harness.Settings.GetText(MainMenu.EmailKey));
    }

    private static void SubmitAndAwaitReply(SceneHarness harness, int replies)
    {
        harness.Click(Submit);
        Assert.True(
            harness.RunUntil(() => harness.LogLines.Count(l => l.StartsWith("Return : ", StringComparison.Ordinal)) >= replies, TimeSpan.FromSeconds(20)),
            string.Join('\n', harness.LogLines));
        harness.Step();
    }

    // Asked beside the app: the service has taken the new address up.
    private static bool IsConfirmed(HttpClient http, Uri loginUrl)
    {
        using var reply = http.PostAsync(loginUrl, new FormUrlEncodedContent([KeyValuePair.Create("email", Address)])).GetAwaiter().GetResult();
        return reply.IsSuccessStatusCode;
    }
}
