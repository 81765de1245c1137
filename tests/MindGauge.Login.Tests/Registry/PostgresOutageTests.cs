/*
 * Checks how the serve command, the other commands and the service host behave while PostgreSQL is
 * stopped and after it is started again. Both tests store one address while the database is up,
 * cut it off with StopAsync, and then judge by log text and login replies. One starts serving with
 * the database already down; the other loses it after the list has been loaded. Db supplies the
 * connection options for the commands and keeps the password file in the test's temporary folder.
 */
using MindGauge.Login.Hosting;
using MindGauge.Login.Registry;
using MindGauge.Login.Tests.Support;
using MindGauge.LoginServer.Commands;

namespace MindGauge.Login.Tests.Registry;

/// <summary>The database going away and coming back; each test stops a server of its own.</summary>
public sealed class PostgresOutageTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [SkippableFact]
    public async Task Serve_waits_for_a_database_that_is_not_up_yet_and_commands_say_it_cannot_be_reached()
    {
        await using var cluster = await SharedPostgres.OwnClusterAsync();
        var address = await cluster.CreateDatabaseAsync();
        var db = Db(cluster, address);
        // Must run before the stop: the 200 at the end of this test depends on the row stored here
        // surviving the outage.
        Assert.Equal(0, (await Cli.RunAsync(["add", "alice@example.org", .. db])).Code);
        await cluster.StopAsync();

        var listed = await Cli.RunAsync(["list", .. db]);
        Assert.Equal(LoginServerCli.Unavailable, listed.Code);
        Assert.Contains($"error: Cannot reach the candidate registry {address}", listed.Error, StringComparison.Ordinal);

        using var stop = new CancellationTokenSource();
        var output = new ConcurrentStringWriter();
        // Port 0 lets the system choose a free port, so the real address has to be read from the
        // output later. The task is kept rather than awaited because serve runs until the token is
        // cancelled.
        var serving = LoginServerCli.RunAsync(["serve", "--urls", "http://127.0.0.1:0", .. db], output, new ConcurrentStringWriter(), stop.Token);
        try
        {
            // Waiting for two retry lines shows that serve keeps trying after its first failure.
            // If serve ends early the loop ends too, and the assertion below shows its output.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (Retries(output) < 2 && DateTime.UtcNow < deadline && !serving.IsCompleted)
            {
                await Task.Delay(50);
            }

            Assert.True(Retries(output) >= 2, output.ToString());
            Assert.DoesNotContain("listening on", output.ToString(), StringComparison.Ordinal);

            await cluster.StartAsync();
            var url = await Cli.ListeningAddressAsync(output, serving, TimeSpan.FromSeconds(60));
            using var client = new LoginClient(new Uri(url, "login"));
            Assert.Equal(200, (await client.PostEmailAsync("alice@example.org")).Status);
        }
        finally
        {
            // Runs even when an assertion above fails, so serve does not outlive the test. On
            // success, cancelling must lead to exit code 0.
            await stop.CancelAsync();
        }

        Assert.Equal(0, await serving);
        Assert.DoesNotContain("alice@example.org", output.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain(cluster.LoginPassword, output.ToString(), StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task Database_lost_while_serving_keeps_answers_flowing_and_its_return_is_picked_up()
    {
        await using var cluster = await SharedPostgres.OwnClusterAsync();
        var address = await cluster.CreateDatabaseAsync();
        var db = Db(cluster, address);
        Assert.Equal(0, (await Cli.RunAsync(["add", "alice@example.org", .. db])).Code);
        var log = new LogCollector();
        // The ten-minute recheck is longer than the waits below, so it cannot be what brings bob
        // in. The loop below makes at most about 30 rounds of two posts in its three seconds, and
        // the limits are set to 0 so that these get verdicts.
        await using var host = await LoginServiceHost.StartAsync(new LoginServiceOptions
        {
            PostgresRegistry = address,
            RegistryRecheckInterval = TimeSpan.FromMinutes(10),
            RateLimitPerMinute = 0,
            FailedAttemptsPerAddress = 0,
            LogSink = log.Write,
        });
        using var client = new LoginClient(host.LoginUrl);

        await cluster.StopAsync();

        var deadline = DateTime.UtcNow.AddSeconds(3);
        while (DateTime.UtcNow < deadline)
        {
            Assert.Equal(200, (await client.PostEmailAsync("alice@example.org")).Status);
            Assert.Equal(403, (await client.PostEmailAsync("bob@example.org")).Status);
            await Task.Delay(100);
        }

        // One line is expected however many requests were answered during the outage. The count is
        // 1 because only alice was stored when the list was last read.
        Assert.Single(log.Lines, line => line.Contains($"Candidate registry {address} lost, answering from the last known list (1 addresses)", StringComparison.Ordinal));

        await cluster.StartAsync();
        Assert.Equal(0, (await Cli.RunAsync(["add", "bob@example.org", .. db])).Code);

        Assert.Equal(200, await client.EventualStatusAsync("bob@example.org", 200, TimeSpan.FromSeconds(30)));
        // Checked again after the reconnect, to show that coming back did not log a second loss.
        Assert.Single(log.Lines, line => line.Contains(" lost, ", StringComparison.Ordinal));
        // The server may reconnect before or after bob is added (its line counts the list it read on reconnecting),
        // and log lines are written off the request path, so the line may follow the answer that shows bob.
        bool Reachable(string line) => line.Contains($"Candidate registry {address} reachable again: 1 addresses", StringComparison.Ordinal)
            || line.Contains($"Candidate registry {address} reachable again: 2 addresses", StringComparison.Ordinal);
        var logged = DateTime.UtcNow.AddSeconds(10);
        while (!log.Lines.Any(Reachable) && DateTime.UtcNow < logged)
        {
            await Task.Delay(50);
        }

        Assert.Single(log.Lines, Reachable);
        Assert.DoesNotContain(log.Lines, line => line.Contains("alice@", StringComparison.Ordinal) || line.Contains("bob@", StringComparison.Ordinal) || line.Contains(cluster.LoginPassword, StringComparison.Ordinal));
    }

    private static int Retries(ConcurrentStringWriter output) =>
        Cli.Lines(output.ToString()).Count(line => line.Contains("cannot be reached, trying again in", StringComparison.Ordinal));

    /// <summary>
    /// The text form of the address leaves the password out, so it travels in a file, ending in a
    /// newline as an editor would leave it.
    /// </summary>
    private string[] Db(PostgresCluster cluster, PostgresRegistryAddress address)
    {
        var file = _folder.File("db-password");
        File.WriteAllText(file, cluster.LoginPassword + "\n");
        return ["--db", address.ToString(), "--db-password-file", file];
    }
}
