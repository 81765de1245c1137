using System.Globalization;

namespace MindGauge.LoginBench;

/// <summary>Knobs of one benchmark run; every one has a default that matches the published figures.</summary>
/// <param name="ServerCpus">
/// The CPUs the servers may run on, in taskset's list form; a run at N cores pins every server to the first N of them.
/// </param>
/// <param name="Cores">The core counts measured, one after another.</param>
/// <param name="WithPostgres">Whether the PostgreSQL registry is measured too.</param>
public sealed record BenchSettings(
    int Candidates,
    TimeSpan Duration,
    TimeSpan Warmup,
    int Connections,
    int LoadThreads,
    string ServerCpus,
    string LoadCpus,
    int Rounds,
    TimeSpan Slice,
    string? Postgres,
    long RefusedFlood,
    IReadOnlyList<int> Cores,
    bool WithPostgres,
    long Export = 0)
{
    public static BenchSettings Parse(string[] args)
    {
        var settings = new BenchSettings(100_000, TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(10), 64, 4, string.Empty, string.Empty, 3, TimeSpan.FromSeconds(2), null, 0, [1, 2, 4, 8], true);
        string? serverCpus = null;
        string? loadCpus = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--no-postgres")
            {
                settings = settings with { WithPostgres = false };
                continue;
            }

            if (i + 1 >= args.Length)
            {
                throw new ArgumentException($"Option {args[i]} needs a value; see README.md.");
            }

            var value = args[++i];
            switch (args[i - 1])
            {
                case "--server-cpus":
                    serverCpus = value;
                    continue;
                case "--load-cpus":
                    loadCpus = value;
                    continue;
            }

            settings = args[i - 1] switch
            {
                "--candidates" => settings with { Candidates = int.Parse(value, CultureInfo.InvariantCulture) },
                "--duration" => settings with { Duration = TimeSpan.FromSeconds(int.Parse(value, CultureInfo.InvariantCulture)) },
                "--warmup" => settings with { Warmup = TimeSpan.FromSeconds(int.Parse(value, CultureInfo.InvariantCulture)) },
                "--connections" => settings with { Connections = int.Parse(value, CultureInfo.InvariantCulture) },
                "--threads" => settings with { LoadThreads = int.Parse(value, CultureInfo.InvariantCulture) },
                "--rounds" => settings with { Rounds = int.Parse(value, CultureInfo.InvariantCulture) },
                "--slice" => settings with { Slice = TimeSpan.FromSeconds(int.Parse(value, CultureInfo.InvariantCulture)) },
                "--postgres" => settings with { Postgres = value },
                "--refused-flood" => settings with { RefusedFlood = long.Parse(value, CultureInfo.InvariantCulture) },
                "--cores" => settings with { Cores = [.. value.Split(',').Select(n => int.Parse(n, CultureInfo.InvariantCulture))] },
                "--export" => settings with { Export = long.Parse(value, CultureInfo.InvariantCulture) },
                _ => throw new ArgumentException($"Unknown option {args[i - 1]}; see README.md."),
            };
        }

        // The flood measures memory with both servers on four CPUs, as its published figures were taken; the main
        // run needs eight for its widest step and four more for wrk.
        var flood = settings.RefusedFlood > 0;
        var export = settings.Export > 0;
        settings = settings with
        {
            ServerCpus = serverCpus ?? (flood ? "0-3" : "0-7"),
            LoadCpus = loadCpus ?? (flood ? "4-7" : "8-11"),
        };
        var available = CpuList.Parse(settings.ServerCpus).Count;
        if (!flood && !export && settings.Cores.Any(cores => cores < 1 || cores > available))
        {
            throw new ArgumentException($"--cores asks for more CPUs than --server-cpus {settings.ServerCpus} holds ({available}).");
        }

        return settings;
    }
}
