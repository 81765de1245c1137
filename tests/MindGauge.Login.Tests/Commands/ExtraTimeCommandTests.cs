/*
 * Follows a candidate's extra time factor from the add and import commands into the registry and
 * out again through the list command and the login reply. Most tests run once per registry
 * backend, each time on a registry created for that test, with the command line given the same
 * database arguments as the server. A factor of 1 is treated as standard time: it is stored, but
 * neither listed nor sent. The last test runs the serve command itself and posts a result with the
 * session it hands out.
 */
using MindGauge.Login.Tests.Support;

namespace MindGauge.Login.Tests.Commands;

/// <summary>Extra time through the registry commands and the confirmed login reply, on a registry file and on PostgreSQL.</summary>
[Collection(PostgresCollection.Name)]
public sealed class ExtraTimeCommandTests(SharedPostgres postgres) : IDisposable
{
    private readonly TempFolder _folder = new();

    public static TheoryData<string> Kinds => RegistryBackend.Kinds;

    /// <summary>
    /// Pairs of backend and factor. The full range of bad values runs on SQLite, and a single one
    /// on PostgreSQL shows that the refusal holds there too.
    /// </summary>
    public static TheoryData<string, string> RefusedFactors
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var value in new[] { "3", "1.3", "0", "-1", "many", "" })
            {
                data.Add(RegistryBackend.Sqlite, value);
            }

            data.Add(RegistryBackend.Postgres, "1.75");
            return data;
        }
    }

    public void Dispose() => _folder.Dispose();

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Each_factor_is_stored_listed_and_sent_with_the_confirmed_login(string kind)
    {
        // The address given here is registered without a factor and serves as the baseline for the
        // standard case.
        var backend = await RegistryBackend.CreateAsync(kind, postgres, _folder, "plain@example.org");
        foreach (var (address, factor) in new[] { ("one@example.org", "1"), ("quarter@example.org", "1.25"), ("half@example.org", "1.5"), ("double@example.org", "2") })
        {
            var added = await Cli.RunAsync(["add", address, "--extra-time", factor, .. backend.Db]);
            Assert.Equal((0, "Added 1 address (0 already registered).\n"), (added.Code, added.Output));
        }

        var listed = await Cli.RunAsync(["list", .. backend.Db]);
        Assert.Equal(
            ["double@example.org\textra time ×2", "half@example.org\textra time ×1.5", "one@example.org", "plain@example.org", "quarter@example.org\textra time ×1.25"],
            Cli.Lines(listed.Output));
        // Rows come in address order: double, half, one, plain, quarter. Both the explicit 1 and
        // the missing factor are stored as 1. The conversion to double lets one comparison serve
        // the number types of both backends.
        Assert.Equal(
            [2.0, 1.5, 1.0, 1.0, 1.25],
            (await backend.RowsAsync("SELECT extra_time FROM {s}candidates ORDER BY email")).Select(row => Convert.ToDouble(row[0], System.Globalization.CultureInfo.InvariantCulture)));

        var log = new LogCollector();
        await using var host = await backend.StartAsync(log);
        using var client = new ResultsClient(host.BaseAddress);
        foreach (var (address, factor) in new[] { ("plain@example.org", (double?)null), ("one@example.org", null), ("quarter@example.org", 1.25), ("half@example.org", 1.5), ("double@example.org", 2) })
        {
            var reply = await client.SignInAsync(address);
            Assert.Equal(200, (int)reply["status"]!);
            var session = (string)reply["session"]!;
            Assert.StartsWith("mg1.", session, StringComparison.Ordinal);
            Assert.Equal(factor, (double?)reply["extraTime"]);
            // For standard time the member is absent altogether, not present with a null value,
            // which the comparison of factors alone could not tell apart.
            Assert.Equal(factor is null ? ["status", "session"] : ["status", "session", "extraTime"], reply.Select(member => member.Key));
            // The last dot-separated part of the session must not turn up in the server's log.
            Assert.DoesNotContain(log.Lines, line => line.Contains(session.Split('.')[^1], StringComparison.Ordinal));
        }
    }

    [SkippableTheory]
    [MemberData(nameof(RefusedFactors))]
    public async Task Factor_outside_the_set_is_refused_with_exit_code_2_and_nothing_is_stored(string kind, string factor)
    {
        var backend = await RegistryBackend.CreateAsync(kind, postgres, _folder, "alice@example.org");

        // The factor is an argument of its own, so the empty string reaches the command as a value
        // and is refused like the others.
        var refused = await Cli.RunAsync(["add", "bob@example.org", "--extra-time", factor, .. backend.Db]);

        Assert.Equal(2, refused.Code);
        Assert.Contains($"--extra-time takes 1, 1.25, 1.5 or 2 (the factor a candidate's exam clocks are multiplied by), not '{factor}'.", refused.Error, StringComparison.Ordinal);
        // Only the address from the setup is left, so the refusal comes before bob is written.
        Assert.Equal(["alice@example.org"], Cli.Lines((await Cli.RunAsync(["list", .. backend.Db])).Output));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task A_given_factor_changes_an_entry_and_a_running_server_sends_the_new_one(string kind)
    {
        var backend = await RegistryBackend.CreateAsync(kind, postgres, _folder);
        // One option applies to all addresses in the command, so alice and bob both start at 2.
        Assert.Equal(0, (await Cli.RunAsync(["add", "alice@example.org", "bob@example.org", "--extra-time", "2", .. backend.Db])).Code);
        // The server starts before the factors change, so the later replies show that it picks up
        // changes without a restart.
        await using var host = await backend.StartAsync(new LogCollector());
        using var client = new ResultsClient(host.BaseAddress);
        Assert.Equal(2.0, (double?)(await client.SignInAsync("alice@example.org"))["extraTime"]);

        // Without the option, a registered address keeps its factor; alice is counted as already
        // registered and not as changed.
        var kept = await Cli.RunAsync(["add", "alice@example.org", "carol@example.org", .. backend.Db]);
        // The different capitals still match the stored alice, so this changes two entries and
        // adds none.
        var changed = await Cli.RunAsync(["add", "Alice@Example.org", "bob@example.org", "--extra-time", "1.25", .. backend.Db]);
        // Going back to 1 counts as a change, after which bob is listed without a factor.
        var standard = await Cli.RunAsync(["add", "bob@example.org", "--extra-time", "1", .. backend.Db]);

        Assert.Equal("Added 1 address (1 already registered).\n", kept.Output);
        Assert.Equal("Added 0 addresses (2 already registered, 2 given another extra time).\n", changed.Output);
        Assert.Equal("Added 0 addresses (1 already registered, 1 given another extra time).\n", standard.Output);
        Assert.Equal(
            ["alice@example.org\textra time ×1.25", "bob@example.org", "carol@example.org"],
            Cli.Lines((await Cli.RunAsync(["list", .. backend.Db])).Output));
        // Polled because the running server may take a moment to send the new factor.
        await EventuallyAsync(async () => (double?)(await client.SignInAsync("alice@example.org"))["extraTime"] == 1.25);
        await EventuallyAsync(async () => !(await client.SignInAsync("bob@example.org")).ContainsKey("extraTime"));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Import_reads_each_factor_from_the_extra_time_column(string kind)
    {
        var backend = await RegistryBackend.CreateAsync(kind, postgres, _folder);
        // Erin is registered beforehand with 2, so her row in the file is a change and not a new
        // address.
        Assert.Equal(0, (await Cli.RunAsync(["add", "erin@example.org", "--extra-time", "2", .. backend.Db])).Code);
        var file = _folder.File("candidates.csv");
        // The rows cover a decimal comma, an empty field, a leading x, a factor outside the set, a
        // registered address and a row that ends before the column.
        await File.WriteAllTextAsync(file, "Name;E-mail;Extra time\nAlice;alice@example.org;1,5\nBob;bob@example.org;\nCarol;carol@example.org;x2\nDave;dave@example.org;3\nErin;erin@example.org;1.25\nFay;fay@example.org\n");

        var imported = await Cli.RunAsync(["import", file, .. backend.Db]);

        // One skipped line is enough for exit code 1, although the other rows are imported.
        Assert.Equal(1, imported.Code);
        Assert.Equal($"{file}:5: skipped: the extra time is not one of 1, 1.25, 1.5 or 2\n", imported.Error);
        // The four new addresses are Alice, Bob, Carol and Fay; Erin is the one already registered
        // and changed.
        Assert.Equal($"Imported 4 new addresses from {file} (1 already registered, 1 given another extra time, 1 line skipped).\n", imported.Output);
        Assert.Equal(
            ["alice@example.org\textra time ×1.5", "bob@example.org", "carol@example.org\textra time ×2", "erin@example.org\textra time ×1.25", "fay@example.org"],
            Cli.Lines((await Cli.RunAsync(["list", .. backend.Db])).Output));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Import_of_an_address_given_twice_stores_it_once_with_the_last_factor_given(string kind)
    {
        var backend = await RegistryBackend.CreateAsync(kind, postgres, _folder);
        var file = _folder.File("twice.csv");
        // Alice appears again in capitals with 2, which replaces 1.5. Bob's second row has no
        // factor, and as the last one it takes him back to standard time instead of keeping 1.25.
        await File.WriteAllTextAsync(file, "email,extra time\nalice@example.org,1.5\nbob@example.org,1.25\nALICE@example.org,2\nbob@example.org\n");

        var imported = await Cli.RunAsync(["import", file, .. backend.Db]);

        Assert.Equal((0, string.Empty), (imported.Code, imported.Error));
        Assert.Equal(["alice@example.org\textra time ×2", "bob@example.org"], Cli.Lines((await Cli.RunAsync(["list", .. backend.Db])).Output));
    }

    [Fact]
    public async Task Serve_sends_the_session_and_extra_time_with_a_confirmed_login()
    {
        var backend = await RegistryBackend.CreateAsync(RegistryBackend.Sqlite, postgres, _folder);
        Assert.Equal(0, (await Cli.RunAsync(["add", "alice@example.org", "--extra-time", "1.5", .. backend.Db])).Code);
        var output = new ConcurrentStringWriter();
        using var stop = new CancellationTokenSource();
        // Port 0 lets the system pick a free port, so the address has to be read from the
        // command's output. The task is not awaited here because it runs until stop is cancelled.
        var serving = MindGauge.LoginServer.Commands.LoginServerCli.RunAsync(["serve", "--urls", "http://127.0.0.1:0", .. backend.Db], output, new ConcurrentStringWriter(), stop.Token);
        try
        {
            using var client = new ResultsClient(await Cli.ListeningAddressAsync(output, serving));
            var reply = await client.SignInAsync("alice@example.org");
            // Posting with the session from the reply shows that the server accepts the session it
            // has just issued.
            var posted = await client.PostAsync((string)reply["session"]!, ExamRunBodies.Finished(Guid.NewGuid(), DateTimeOffset.UtcNow));

            Assert.Equal(1.5, (double?)reply["extraTime"]);
            Assert.Equal(200, posted.HttpStatus);
        }
        finally
        {
            // Cancelling is what ends the serve command, and doing it in the finally block stops
            // the server even when an assertion fails. A stop by cancellation counts as success,
            // exit code 0.
            await stop.CancelAsync();
            Assert.Equal(0, await serving);
        }

        // Read only after the server has ended, so its output is complete. The address appears
        // with all but its first letter masked before the @.
        Assert.Contains("stored for a***@example.org", output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Tries the condition every 25 milliseconds for up to ten seconds, then once more for the
    /// assertion. A condition that holds at once is therefore still evaluated twice, so it must be
    /// repeatable and stay true once reached.
    /// </summary>
    private static async Task EventuallyAsync(Func<Task<bool>> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!await condition() && DateTime.UtcNow < deadline)
        {
            await Task.Delay(25);
        }

        Assert.True(await condition());
    }
}
