/*
 * Checks how the SQLite registry file is created, upgraded and guarded. The tests prepare a file
 * with Registries.Create or with raw SQL, let a command or a server open it, and then look into
 * the file again through Execute, Scalar and Rows. These helpers open a connection of their own
 * for each call, so they see the file as any other program would. Hosts are started on the same
 * path to show that candidates, session key and last good list survive an upgrade, a restart or a
 * bad row.
 */
using Microsoft.Data.Sqlite;
using MindGauge.Login.Hosting;
using MindGauge.Login.Registry;
using MindGauge.Login.Tests.Support;

namespace MindGauge.Login.Tests.Registry;

public sealed class SqliteSchemaTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Registry_file_of_the_first_version_is_brought_up_to_date_keeping_its_candidates()
    {
        var path = _folder.File("candidates.db");
        // Builds a version 1 registry by hand: a single table and user_version 1. Opening the
        // connection creates the file.
        Execute(path, "PRAGMA journal_mode = WAL; CREATE TABLE candidates (email TEXT NOT NULL PRIMARY KEY) WITHOUT ROWID; " +
                      "INSERT INTO candidates VALUES ('alice@example.org'), ('bob@example.org'); PRAGMA user_version = 1;");

        // Listing is what triggers the upgrade here; no server has opened the file yet.
        var listed = await Cli.RunAsync("list", "--db", path);

        Assert.Equal(["alice@example.org", "bob@example.org"], Cli.Lines(listed.Output));
        Assert.Equal(SqliteSchema.CurrentVersion, Convert.ToInt32(Scalar(path, "PRAGMA user_version")));
        // The list is exact and sorted by name, so a table added by a later schema version has to
        // be entered here as well.
        Assert.Equal(
            ["candidates", "events", "questions", "registry_revision", "runs", "session_key"],
            Rows(path, "SELECT name FROM sqlite_schema WHERE type = 'table' ORDER BY name"));
        await using var host = await LoginServiceHost.StartAsync(new LoginServiceOptions { RegistryPath = path });
        using var client = new ResultsClient(host.BaseAddress);
        // The upgraded file must also serve: a candidate stored under version 1 can still sign in
        // and get a session.
        Assert.True((await client.SignInAsync("alice@example.org")).ContainsKey("session"));
    }

    [Fact]
    public async Task Key_is_made_once_and_kept_across_restarts()
    {
        var path = Registries.Create(_folder, "alice@example.org");
        string token;
        // The block disposes the first host before the second starts on the same file, which makes
        // this a restart and not two servers side by side.
        await using (var first = await LoginServiceHost.StartAsync(new LoginServiceOptions { RegistryPath = path }))
        {
            using var client = new ResultsClient(first.BaseAddress);
            token = await client.SessionAsync("alice@example.org");
        }

        // Read between the two runs, so that the comparison at the end would show a key replaced
        // by the second start.
        var key = (byte[])Scalar(path, "SELECT secret FROM session_key")!;
        await using var second = await LoginServiceHost.StartAsync(new LoginServiceOptions { RegistryPath = path });
        using var again = new ResultsClient(second.BaseAddress);
        // The token was issued by the first host. The second accepts it only if it works with the
        // same key.
        var posted = await again.PostAsync(token, ExamRunBodies.Finished(Guid.NewGuid(), DateTimeOffset.UtcNow));

        Assert.Equal(200, posted.HttpStatus);
        Assert.Equal(32, key.Length);
        Assert.Equal(key, (byte[])Scalar(path, "SELECT secret FROM session_key")!);
        Assert.Equal(1L, Scalar(path, "SELECT count(*) FROM session_key"));
    }

    [Fact]
    public async Task File_written_by_a_newer_version_is_refused_and_left_as_it_is()
    {
        var path = Registries.Create(_folder, "alice@example.org");
        // One above the current version is the smallest number that counts as newer, so this tests
        // the very edge.
        Execute(path, $"PRAGMA user_version = {SqliteSchema.CurrentVersion + 1}");

        var refused = await Cli.RunAsync("add", "bob@example.org", "--db", path);

        Assert.Equal(1, refused.Code);
        Assert.Contains($"was written by a newer version (schema {SqliteSchema.CurrentVersion + 1})", refused.Error, StringComparison.Ordinal);
        // Bob's absence shows that the command stopped before writing.
        Assert.Equal(["alice@example.org"], Rows(path, "SELECT email FROM candidates"));
    }

    [Fact]
    public void Database_refuses_rows_that_break_the_contract_whoever_writes_them()
    {
        var path = Registries.Create(_folder, "alice@example.org");

        // A check constraint runs for each row touched, so the update needs the candidate created
        // above; on an empty table it would succeed.
        Assert.Throws<SqliteException>(() => Execute(path, "UPDATE candidates SET extra_time = 1.3"));
        Assert.Throws<SqliteException>(() => Execute(path, "INSERT INTO session_key VALUES (1, x'00', '')"));
        // The key has the proper 32 bytes here, unlike the single byte above, so what is left to
        // object to is the row number 2: the table holds one key, in row 1.
        Assert.Throws<SqliteException>(() => Execute(path, "INSERT INTO session_key VALUES (2, randomblob(32), '')"));
        Assert.Throws<SqliteException>(() => Execute(path,
            "INSERT INTO runs VALUES ('r', 'alice@example.org', 'comparison-maths', '', '', 'abandoned', 1, '', '', 0, NULL, NULL, '', '', x'00')"));
    }

    [Fact]
    public async Task Factor_written_around_the_checks_is_reported_and_a_running_server_keeps_its_last_list()
    {
        var path = Registries.Create(_folder, "alice@example.org");
        var log = new LogCollector();
        // Started while the factor is still good, so the server has a list to fall back on.
        // Re-reading every 50 ms makes it meet the bad row within the test.
        await using var host = await LoginServiceHost.StartAsync(new LoginServiceOptions
        {
            RegistryPath = path,
            RegistryRefreshInterval = TimeSpan.FromMilliseconds(50),
            LogSink = log.Write,
        });
        using var client = new ResultsClient(host.BaseAddress);

        Execute(path, "PRAGMA ignore_check_constraints = ON; UPDATE candidates SET extra_time = 3");
        var listed = await Cli.RunAsync("list", "--db", path);

        // The command has no earlier list to keep, so one bad factor makes it fail as a whole.
        Assert.Equal(1, listed.Code);
        Assert.Contains("The registry holds an extra time of 3, which is not one of 1, 1.25, 1.5 or 2.", listed.Error, StringComparison.Ordinal);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Waits up to 10 seconds for the message. Running out of time does not fail here but in
        // the assertion that follows.
        while (!log.Lines.Any(line => line.Contains("could not be re-read", StringComparison.Ordinal)) && DateTime.UtcNow < deadline)
        {
            await Task.Delay(20);
        }

        Assert.Contains(log.Lines, line => line.Contains("Candidate registry could not be re-read, keeping the previous list: The registry holds an extra time of 3", StringComparison.Ordinal));
        // Signing in after the failed re-read shows that the earlier list is still in use.
        Assert.True((await client.SignInAsync("alice@example.org")).ContainsKey("session"));
    }

    /// <summary>
    /// Runs one or more statements on one connection. Pooling is off so that disposing really
    /// closes the file, which leaves it free for the next user and for the folder's removal.
    /// </summary>
    private static void Execute(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Returns the first column of the first row, or null if there is no row. Integers come back as
    /// long and blobs as byte[], which is why callers compare with 1L or cast.
    /// </summary>
    private static object? Scalar(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>
    /// Reads the first column of each row as text, in the order the query gives; a caller that
    /// compares several rows needs an ORDER BY.
    /// </summary>
    private static string[] Rows(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add(reader.GetString(0));
        }

        return [.. rows];
    }
}
