/*
 * Starts the built-in login service in process and uses it in two ways: through the main menu
 * scene in a headless harness, and with plain HTTP requests. A registry, where a test has one, is
 * filled and closed before the service starts. The tests then look at what was left behind, in the
 * settings file, the app log or the registry database, as well as at the replies. All these files
 * live in one temporary folder, deleted at the end, so whatever holds them open must be closed by
 * then.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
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
            // Scoped to this block so that the store is closed before the service opens the same
            // file.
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
        // The reply is in, but the scene still has to act on it; two more seconds let it store the
        // result and close the panel before the checks.
        harness.Run(2f);

        // Reads the settings afresh from disk, so values held only in the harness's memory would
        // not pass. A refusal must leave the flag at 0 and the address empty.
        var stored = SettingsStore.Open(Path.Combine(folder, "settings", SettingsLocation.SettingsFileName));
        Assert.Equal(confirmed ? 1 : 0, stored.GetInt("Password"));
        Assert.Equal(confirmed ? address : "", stored.GetText("Email"));
        Assert.Contains(confirmed ? "Password Correct " : "InCorrect Password Correct ", harness.LogLines);
        Assert.Contains(confirmed ? "Status ****************** : 200" : "Status ****************** : 403", harness.LogLines);
        // The login panel goes away for a confirmed candidate and stays for a refused one.
        Assert.Equal(!confirmed, harness.IsShown("Canvas/PasswordPnl"));
    }

    [Fact]
    public async Task TheServiceLinesInTheAppLogCarryOneTimeEachUpToTheLastOne()
    {
        var file = Path.Combine(folder, "app.log");
        using (var appLog = new AppLog(TextWriter.Null, LogFile.Open(file, null, out _)))
        {
            // The service is disposed inside the log's scope, so the line it writes on stopping
            // still reaches the file.
            await using (var login = EmbeddedLogin.InProcess(serviceLog, null, appLog.Write))
            {
                login.Start();
                Assert.StartsWith("http://127.0.0.1:", login.LoginUrl(), StringComparison.Ordinal);
            }
        }

        var lines = File.ReadAllLines(file);
        Assert.NotEmpty(lines);
        // The character after the service's prefix must not be a digit, which rules out a second
        // time of the service's own after the log's stamp.
        Assert.All(lines, line => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z  Login service: (info|warn) MindGauge\.Login: [^\d]", line));
        Assert.EndsWith("Login service: info MindGauge.Login: Login service stopped", lines[^1], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task TheBuiltInServiceWithARegistryIssuesSessionsAndStoresTheRunsPostedWithThem(bool withRegistry)
    {
        // The path is worked out in both cases, so that the run without a registry can check that
        // no file was created there.
        var registry = Path.Combine(folder, "candidates.db");
        if (withRegistry)
        {
            using var store = CandidateStore.Open(registry);
            // The candidate gets an extra time of 1.5, which the login reply must report and the
            // posted run repeats.
            store.Register([new CandidateRegistration("ada@example.org", ExtraTime.All[2])]);
        }

        await using var login = EmbeddedLogin.InProcess(serviceLog, withRegistry ? registry : null, _ => { });
        login.Start();
        var loginUrl = new Uri(login.LoginUrl());
        using var http = new HttpClient();
        using var confirmed = await http.PostAsync(loginUrl, new FormUrlEncodedContent([KeyValuePair.Create("email", "ada@example.org")]));
        var reply = JsonNode.Parse(await confirmed.Content.ReadAsStringAsync())!.AsObject();

        var started = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        var run = Guid.NewGuid();
        // The relative address replaces the last part of the login path, so the run goes to
        // "results" beside it. In the body only doubled braces insert values; single ones are
        // plain JSON.
        using var post = new HttpRequestMessage(HttpMethod.Post, new Uri(loginUrl, "results"))
        {
            Content = new StringContent(
                $$"""
                {"run":"{{run}}","game":"target-number","startedAt":"{{started}}","finishedAt":"{{started}}","outcome":"left",
                 "extraTime":1.5,"app":"test","content":"{{new string('a', 64)}}","seed":7,
                 "questions":[{"index":0,"item":"tn-1","onsetMs":12.5,"events":[{"ms":900,"kind":"tap","target":"token 3"}]}]}
                """,
                Encoding.UTF8,
                "application/json"),
        };
        // Without a registry the reply has no session, and "none" fills the header so that the
        // request can still be sent.
        post.Headers.Authorization = new AuthenticationHeaderValue("Bearer", (string?)reply["session"] ?? "none");
        using var posted = await http.SendAsync(post);

        if (!withRegistry)
        {
            Assert.Equal("{\"status\":200}", reply.ToJsonString());
            Assert.Equal(HttpStatusCode.NotFound, posted.StatusCode);
            Assert.False(File.Exists(registry));
            return;
        }

        Assert.Equal(1.5, (double?)reply["extraTime"]);
        Assert.Equal(HttpStatusCode.OK, posted.StatusCode);
        // Pooling is off so that closing the connection really releases the database file, which
        // Dispose must then be able to delete.
        await using var connection = new SqliteConnection($"Data Source={registry};Pooling=False");
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        // The posted run names no address, so the email found here must come from the session it
        // was sent with. One run with one event joins to one row, which the scalar query returns.
        command.CommandText = "SELECT runs.email || ' ' || runs.game || ' ' || events.target FROM runs JOIN events USING (run_id)";
        Assert.Equal("ada@example.org target-number token 3", await command.ExecuteScalarAsync());
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
