namespace MindGauge.Login.Tests.Support;

/// <summary>One throwaway PostgreSQL server for the tests of a collection; each test makes its own database in it.</summary>
public sealed class SharedPostgres : IAsyncLifetime
{
    private PostgresCluster? _cluster;
    private string _problem = "not started";

    /// <summary>The server, or the test is skipped (off CI) or failed (on CI) with the reason it is not there.</summary>
    public PostgresCluster Cluster => _cluster ?? throw Unavailable(_problem);

    /// <summary>
    /// What a test raises when PostgreSQL cannot run: a skip on a developer's machine, a failure on CI, which installs
    /// the server and must run these tests.
    /// </summary>
    public static Exception Unavailable(string problem) =>
        string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)
            ? new InvalidOperationException("PostgreSQL tests cannot run on CI: " + problem)
            : new SkipException("PostgreSQL tests skipped: " + problem);

    /// <summary>A cluster of the test's own (for tests that stop the server), or skip or fail as above.</summary>
    public static async Task<PostgresCluster> OwnClusterAsync(bool start = true)
    {
        try
        {
            return await PostgresCluster.CreateAsync(start);
        }
        catch (InvalidOperationException exception)
        {
            throw Unavailable(exception.Message);
        }
    }

    public async Task InitializeAsync()
    {
        try
        {
            _cluster = await PostgresCluster.CreateAsync();
        }
        catch (InvalidOperationException exception)
        {
            _problem = exception.Message;
        }
    }

    public async Task DisposeAsync()
    {
        if (_cluster is not null)
        {
            await _cluster.DisposeAsync();
        }
    }
}
