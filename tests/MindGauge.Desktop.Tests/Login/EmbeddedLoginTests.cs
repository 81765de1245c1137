using MindGauge.Desktop.Logging;
using MindGauge.Desktop.Login;
using MindGauge.Engine.Logging;
using MindGauge.Engine.Settings;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scripts;
using MindGauge.Login.Registry;
using MindGauge.Testing;

namespace MindGauge.Desktop.Tests.Login;

/// <summary>
/// The main menu against the app's own built-in login service, headless: the service really starts on loopback and
/// the scene posts to it as it does in the window.
/// </summary>
public sealed class EmbeddedLoginTests : IDisposable
{
    private const string PasswordField = "Canvas/PasswordPnl/Card/Password";
    private const string Submit = "Canvas/PasswordPnl/Card/Submit";

    private readonly string folder = Directory.CreateTempSubdirectory("mindgauge-embedded-").FullName;
    private readonly DebugLog serviceLog = new();

    [Theory]
    [InlineData(false, "ada@example.org", true)]
    [InlineData(true, "ada@example.org", true)]
    [InlineData(true, "eve@example.org", false)]
    public async Task LoginThroughTheBuiltInServiceStoresTheAddressAndFlagOnlyWhenConfirmed(bool withRegistry, string address, bool confirmed)
    {
        string? registry = null;
        if (withRegistry)
        {
            registry = Path.Combine(folder, "candidates.db");
            using var store = CandidateStore.Open(registry);
            store.Add(["Ada@Example.org"]);
        }

        await using var login = EmbeddedLogin.InProcess(serviceLog, registry, _ => { });
        login.Start();
        using var harness = new SceneHarness(
            GameBuildList.Create(new GameOptions { LoginUrl = login.LoginUrl }),
            new HarnessOptions { AssembliesWithStatics = [typeof(MainMenu).Assembly], SettingsFolder = Path.Combine(folder, "settings"), HttpTimeout = TimeSpan.FromSeconds(5) });
        harness.Load(GameBuildList.MainMenu);

        // On a first launch the login card comes in once the welcome animation has been seen.
        harness.Run(MainMenu.LoginCardSeconds + 3f);
        harness.Click(PasswordField);
        harness.Type(address);
        harness.Click(Submit);
        Assert.True(harness.RunUntil(() => harness.LogLines.Contains("SignUped!"), TimeSpan.FromSeconds(20)), string.Join('\n', harness.LogLines));
        harness.Run(2f);

        var stored = SettingsStore.Open(Path.Combine(folder, "settings", SettingsLocation.SettingsFileName));
        Assert.Equal(confirmed ? 1 : 0, stored.GetInt("Password"));
        Assert.Equal(confirmed ? address : "", stored.GetText("Email"));
        Assert.Contains(confirmed ? "Password Correct " : "InCorrect Password Correct ", harness.LogLines);
        Assert.Contains(confirmed ? "Status ****************** : 200" : "Status ****************** : 403", harness.LogLines);
        Assert.Equal(!confirmed, harness.IsShown("Canvas/PasswordPnl"));
    }

    [Fact]
    public async Task TheServiceLinesInTheAppLogCarryOneTimeEachUpToTheLastOne()
    {
        var file = Path.Combine(folder, "app.log");
        using (var appLog = new AppLog(TextWriter.Null, LogFile.Open(file, null, out _)))
        {
            await using (var login = EmbeddedLogin.InProcess(serviceLog, null, appLog.Write))
            {
                login.Start();
                Assert.StartsWith("http://127.0.0.1:", login.LoginUrl(), StringComparison.Ordinal);
            }
        }

        var lines = File.ReadAllLines(file);
        Assert.NotEmpty(lines);
        Assert.All(lines, line => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z  Login service: (info|warn) MindGauge\.Login: [^\d]", line));
        Assert.EndsWith("Login service: info MindGauge.Login: Login service stopped", lines[^1], StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
