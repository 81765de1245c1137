using System.Globalization;

namespace MindGauge.LoginBench;

/// <summary>Knobs of one benchmark run; every one has a default that matches the published figures.</summary>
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
    long Export = 0)
{
    public static BenchSettings Parse(string[] args)
    {
        var settings = new BenchSettings(100_000, TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(10), 64, 4, "0-3", "4-7", 3, TimeSpan.FromSeconds(2), null, 0);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            settings = args[i] switch
            {
                "--candidates" => settings with { Candidates = int.Parse(value, CultureInfo.InvariantCulture) },
                "--duration" => settings with { Duration = TimeSpan.FromSeconds(int.Parse(value, CultureInfo.InvariantCulture)) },
                "--warmup" => settings with { Warmup = TimeSpan.FromSeconds(int.Parse(value, CultureInfo.InvariantCulture)) },
                "--connections" => settings with { Connections = int.Parse(value, CultureInfo.InvariantCulture) },
                "--threads" => settings with { LoadThreads = int.Parse(value, CultureInfo.InvariantCulture) },
                "--server-cpus" => settings with { ServerCpus = value },
                "--load-cpus" => settings with { LoadCpus = value },
                "--rounds" => settings with { Rounds = int.Parse(value, CultureInfo.InvariantCulture) },
                "--slice" => settings with { Slice = TimeSpan.FromSeconds(int.Parse(value, CultureInfo.InvariantCulture)) },
                "--postgres" => settings with { Postgres = value },
                "--refused-flood" => settings with { RefusedFlood = long.Parse(value, CultureInfo.InvariantCulture) },
                "--export" => settings with { Export = long.Parse(value, CultureInfo.InvariantCulture) },
                _ => throw new ArgumentException($"Unknown option {args[i]}; see README.md."),
            };
        }

        return settings;
    }
}
