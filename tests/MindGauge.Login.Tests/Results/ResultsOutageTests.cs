/*
 * Stops a PostgreSQL cluster under a running login host and follows one exam run through the
 * outage. The run is posted while the database is down and must be refused with a 503 and a
 * 30-second retry delay. The same body is then posted with the same token once the cluster is up,
 * and must end as one row.
 */
using MindGauge.Login.Hosting;
using MindGauge.Login.Tests.Support;

namespace MindGauge.Login.Tests.Results;

/// <summary>The results database going away while the server runs; the test stops a PostgreSQL server of its own.</summary>
public sealed class ResultsOutageTests
{
    [SkippableFact]
    public async Task Database_lost_while_serving_answers_503_to_be_tried_again_and_stores_the_run_once_it_is_back()
    {
        await using var cluster = await SharedPostgres.OwnClusterAsync();
        var address = await cluster.CreateDatabaseAsync();
        // The candidate has to be in the registry before the host starts, because her session is
        // opened after the database has gone.
        using (var store = Login.Registry.PostgresCandidateStore.Open(address))
        {
            store.Add(["alice@example.org"]);
        }

        var log = new LogCollector();
        await using var host = await LoginServiceHost.StartAsync(new LoginServiceOptions
        {
            PostgresRegistry = address,
            RateLimitPerMinute = 0,
            FailedAttemptsPerAddress = 0,
            LogSink = log.Write,
        });
        using var client = new ResultsClient(host.BaseAddress);
        var run = Guid.NewGuid();
        var body = ExamRunBodies.Finished(run, DateTimeOffset.UtcNow);

        await cluster.StopAsync();

        // Logins go on from the list and the key the server holds, so the candidate sits the exam meanwhile.
        var token = await client.SessionAsync("alice@example.org");
        var refused = await client.PostAsync(token, body);

        Assert.Equal(503, refused.HttpStatus);
        Assert.Equal(TimeSpan.FromSeconds(30), refused.RetryAfter);
        Assert.False(refused.HasStatusMember);
        Assert.Equal(("unavailable", "results cannot be stored now; send the run again later"), ((string?)refused.Json["error"], (string?)refused.Json["reason"]));
        Assert.Single(log.Lines, line => line.Contains($"Run {run} of comparison-maths for a***@example.org not stored (503), to be sent again: ", StringComparison.Ordinal));
        // The logged failure may carry connection details, so the cluster's password must not
        // appear in any line.
        Assert.DoesNotContain(log.Lines, line => line.Contains(cluster.LoginPassword, StringComparison.Ordinal));

        await cluster.StartAsync();
        // The run id is unchanged from the refused post, as a client sending again would have it.
        var stored = await client.PostAsync(token, body);

        Assert.Equal(200, stored.HttpStatus);
        await using var admin = await cluster.OpenAsync(address.Database);
        await using var command = admin.CreateCommand();
        command.CommandText = "SELECT count(*) FROM mindgauge.runs";
        // PostgreSQL returns count(*) as a bigint, which arrives as a boxed long, hence 1L and not
        // 1.
        Assert.Equal(1L, await command.ExecuteScalarAsync());
    }
}
