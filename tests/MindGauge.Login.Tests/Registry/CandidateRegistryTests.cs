using Microsoft.Data.Sqlite;
using MindGauge.Login.Hosting;
using MindGauge.Login.Registry;
using MindGauge.Login.Tests.Support;
using MindGauge.LoginServer.Commands;

namespace MindGauge.Login.Tests.Registry;

public sealed class CandidateRegistryTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Registry_file_is_created_on_first_run_and_kept_across_a_restart()
    {
        var path = _folder.File("registry/candidates.db");
        var options = new LoginServiceOptions { RegistryPath = path, RateLimitPerMinute = 1000 };

        await using (var first = await LoginServiceHost.StartAsync(options))
        {
            Assert.True(File.Exists(path));
            // A configured path means a closed registry, even when the file is new and empty, so
            // alice is refused at first.
            Assert.False(first.IsOpenRegistry);
            using var client = new LoginClient(first.LoginUrl);
            Assert.Equal(403, (await client.PostEmailAsync("alice@example.org")).Status);
        }

        // The first host is disposed by now, so the change is made between two runs and the second
        // host must read it from the file.
        using (var store = CandidateStore.Open(path))
        {
            store.Add(["Alice@Example.org"]);
        }

        await using var second = await LoginServiceHost.StartAsync(options);
        using var again = new LoginClient(second.LoginUrl);
        // Added with capitals, found in lower case: case must not matter between storing and
        // looking up.
        Assert.Equal(200, (await again.PostEmailAsync("alice@example.org")).Status);
        Assert.Equal(403, (await again.PostEmailAsync("bob@example.org")).Status);
    }

    [Fact]
    public async Task Registry_and_its_companion_files_are_created_readable_by_their_owner_only()
    {
        var path = _folder.File("private/candidates.db");
        await using var host = await LoginServiceHost.StartAsync(new LoginServiceOptions { RegistryPath = path });

        // Written by a registry command while the server holds the file open, as in use.
        using (var store = CandidateStore.Open(path))
        {
            store.Add(["alice@example.org"]);
            // The companions are SQLite's write-ahead log and shared memory. They are checked
            // while the store is open, because SQLite normally removes them when the last
            // connection closes.
            foreach (var file in new[] { path, path + "-wal", path + "-shm" })
            {
                Assert.True(File.Exists(file), file);
                // Unix file modes are not available on Windows, where only the existence of the
                // files is checked.
                if (!OperatingSystem.IsWindows())
                {
                    Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
                }
            }
        }
    }

    [Fact]
    public async Task Running_service_follows_changes_made_to_the_file()
    {
        var path = Registries.Create(_folder, "alice@example.org");
        var log = new LogCollector();
        var options = new LoginServiceOptions { RegistryPath = path, RateLimitPerMinute = 10_000, RegistryRefreshInterval = TimeSpan.FromMilliseconds(50), LogSink = log.Write };
        await using var host = await LoginServiceHost.StartAsync(options);
        using var client = new LoginClient(host.LoginUrl);
        Assert.Equal(403, (await client.PostEmailAsync("bob@example.org")).Status);

        // Ten looks at an unchanged file read nothing again.
        await Task.Delay(TimeSpan.FromMilliseconds(500));
        Assert.DoesNotContain(log.Lines, l => l.Contains("Candidate registry changed", StringComparison.Ordinal));

        using (var store = CandidateStore.Open(path))
        {
            store.Add(["bob@example.org"]);
            store.Remove(["alice@example.org"]);
        }

        Assert.Equal(200, await client.EventualStatusAsync("bob@example.org", 200));
        Assert.Equal(403, await client.EventualStatusAsync("alice@example.org", 403));
    }

    /// <summary>
    /// Rows written with another tool that no login could match are left out and logged masked, twenty one by one and
    /// the rest as a count; the good rows are served.
    /// </summary>
    [Fact]
    public async Task Rows_no_login_can_match_are_logged_masked_and_the_others_served()
    {
        var path = Registries.Create(_folder, "carol@example.org");
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = $"INSERT INTO candidates (email) VALUES ('Alice@Example.org'), ('dave@example.org\t'), ('no address at all'), (''), (' Erin@example.org'), ('f@{new string('g', 120)}.org')";
            command.ExecuteNonQuery();
            for (var i = 0; i < 22; i++)
            {
                command.CommandText = $"INSERT INTO candidates (email) VALUES ('zed{i}@Example.org')";
                command.ExecuteNonQuery();
            }
        }

        var log = new LogCollector();
        await using var host = await LoginServiceHost.StartAsync(new LoginServiceOptions { RegistryPath = path, LogSink = log.Write });
        using var client = new LoginClient(host.LoginUrl);

        Assert.Equal(200, (await client.PostEmailAsync("carol@example.org")).Status);
        Assert.Equal(403, (await client.PostEmailAsync("alice@example.org")).Status);
        Assert.Contains(log.Lines, l => l.EndsWith($"Candidate registry {path} loaded: 1 addresses", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.EndsWith("Candidate registry row \"A***@Example.org\" not used (upper case letters): no login can match it; correct or delete it in the database", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.EndsWith("Candidate registry row \"d***@example.org\\u0009\" not used (blanks around it): no login can match it; correct or delete it in the database", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.EndsWith("Candidate registry row \"n***\" not used (not an e-mail address): no login can match it; correct or delete it in the database", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.EndsWith("Candidate registry row \"\" not used (empty): no login can match it; correct or delete it in the database", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.EndsWith("Candidate registry row \" ***@example.org\" not used (blanks around it and upper case letters): no login can match it; correct or delete it in the database", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.EndsWith($"Candidate registry row \"f***@{new string('g', 74)}…\" not used (not an e-mail address): no login can match it; correct or delete it in the database", StringComparison.Ordinal));
        Assert.Equal(20, log.Lines.Count(l => l.Contains("Candidate registry row ", StringComparison.Ordinal)));
        Assert.Single(log.Lines, l => l.EndsWith("MindGauge.Login: 8 more candidate registry rows not used, for the same kinds of reason", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Contains("alice", StringComparison.OrdinalIgnoreCase) || l.Contains("dave", StringComparison.Ordinal) || l.Contains("zed", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_running_service_keeps_serving_the_last_good_list_when_the_file_cannot_be_read_again()
    {
        var path = Registries.Create(_folder, "alice@example.org");
        var log = new LogCollector();
        await using var host = await LoginServiceHost.StartAsync(new LoginServiceOptions { RegistryPath = path, RegistryRefreshInterval = TimeSpan.FromMilliseconds(50), LogSink = log.Write });
        using var client = new LoginClient(host.LoginUrl);

        // Another program takes the table away and changes it there: the changed list cannot be re-read.
        Execute(path, "ALTER TABLE candidates RENAME TO candidates_aside; INSERT INTO candidates_aside (email) VALUES ('bob@example.org')");
        Assert.True(await WaitForAsync(() => log.Lines.Any(l => l.Contains("Candidate registry could not be re-read, keeping the previous list: ", StringComparison.Ordinal))), string.Join('\n', log.Lines));
        Assert.Equal(200, (await client.PostEmailAsync("alice@example.org")).Status);
        Assert.Equal(403, (await client.PostEmailAsync("bob@example.org")).Status);

        // Back, with no further change to the list: the change made while it was away is taken up all the same.
        Execute(path, "ALTER TABLE candidates_aside RENAME TO candidates");
        Assert.Equal(200, await client.EventualStatusAsync("bob@example.org", 200));
        Assert.Equal(200, (await client.PostEmailAsync("alice@example.org")).Status);
    }

    /// <summary>A registry file written by a newer version is refused, by the server and the commands, and left as it is.</summary>
    [Fact]
    public async Task A_registry_file_of_a_newer_version_is_refused_and_left_untouched()
    {
        var path = Registries.Create(_folder, "alice@example.org");
        Execute(path, "PRAGMA user_version = 99");
        var before = await File.ReadAllBytesAsync(path);

        // A server that took the file would serve until stopped; this one is stopped after a while in any case.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        var serveError = new ConcurrentStringWriter();
        var serve = (Code: await LoginServerCli.RunAsync(["serve", "--urls", "http://127.0.0.1:0", "--db", path], new ConcurrentStringWriter(), serveError, stop.Token), Error: serveError.ToString());
        var add = await Cli.RunAsync("add", "bob@example.org", "--db", path);
        var error = await Assert.ThrowsAsync<IOException>(() => LoginServiceHost.StartAsync(new LoginServiceOptions { RegistryPath = path }));

        foreach (var (code, message) in new[] { serve, (add.Code, add.Error) })
        {
            Assert.Equal(1, code);
            Assert.Contains($"The candidate registry '{path}' was written by a newer version (schema 99).", message, StringComparison.Ordinal);
        }

        Assert.Contains("written by a newer version (schema 99)", error.Message, StringComparison.Ordinal);
        Assert.Equal(before, await File.ReadAllBytesAsync(path));
    }

    [Fact]
    public async Task File_that_is_not_a_registry_stops_start_up_with_a_clear_error()
    {
        var path = _folder.File("notes.db");
        await File.WriteAllTextAsync(path, "these are not the candidates you are looking for, not even close");

        // Start-up itself must fail. A service that came up with an unreadable registry would show
        // the problem only at the first login.
        var error = await Assert.ThrowsAsync<IOException>(() => LoginServiceHost.StartAsync(new LoginServiceOptions { RegistryPath = path }));

        // The message has to name the file, so that whoever starts the service can tell which path
        // is wrong.
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
    }

    private static void Execute(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static async Task<bool> WaitForAsync(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            await Task.Delay(20);
        }

        return true;
    }
}
