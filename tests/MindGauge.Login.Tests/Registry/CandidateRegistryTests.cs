using Microsoft.Data.Sqlite;
using MindGauge.Login.Hosting;
using MindGauge.Login.Registry;
using MindGauge.Login.Tests.Support;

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
            Assert.False(first.IsOpenRegistry);
            using var client = new LoginClient(first.LoginUrl);
            Assert.Equal(403, (await client.PostEmailAsync("alice@example.org")).Status);
        }

        using (var store = CandidateStore.Open(path))
        {
            store.Add(["Alice@Example.org"]);
        }

        await using var second = await LoginServiceHost.StartAsync(options);
        using var again = new LoginClient(second.LoginUrl);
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
            foreach (var file in new[] { path, path + "-wal", path + "-shm" })
            {
                Assert.True(File.Exists(file), file);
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
        var options = new LoginServiceOptions { RegistryPath = path, RateLimitPerMinute = 10_000, RegistryRefreshInterval = TimeSpan.FromMilliseconds(50) };
        await using var host = await LoginServiceHost.StartAsync(options);
        using var client = new LoginClient(host.LoginUrl);
        Assert.Equal(403, (await client.PostEmailAsync("bob@example.org")).Status);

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
            command.CommandText = "INSERT INTO candidates (email) VALUES ('Alice@Example.org'), ('dave@example.org\t'), ('no address at all')";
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
        Assert.Equal(20, log.Lines.Count(l => l.Contains("Candidate registry row ", StringComparison.Ordinal)));
        Assert.Single(log.Lines, l => l.EndsWith("5 more candidate registry rows not used, for the same kinds of reason", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Contains("alice", StringComparison.OrdinalIgnoreCase) || l.Contains("dave", StringComparison.Ordinal) || l.Contains("zed", StringComparison.Ordinal));
    }

    [Fact]
    public async Task File_that_is_not_a_registry_stops_start_up_with_a_clear_error()
    {
        var path = _folder.File("notes.db");
        await File.WriteAllTextAsync(path, "these are not the candidates you are looking for, not even close");

        var error = await Assert.ThrowsAsync<IOException>(() => LoginServiceHost.StartAsync(new LoginServiceOptions { RegistryPath = path }));

        Assert.Contains(path, error.Message, StringComparison.Ordinal);
    }
}
