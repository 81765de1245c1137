namespace MindGauge.LoginBench;

/// <summary>
/// Every server of one step, each in its own process pinned to the step's CPUs and logging to a file: the strong
/// bare, the old bare, and the login server with an open registry, with the SQLite registry (limits off, and limits
/// on but never reached) and with the PostgreSQL one.
/// </summary>
public sealed class BenchServers : IAsyncDisposable
{
    private readonly List<ServerProcess> _all;

    private BenchServers(List<ServerProcess> all, ServerProcess? postgres)
    {
        _all = all;
        Postgres = postgres;
    }

    public ServerProcess StrongBare => _all[0];

    public ServerProcess OldBare => _all[1];

    public ServerProcess Open => _all[2];

    public ServerProcess Sqlite => _all[3];

    public ServerProcess SqliteLimited => _all[4];

    public ServerProcess? Postgres { get; }

    /// <param name="postgresArguments">The PostgreSQL registry's options for serve; null measures none.</param>
    /// <param name="neverReached">A limit far above any load, for the server whose limits are on.</param>
    public static async Task<BenchServers> StartAsync(string cpus, string folder, string registry, string[]? postgresArguments, string neverReached)
    {
        var baseDir = AppContext.BaseDirectory;
        var loginServer = Path.Combine(baseDir, "MindGauge.LoginServer.dll");
        var bench = Path.Combine(baseDir, "MindGauge.LoginBench.dll");
        string[] limitsOff = ["--rate-limit", "0", "--failure-limit", "0"];
        string[] limitsOn = ["--rate-limit", neverReached, "--failure-limit", neverReached];
        var all = new List<ServerProcess>();
        try
        {
            all.Add(await ServerProcess.StartAsync(cpus, Log(folder, "strong-bare"), bench, "strong-bare-server", "--db", registry));
            all.Add(await ServerProcess.StartAsync(cpus, Log(folder, "old-bare"), bench, "bare-server", "--db", registry));
            all.Add(await ServerProcess.StartAsync(cpus, Log(folder, "login-open"), loginServer, ["serve", "--open-registry", .. limitsOff]));
            all.Add(await ServerProcess.StartAsync(cpus, Log(folder, "login-sqlite"), loginServer, ["serve", "--db", registry, .. limitsOff]));
            all.Add(await ServerProcess.StartAsync(cpus, Log(folder, "login-sqlite-limited"), loginServer, ["serve", "--db", registry, .. limitsOn]));
            ServerProcess? postgres = null;
            if (postgresArguments is not null)
            {
                postgres = await ServerProcess.StartAsync(cpus, Log(folder, "login-postgres"), loginServer, ["serve", .. postgresArguments, .. limitsOff]);
                all.Add(postgres);
            }

            return new BenchServers(all, postgres);
        }
        catch
        {
            foreach (var server in all)
            {
                await server.DisposeAsync();
            }

            throw;
        }
    }

    /// <summary>What is measured, each login target beside the strong bare answering the same requests.</summary>
    public List<BenchTarget> Targets(string known, string unknown)
    {
        var bareKnown = new BenchTarget("strong bare, registered", StrongBare, known);
        var bareUnknown = new BenchTarget("strong bare, unregistered", StrongBare, unknown, ErrorReplies: true);
        var oldBare = new BenchTarget("old bare, registered", OldBare, known);
        var targets = new List<BenchTarget>
        {
            bareKnown,
            bareUnknown,
            oldBare,
            new("login, open registry", Open, known, bareKnown, oldBare),
            new("login SQLite, registered", Sqlite, known, bareKnown, oldBare),
            new("login SQLite, unregistered", Sqlite, unknown, bareUnknown, ErrorReplies: true),
            new("login SQLite limits on, registered", SqliteLimited, known, bareKnown, oldBare),
            new("login SQLite limits on, unregistered", SqliteLimited, unknown, bareUnknown, ErrorReplies: true),
        };
        if (Postgres is not null)
        {
            targets.Add(new("login PostgreSQL, registered", Postgres, known, bareKnown, oldBare));
            targets.Add(new("login PostgreSQL, unregistered", Postgres, unknown, bareUnknown, ErrorReplies: true));
        }

        return targets;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var server in _all)
        {
            await server.DisposeAsync();
        }
    }

    private static string Log(string folder, string name) => Path.Combine(folder, name + ".log");
}
