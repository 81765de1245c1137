using System.Globalization;
using MindGauge.Login.Hosting;
using MindGauge.Login.Registry;
using MindGauge.Login.Tests.Support;
using MindGauge.LoginServer.Commands;

namespace MindGauge.Login.Tests.Registry;

/// <summary>
/// How a server follows its PostgreSQL registry: it stops at once on what waiting cannot mend, waits with pauses of
/// 0.5 s doubling to 10 s for a database it cannot reach (at start and after a loss), sits idle between changes, and
/// takes a change up as soon as it is announced. A gate in front of the database shuts and counts the tries; the
/// server's clock is the test's, so every pause is seen to last exactly as long as it should.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class PostgresFollowingTests(SharedPostgres postgres) : IDisposable
{
    private static readonly double[] Pauses = [0.5, 1, 2, 4, 8, 10, 10, 10];

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [SkippableTheory]
    [InlineData("wrong password", "password authentication failed")]
    [InlineData("missing database", "does not exist")]
    [InlineData("newer schema", "written by a newer version (schema 99)")]
    public async Task Serve_stops_at_once_with_a_message_on_what_waiting_cannot_mend(string fault, string message)
    {
        var cluster = postgres.Cluster;
        var address = await cluster.CreateDatabaseAsync();
        var password = _folder.File("db-password");
        await File.WriteAllTextAsync(password, (fault == "wrong password" ? "not-the-password" : cluster.LoginPassword) + "\n");
        var db = address.ToString();
        if (fault == "missing database")
        {
            db = cluster.AddressOf("no_such_registry").ToString();
        }
        else if (fault == "newer schema")
        {
            Assert.Equal(0, (await Cli.RunAsync("add", "alice@example.org", "--db", db, "--db-password-file", password)).Code);
            await using var admin = await cluster.OpenAsync(address.Database);
            await using var command = admin.CreateCommand();
            command.CommandText = "INSERT INTO mindgauge.schema_version (version) VALUES (99)";
            await command.ExecuteNonQueryAsync();
        }

        using var stop = new CancellationTokenSource();
        var output = new ConcurrentStringWriter();
        var error = new ConcurrentStringWriter();
        var serving = LoginServerCli.RunAsync(["serve", "--urls", "http://127.0.0.1:0", "--db", db, "--db-password-file", password], output, error, stop.Token);

        // Waiting for ever would leave the task running; it ends by itself, having tried once.
        var ended = await Task.WhenAny(serving, Task.Delay(TimeSpan.FromSeconds(60)));
        await stop.CancelAsync();
        Assert.Same(serving, ended);
        Assert.Equal(LoginServerCli.Failure, await serving);
        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("trying again", output.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("listening on", output.ToString(), StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task A_database_not_reachable_at_start_is_tried_again_after_pauses_of_half_a_second_doubling_to_ten()
    {
        var address = await RegistryWithAliceAsync();
        await using var gate = new TcpGate(postgres.Cluster.Port, open: false);
        var clock = new ObservedFakeTime();
        var log = new LogCollector();
        var starting = LoginServiceHost.StartAsync(Options(Through(gate, address), clock, log, wait: true));

        Assert.True(await ObservedFakeTime.UntilAsync(() => clock.TimersMade == 1), $"the first pause never began: {string.Join('\n', log.Lines)}");
        var connectionsPerTry = gate.Tries;
        for (var i = 0; i < Pauses.Length; i++)
        {
            Assert.True(await ObservedFakeTime.UntilAsync(() => clock.TimersMade == i + 1), $"pause {i + 1} never began: {string.Join('\n', log.Lines)}");
            Assert.Equal((i + 1) * connectionsPerTry, gate.Tries);
            var waiting = log.Lines.Where(l => l.Contains("cannot be reached, trying again in ", StringComparison.Ordinal)).ToList();
            Assert.Equal(i + 1, waiting.Count);
            Assert.Contains(string.Create(CultureInfo.InvariantCulture, $"trying again in {Pauses[i]} s: "), waiting[^1], StringComparison.Ordinal);
            await AssertPauseAsync(clock, gate, Pauses[i], tries: (i + 1) * connectionsPerTry);
        }

        gate.Open();
        Assert.True(await ObservedFakeTime.UntilAsync(() => clock.TimersMade == Pauses.Length + 1 || starting.IsCompleted));
        clock.Advance(TimeSpan.FromSeconds(10));
        await using var host = await starting;
        using var client = new LoginClient(host.LoginUrl);
        Assert.Equal(200, (await client.PostEmailAsync("alice@example.org")).Status);
    }

    [SkippableFact]
    public async Task A_database_lost_while_serving_is_tried_again_after_the_same_pauses_and_its_return_is_taken_up()
    {
        var address = await RegistryWithAliceAsync();
        await using var gate = new TcpGate(postgres.Cluster.Port);
        var clock = new ObservedFakeTime();
        var log = new LogCollector();
        await using var host = await LoginServiceHost.StartAsync(Options(Through(gate, address), clock, log, wait: false));
        using var client = new LoginClient(host.LoginUrl);

        gate.Shut();
        var connectionsPerTry = 0;
        for (var i = 0; i < Pauses.Length; i++)
        {
            Assert.True(await ObservedFakeTime.UntilAsync(() => clock.TimersMade == i + 1), $"pause {i + 1} never began: {string.Join('\n', log.Lines)}");
            connectionsPerTry = i == 1 ? gate.Tries : connectionsPerTry;
            Assert.Equal(i * connectionsPerTry, gate.Tries);
            await AssertPauseAsync(clock, gate, Pauses[i], tries: i * connectionsPerTry);
            Assert.Equal(200, (await client.PostEmailAsync("alice@example.org")).Status);
        }

        Assert.Single(log.Lines, l => l.Contains(" lost, answering from the last known list (1 addresses)", StringComparison.Ordinal));
        Assert.Equal(0, (await Cli.RunAsync(["add", "bob@example.org", .. Db(address)])).Code);
        gate.Open();
        Assert.True(await ObservedFakeTime.UntilAsync(() => clock.TimersMade == Pauses.Length + 1));
        clock.Advance(TimeSpan.FromSeconds(10));
        Assert.Equal(200, await client.EventualStatusAsync("bob@example.org", 200));
        Assert.True(await ObservedFakeTime.UntilAsync(() => log.Lines.Any(l => l.Contains("reachable again: 2 addresses", StringComparison.Ordinal))));

        // A second outage is told as the first was, and the pauses start again from half a second.
        var timers = clock.TimersMade;
        gate.Shut();
        Assert.True(await ObservedFakeTime.UntilAsync(() => log.Lines.Count(l => l.Contains(" lost, answering from the last known list (2 addresses)", StringComparison.Ordinal)) == 1));
        Assert.True(await ObservedFakeTime.UntilAsync(() => clock.TimersMade == timers + 1));
        await AssertPauseAsync(clock, gate, 0.5, gate.Tries);
    }

    /// <summary>
    /// Between changes the server sends the database nothing (its 30 s check comes far later here); an announced
    /// change costs one read of the list, and the server is idle again after it.
    /// </summary>
    [SkippableFact]
    public async Task Between_changes_the_server_sends_the_database_nothing_and_a_change_is_taken_up_at_once()
    {
        var address = await RegistryWithAliceAsync();
        await using var gate = new TcpGate(postgres.Cluster.Port);
        var log = new LogCollector();
        await using var host = await LoginServiceHost.StartAsync(Options(Through(gate, address), TimeProvider.System, log, wait: false));
        using var client = new LoginClient(host.LoginUrl);

        var before = gate.BytesSent;
        await Task.Delay(TimeSpan.FromSeconds(2));
        Assert.Equal(before, gate.BytesSent);

        Assert.Equal(0, (await Cli.RunAsync(["add", "bob@example.org", .. Db(address)])).Code);
        Assert.Equal(200, await client.EventualStatusAsync("bob@example.org", 200));
        Assert.True(gate.BytesSent > before);
        await Task.Delay(TimeSpan.FromMilliseconds(200));

        var after = gate.BytesSent;
        await Task.Delay(TimeSpan.FromSeconds(2));
        Assert.Equal(after, gate.BytesSent);
        Assert.Single(log.Lines, l => l.Contains("Candidate registry changed: 2 addresses", StringComparison.Ordinal));
    }

    /// <summary>The periodic check reads the list again only when its revision moved, and says so only then.</summary>
    [SkippableFact]
    public async Task The_periodic_check_reads_the_list_again_only_when_it_changed()
    {
        var address = await RegistryWithAliceAsync();
        var log = new LogCollector();
        var options = Options(address, TimeProvider.System, log, wait: false);
        options.RegistryRecheckInterval = TimeSpan.FromMilliseconds(100);
        await using var host = await LoginServiceHost.StartAsync(options);
        using var client = new LoginClient(host.LoginUrl);

        await Task.Delay(TimeSpan.FromSeconds(1));
        Assert.DoesNotContain(log.Lines, l => l.Contains("Candidate registry changed", StringComparison.Ordinal));

        Assert.Equal(0, (await Cli.RunAsync(["add", "bob@example.org", .. Db(address)])).Code);
        Assert.Equal(200, await client.EventualStatusAsync("bob@example.org", 200));
        await Task.Delay(TimeSpan.FromSeconds(1));
        Assert.Single(log.Lines, l => l.Contains("Candidate registry changed", StringComparison.Ordinal));
    }

    /// <summary>With the default 30 s check, a change made with the commands is confirmed long before it.</summary>
    [SkippableFact]
    public async Task With_the_default_check_a_candidate_added_is_confirmed_well_before_30_seconds()
    {
        var address = await RegistryWithAliceAsync();
        await using var host = await LoginServiceHost.StartAsync(new LoginServiceOptions { PostgresRegistry = address, RateLimitPerMinute = 0, FailedAttemptsPerAddress = 0 });
        using var client = new LoginClient(host.LoginUrl);
        Assert.Equal(403, (await client.PostEmailAsync("bob@example.org")).Status);

        Assert.Equal(0, (await Cli.RunAsync(["add", "bob@example.org", .. Db(address)])).Code);

        Assert.Equal(200, await client.EventualStatusAsync("bob@example.org", 200, TimeSpan.FromSeconds(10)));
    }

    // A pause lasts exactly its length on the server's clock: no try a moment before its end, a try at its end. (One
    // try may be more than one connection: the driver asks for an encrypted session first, then for a plain one.)
    private static async Task AssertPauseAsync(ObservedFakeTime clock, TcpGate gate, double seconds, int tries)
    {
        clock.Advance(TimeSpan.FromSeconds(seconds) - TimeSpan.FromMilliseconds(1));
        await Task.Delay(TimeSpan.FromMilliseconds(150));
        Assert.Equal(tries, gate.Tries);
        clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.True(await ObservedFakeTime.UntilAsync(() => gate.Tries > tries), $"no try after the pause of {seconds} s");
    }

    private static LoginServiceOptions Options(PostgresRegistryAddress address, TimeProvider clock, LogCollector log, bool wait) => new()
    {
        PostgresRegistry = address,
        WaitForRegistry = wait,
        RegistryRecheckInterval = TimeSpan.FromMinutes(10),
        RateLimitPerMinute = 0,
        FailedAttemptsPerAddress = 0,
        TimeProvider = clock,
        LogSink = log.Write,
    };

    private PostgresRegistryAddress Through(TcpGate gate, PostgresRegistryAddress address) =>
        PostgresRegistryAddress.Parse($"postgres://{PostgresCluster.LoginRole}@127.0.0.1:{gate.Port}/{address.Database}").WithPassword(postgres.Cluster.LoginPassword);

    private async Task<PostgresRegistryAddress> RegistryWithAliceAsync()
    {
        var address = await postgres.Cluster.CreateDatabaseAsync();
        Assert.Equal(0, (await Cli.RunAsync(["add", "alice@example.org", .. Db(address)])).Code);
        return address;
    }

    private string[] Db(PostgresRegistryAddress address)
    {
        var file = _folder.File("db-password");
        if (!File.Exists(file))
        {
            File.WriteAllText(file, postgres.Cluster.LoginPassword + "\n");
        }

        return ["--db", address.ToString(), "--db-password-file", file];
    }
}
