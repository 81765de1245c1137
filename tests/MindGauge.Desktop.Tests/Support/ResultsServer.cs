/*
 * Hosts the login service on loopback for a test and gives the test ways to act on it from
 * outside. StartAsync makes a temporary folder, seeds the registry file there and then starts the
 * host; StopAsync and StartAgainAsync take only the host down and up, so port, file and log
 * outlive it. SignInAsync goes over HTTP, while Remove and Runs open the registry file directly
 * and so do not need the host running. DisposeAsync ends the life of the folder, so stored runs
 * must be read before it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using MindGauge.Login.Hosting;
using MindGauge.Login.Registry;

namespace MindGauge.Desktop.Tests.Support;

/// <summary>
/// The real login service with a candidate registry (a SQLite file) on 127.0.0.1, as an organisation runs it: it
/// signs candidates in with a session token and stores the runs posted to /results. It can be stopped and started
/// again on the same port and file (the server down, then back), and its tables are read back as stored.
/// </summary>
public sealed class ResultsServer : IAsyncDisposable
{
    private readonly string folder;
    private readonly TimeProvider time;
    /// <summary>
    /// Null while the service is stopped; StartAgainAsync and StopAsync both decide from this field
    /// whether there is anything to do.
    /// </summary>
    private LoginServiceHost? host;

    private ResultsServer(string folder, int port, TimeProvider time)
    {
        this.folder = folder;
        Port = port;
        this.time = time;
    }

    public int Port { get; }

    public string RegistryPath => Path.Combine(folder, "candidates.db");

    public Uri LoginUrl => new($"http://127.0.0.1:{Port}/login");

    public Uri ResultsUrl => new($"http://127.0.0.1:{Port}/results");

    public bool IsRunning => host is not null;

    /// <summary>Lines the service logged, for failure messages and to check it never logs a body or a token.</summary>
    public ConcurrentLog Log { get; } = new();

    /// <summary>
    /// Without a time provider the service runs on the system clock; a test passes its own to move
    /// the service's view of time.
    /// </summary>
    public static async Task<ResultsServer> StartAsync(string[] candidates, TimeProvider? time = null)
    {
        var folder = Directory.CreateTempSubdirectory("mindgauge-results-").FullName;
        var server = new ResultsServer(folder, FreePort(), time ?? TimeProvider.System);
        // The using block closes the store before the service opens the same file, so the
        // candidates are already registered when the first sign-in can arrive.
        using (var store = CandidateStore.Open(server.RegistryPath))
        {
            store.Add(candidates);
        }

        await server.StartAgainAsync();
        return server;
    }

    /// <summary>A loopback address where nothing listens: a server that is down.</summary>
    public static Uri Unreachable() => new($"http://127.0.0.1:{FreePort()}/results");

    public async Task StartAgainAsync()
    {
        // A second start while running does nothing, which keeps one host per port and leaves no
        // earlier host undisposed.
        if (host is not null)
        {
            return;
        }

        host = await LoginServiceHost.StartAsync(new LoginServiceOptions
        {
            Urls = $"http://127.0.0.1:{Port}",
            RegistryPath = RegistryPath,
            LogSink = Log.Write,
            TimeProvider = time,
        });
    }

    public async Task StopAsync()
    {
        if (host is { } running)
        {
            // Cleared before the await, so IsRunning turns false at once and a repeated stop, such
            // as the one in DisposeAsync, finds nothing to dispose.
            host = null;
            await running.DisposeAsync();
        }
    }

    /// <summary>Signs in as the app does and gives the session token of the confirmed reply.</summary>
    public async Task<string> SignInAsync(string email)
    {
        using var http = new HttpClient();
        using var response = await http.PostAsync(LoginUrl, new FormUrlEncodedContent([KeyValuePair.Create("email", email)]));
        var body = await response.Content.ReadAsStringAsync();
        // The reply body is the assertion's message, so a refused sign-in shows the service's own
        // answer in the test failure.
        Assert.True(response.StatusCode == HttpStatusCode.OK, body);
        using var reply = JsonDocument.Parse(body);
        return reply.RootElement.GetProperty("session").GetString()!;
    }

    public void Remove(string email)
    {
        using var store = CandidateStore.Open(RegistryPath);
        store.Remove([email]);
    }

    /// <summary>Every stored run with its questions and events, in the order they came.</summary>
    public IReadOnlyList<StoredRun> Runs()
    {
        // Read-only mode makes a missing file fail on Open instead of creating an empty one, and
        // without pooling the file handle is released when the connection is disposed.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = RegistryPath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        var runs = new List<StoredRun>();
        using (var command = connection.CreateCommand())
        {
            // Runs with an equal received_at are ordered by run_id, so the result order is
            // repeatable.
            command.CommandText = "SELECT run_id, email, game, outcome, started_at, finished_at, extra_time, score_value, score_text, seed FROM runs ORDER BY received_at, run_id";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                runs.Add(new StoredRun(
                    Guid.Parse(reader.GetString(0)), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4), reader.GetString(5),
                    reader.GetDouble(6), reader.IsDBNull(7) ? null : reader.GetDouble(7), reader.IsDBNull(8) ? null : reader.GetString(8), reader.GetInt64(9), []));
            }
        }

        // Questions are fetched in a second pass, after the reader over runs has closed; each
        // run's empty list is filled in place.
        foreach (var run in runs)
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT question_index, item, onset_ms, end_ms, result FROM questions WHERE run_id = $run ORDER BY question_index";
            // The id is matched as text in the "D" form: 32 lower-case hex digits in five groups
            // joined by hyphens.
            command.Parameters.AddWithValue("$run", run.Run.ToString("D"));
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                run.Questions.Add(new StoredQuestion(reader.GetInt32(0), reader.GetString(1), reader.GetDouble(2), reader.IsDBNull(3) ? null : reader.GetDouble(3), reader.IsDBNull(4) ? null : reader.GetString(4), []));
            }

            foreach (var question in run.Questions)
            {
                using var events = connection.CreateCommand();
                events.CommandText = "SELECT ms, kind, target, verdict FROM events WHERE run_id = $run AND question_index = $q ORDER BY event_index";
                events.Parameters.AddWithValue("$run", run.Run.ToString("D"));
                events.Parameters.AddWithValue("$q", question.Index);
                using var reader2 = events.ExecuteReader();
                while (reader2.Read())
                {
                    question.Events.Add(new StoredEvent(reader2.GetDouble(0), reader2.GetString(1), reader2.IsDBNull(2) ? null : reader2.GetString(2), reader2.IsDBNull(3) ? null : reader2.GetString(3)));
                }
            }
        }

        return runs;
    }

    /// <summary>
    /// The order matters: the host stops first and pooled connections are closed next, so nothing
    /// here still holds the database file when its folder is deleted.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Binding to port 0 lets the system choose an unused port; the listener closes on return,
    /// leaving that number for the service to bind.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}

/// <summary>
/// Record equality compares the Questions list by reference, so two reads of the same run are not
/// equal; compare the fields instead.
/// </summary>
public sealed record StoredRun(Guid Run, string Email, string Game, string Outcome, string StartedAt, string FinishedAt, double ExtraTime, double? ScoreValue, string? ScoreText, long Seed, List<StoredQuestion> Questions);

public sealed record StoredQuestion(int Index, string Item, double OnsetMs, double? EndMs, string? Result, List<StoredEvent> Events);

public sealed record StoredEvent(double Ms, string Kind, string? Target, string? Verdict);
