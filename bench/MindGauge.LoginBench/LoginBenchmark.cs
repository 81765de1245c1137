/*
 * Measures login throughput, latency and CPU cost for three server processes that hold the same
 * candidates: the login server on SQLite, the same on PostgreSQL, and the bare endpoint. RunAsync
 * fills the registries, writes the wrk scripts, starts and warms the servers, then collects one
 * BenchRound per round. RoundLine prints a round as it ends, and Report judges the goals over all
 * of them. The results of a round keep the order of the targets array, and both printing methods
 * rely on fixed positions in it.
 */
using System.Globalization;
using System.Text;
using MindGauge.Login.Registry;
using MindGauge.Login.Tests.Support;

namespace MindGauge.LoginBench;

/// <summary>
/// POST /login against the real server (its exe, rate limits off) with its registry in SQLite and in PostgreSQL,
/// and against the bare endpoint, in the same run: every server pinned to the same CPUs and wrk on others, measured
/// in turn within each round, so that what else the machine does weighs on all of them alike.
/// </summary>
public static class LoginBenchmark
{
    /// <summary>
    /// Number of different requests in one script, and also the divisor that spreads the registered
    /// addresses over the candidate list.
    /// </summary>
    private const int Bodies = 1000;
    private const double GoalRatio = 0.90;
    private static readonly TimeSpan GoalP99 = TimeSpan.FromMilliseconds(5);

    /// <summary>
    /// Returns 0 when both login servers meet the goal, 1 when one of them misses it and 2 when wrk
    /// is not installed.
    /// </summary>
    public static async Task<int> RunAsync(BenchSettings settings, TextWriter output)
    {
        if (!WrkRunner.IsInstalled())
        {
            output.WriteLine("wrk is not installed: apt-get install -y wrk");
            return 2;
        }

        // Holds the SQLite registry, scripts, server logs and password file. The servers and the
        // cluster are declared inside the try, so they are disposed before the finally block
        // deletes the folder under them.
        var folder = Directory.CreateTempSubdirectory("mindgauge-loginbench-").FullName;
        try
        {
            var candidates = Enumerable.Range(0, settings.Candidates).Select(Candidate).ToList();
            var registry = Path.Combine(folder, "candidates.db");
            // The store is closed at the end of this block, before the embedded host and the
            // server processes open the same file.
            using (var store = CandidateStore.Open(registry))
            {
                store.Add(candidates);
            }

            // Takes evenly spaced candidates: with 100,000 the step is 100, so the bodies run from
            // candidate000000 to candidate099900. At least 1000 candidates are needed for the
            // addresses to differ.
            var known = WriteScript(folder, "known.lua", i => Candidate(i * (settings.Candidates / Bodies)));
            // The name "stranger" is never produced by Candidate, so these addresses are missing
            // from the registries filled here.
            var unknown = WriteScript(folder, "unknown.lua", i => $"stranger{i:D6}@example.org");

            // Both start-up measurements finish before the cluster and the servers are started, so
            // those do not compete with them for the machine.
            var embeddedOpen = await EmbeddedStartup.MeasureAsync(null);
            var embeddedRegistry = await EmbeddedStartup.MeasureAsync(registry);

            // A cluster is created only when no address was given; await using accepts the null of
            // the other case. Being declared before the servers, it is disposed after them, so
            // PostgreSQL outlives its client.
            await using var cluster = settings.Postgres is null ? await PostgresCluster.CreateAsync() : null;
            var database = cluster is null ? PostgresRegistryAddress.Parse(settings.Postgres!) : await cluster.CreateDatabaseAsync();
            // The candidates go into whichever database was chosen, so one named with --postgres
            // receives them too.
            using (var store = PostgresCandidateStore.Open(database))
            {
                store.Add(candidates);
            }

            string[] postgresArguments = ["--db", database.ToString()];
            // The cluster's password reaches the server through a file, not through its command
            // line. With a given address, --db is the only database argument passed.
            if (cluster is not null)
            {
                var passwordFile = Path.Combine(folder, "db-password");
                await File.WriteAllTextAsync(passwordFile, cluster.LoginPassword + "\n");
                postgresArguments = [.. postgresArguments, "--db-password-file", passwordFile];
            }

            var baseDir = AppContext.BaseDirectory;
            var loginServer = Path.Combine(baseDir, "MindGauge.LoginServer.dll");
            string[] limitsOff = ["--rate-limit", "0", "--failure-limit", "0"];
            await using var sqlite = await ServerProcess.StartAsync(settings.ServerCpus, Path.Combine(folder, "login-sqlite.log"), loginServer, ["serve", "--db", registry, .. limitsOff]);
            await using var postgres = await ServerProcess.StartAsync(settings.ServerCpus, Path.Combine(folder, "login-postgres.log"), loginServer, ["serve", .. postgresArguments, .. limitsOff]);
            // The bare server is this benchmark's own assembly started with another command. It
            // reads the SQLite registry into memory once, so the file plays no part in its request
            // times.
            await using var bare = await ServerProcess.StartAsync(settings.ServerCpus, Path.Combine(folder, "bare.log"), Path.Combine(baseDir, "MindGauge.LoginBench.dll"), "bare-server", "--db", registry);

            // The order is a contract: RoundLine and Report take index 0 as SQLite, 2 as
            // PostgreSQL and the last as bare. Those three use the registered script, so the
            // ratios compare like with like. New targets must not shift them.
            var targets = new[]
            {
                new BenchTarget("login SQLite, registered", sqlite, known),
                new BenchTarget("login SQLite, unregistered", sqlite, unknown),
                new BenchTarget("login PostgreSQL, registered", postgres, known),
                new BenchTarget("login PostgreSQL, unregistered", postgres, unknown),
                new BenchTarget("bare HashSet endpoint", bare, known),
            };

            var wrk = new WrkRunner(settings);
            // Warm-up goes by server and not by target, since two targets share each login server.
            // Its results are dropped.
            foreach (var server in new[] { sqlite, postgres, bare })
            {
                await wrk.RunAsync(new Uri(server.BaseAddress, "login"), known, settings.Warmup);
            }

            Header(settings, output, embeddedOpen, embeddedRegistry);
            var rounds = new List<BenchRound>();
            for (var round = 1; round <= settings.Rounds; round++)
            {
                var loadBefore = LoadAverage();
                // A round is cut into short slices and the targets take turns slice by slice, in reverse order every
                // other slice: what else the machine does changes within seconds, and so weighs on all of them alike.
                var slices = Math.Max(1, (int)Math.Round(settings.Duration / settings.Slice));
                // Both arrays are indexed by target and not by turn, so reversing the order of a
                // slice does not mix up whose figures are whose.
                var parts = targets.Select(_ => new List<WrkResult>()).ToArray();
                var cpu = new TimeSpan[targets.Length];
                // The default 10 s in slices of 2 s makes 5 slices: targets go 0 to 4 in slices 0,
                // 2 and 4, and 4 to 0 in slices 1 and 3. There is at least one slice, however
                // short the duration.
                for (var slice = 0; slice < slices; slice++)
                {
                    var order = Enumerable.Range(0, targets.Length).ToArray();
                    if (slice % 2 == 1)
                    {
                        Array.Reverse(order);
                    }

                    foreach (var i in order)
                    {
                        var target = targets[i];
                        // A server's CPU time keeps growing and is shared by its two targets, so
                        // only the difference across this slice is charged to the target being
                        // measured.
                        var cpuBefore = target.Server.CpuTime;
                        parts[i].Add(await wrk.RunAsync(new Uri(target.Server.BaseAddress, "login"), target.Script, settings.Slice));
                        cpu[i] += target.Server.CpuTime - cpuBefore;
                    }
                }

                // CPU per request is the summed CPU time over the combined requests: 2 s for
                // 100,000 requests is 20 us. The minimum of 1 avoids a division by zero when
                // nothing was answered.
                var results = parts.Select((slicesOfTarget, i) =>
                {
                    var combined = WrkResult.Combine(slicesOfTarget);
                    return new Measurement(combined, cpu[i].TotalMicroseconds / Math.Max(1, combined.Requests));
                }).ToArray();
                // The closing load average is read here, after the last slice, and forms a pair
                // with the one read at the start of the round.
                rounds.Add(new BenchRound([.. results], loadBefore, LoadAverage()));
                RoundLine(output, round, rounds[^1], targets);
            }

            return Report(output, targets, rounds) ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Candidate(int i) => $"candidate{i:D6}@example.org";

    /// <summary>
    /// Writes a Lua script for wrk with one form body per address and returns its path.
    /// </summary>
    private static string WriteScript(string folder, string name, Func<int, string> address)
    {
        var script = new StringBuilder();
        script.AppendLine("local bodies = {");
        for (var i = 0; i < Bodies; i++)
        {
            // Escaping turns @ into %40, as a form body needs, and leaves no quote or backslash
            // that could end the Lua string early.
            script.Append("  \"email=").Append(Uri.EscapeDataString(address(i))).AppendLine("\",");
        }

        script.AppendLine("}");
        // The requests are formatted once in init, so that while measuring wrk only picks the next
        // one. Lua arrays start at 1: next goes from 0 to 1, and from 1000 back to 1.
        script.AppendLine("""
            local requests = {}
            local next = 0
            init = function(args)
              local headers = { ["Content-Type"] = "application/x-www-form-urlencoded" }
              for i, body in ipairs(bodies) do
                requests[i] = wrk.format("POST", "/login", headers, body)
              end
            end
            request = function()
              next = next % #requests + 1
              return requests[next]
            end
            """);
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, script.ToString());
        return path;
    }

    /// <summary>
    /// Prints what was measured and how, before the first round. The text describes BareServer and
    /// the slicing in RunAsync, so it has to follow changes to either.
    /// </summary>
    private static void Header(
        BenchSettings settings,
        TextWriter output,
        (TimeSpan FirstReply, long RssBefore, long RssAfter) open,
        (TimeSpan FirstReply, long RssBefore, long RssAfter) registry)
    {
        var culture = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(culture, $"Login service benchmark: {settings.Candidates:N0} registered addresses, wrk {settings.LoadThreads} threads / {settings.Connections} connections, {settings.Duration.TotalSeconds:0} s each per round, {settings.Rounds} rounds; servers on CPUs {settings.ServerCpus}, wrk on CPUs {settings.LoadCpus}; {Environment.ProcessorCount} CPUs."));
        output.WriteLine("The login server logs every attempt (masked) to its standard output, a file here. The bare endpoint is an ASP.NET Core");
        output.WriteLine("minimal API that reads the form, looks the trimmed, lower-cased address up in a HashSet<string> and writes the JSON:");
        output.WriteLine("no address rule, no limits, no keyed hash, no log. Each round cuts its time into slices and the endpoints take turns,");
        output.WriteLine(string.Create(culture, $"slice by slice ({settings.Slice.TotalSeconds:0} s each, in reverse order every other slice); p99 is the worst slice's."));
        output.WriteLine();
        output.WriteLine(string.Create(culture, $"Embedded start-up to first reply, open registry:      {open.FirstReply.TotalMilliseconds,7:0} ms, RSS {Mib(open.RssBefore)} -> {Mib(open.RssAfter)} MiB"));
        output.WriteLine(string.Create(culture, $"Embedded start-up to first reply, {settings.Candidates:N0} candidates: {registry.FirstReply.TotalMilliseconds,7:0} ms, RSS {Mib(registry.RssBefore)} -> {Mib(registry.RssAfter)} MiB"));
        output.WriteLine();
    }

    private static void RoundLine(TextWriter output, int number, BenchRound round, BenchTarget[] targets)
    {
        var culture = CultureInfo.InvariantCulture;
        // The bare endpoint is the last target, and its figures are the divisor of the ratios
        // below.
        var bare = round.Results[^1];
        output.WriteLine(string.Create(culture, $"Round {number} (load average {round.LoadBefore:0.0} -> {round.LoadAfter:0.0}):"));
        for (var i = 0; i < targets.Length; i++)
        {
            var (wrk, cpu) = (round.Results[i].Wrk, round.Results[i].CpuMicrosecondsPerRequest);
            output.WriteLine(string.Create(culture, $"  {targets[i].Name,-32}{wrk.RequestsPerSecond,10:N0}/s  p99 {Ms(wrk.P99),9}  CPU {cpu,5:0.0} us/request"));
        }

        // Above 1.00 is better for requests per second but worse for CPU per request, because here
        // cost is ours over bare.
        output.WriteLine(string.Create(culture, $"  ours / bare, req/s: SQLite {round.Results[0].Wrk.RequestsPerSecond / bare.Wrk.RequestsPerSecond:0.00}, PostgreSQL {round.Results[2].Wrk.RequestsPerSecond / bare.Wrk.RequestsPerSecond:0.00}; CPU per request: SQLite {round.Results[0].CpuMicrosecondsPerRequest / bare.CpuMicrosecondsPerRequest:0.00}, PostgreSQL {round.Results[2].CpuMicrosecondsPerRequest / bare.CpuMicrosecondsPerRequest:0.00}"));
    }

    // Medians of the rounds with their spread (lowest to highest); the goal is judged on the medians.
    private static bool Report(TextWriter output, BenchTarget[] targets, List<BenchRound> rounds)
    {
        var culture = CultureInfo.InvariantCulture;
        output.WriteLine();
        output.WriteLine($"{"endpoint",-32}{"req/s median",14}{"(spread)",20}{"p99 median",12}{"(spread)",18}{"CPU us/req",12}{"(spread)",14}{"errors",8}{"non-2xx",9}{"peak RSS",10}");
        for (var i = 0; i < targets.Length; i++)
        {
            // Collects one target's figures across the rounds. At least one round is needed, since
            // Min, Max and Median have no answer for an empty list.
            var results = rounds.Select(round => round.Results[i].Wrk).ToList();
            var rps = results.Select(result => result.RequestsPerSecond).ToList();
            var p99 = results.Select(result => result.P99.TotalMilliseconds).ToList();
            var cpu = rounds.Select(round => round.Results[i].CpuMicrosecondsPerRequest).ToList();
            // Errors and non-2xx replies are summed and not reduced to a median, so a single
            // failure shows. Peak memory belongs to the server process, so the two targets of one
            // server show it jointly.
            output.WriteLine(string.Create(culture,
                $"{targets[i].Name,-32}{Median(rps),14:N0}{$"({rps.Min():N0}-{rps.Max():N0})",20}{Median(p99),9:0.00} ms{$"({p99.Min():0.00}-{p99.Max():0.00})",18}{Median(cpu),12:0.0}{$"({cpu.Min():0.0}-{cpu.Max():0.0})",14}{results.Sum(r => r.SocketErrors),8}{results.Sum(r => r.Non2xx),9}{Mib(targets[i].Server.PeakRssBytes) + " MiB",10}"));
        }

        output.WriteLine();
        var loads = rounds.SelectMany(round => new[] { round.LoadBefore, round.LoadAfter }).ToList();
        output.WriteLine(string.Create(culture, $"Load average (1 min) during the rounds: {loads.Min():0.0}-{loads.Max():0.0} on {Environment.ProcessorCount} CPUs."));
        var met = true;
        // Only the registered targets are judged; the unregistered ones appear in the table alone.
        foreach (var (name, index) in new[] { ("SQLite", 0), ("PostgreSQL", 2) })
        {
            // The ratio is formed within a round and the median taken afterwards, so a round
            // slowed by other work affects both sides of its own ratio. For example, 45,000/s
            // against 50,000/s gives 0.90, which just meets the goal.
            var ratios = rounds.Select(round => round.Results[index].Wrk.RequestsPerSecond / round.Results[^1].Wrk.RequestsPerSecond).ToList();
            // Inverted on purpose to read as requests per CPU second: bare at 20 us and ours at 25
            // us gives 0.80, so higher is better, as with the throughput ratio.
            var costs = rounds.Select(round => round.Results[^1].CpuMicrosecondsPerRequest / round.Results[index].CpuMicrosecondsPerRequest).ToList();
            var p99 = Median(rounds.Select(round => round.Results[index].Wrk.P99.TotalMilliseconds).ToList());
            var errors = rounds.Sum(round => round.Results[index].Wrk.SocketErrors + round.Results[index].Wrk.Non2xx);
            // The limits themselves pass, but one socket error or non-2xx reply in any round fails
            // the server.
            var held = Median(ratios) >= GoalRatio && p99 <= GoalP99.TotalMilliseconds && errors == 0;
            // One miss makes the overall result false, yet the loop goes on, so both servers get
            // their line.
            met &= held;
            output.WriteLine(string.Create(culture,
                $"Login server ({name}) / bare endpoint, req/s: {Median(ratios):0.00} median ({ratios.Min():0.00}-{ratios.Max():0.00}); requests per CPU second: {Median(costs):0.00} ({costs.Min():0.00}-{costs.Max():0.00}); p99 {p99:0.00} ms, {errors} errors: goal (req/s >= {GoalRatio:0.00}x, p99 <= {GoalP99.TotalMilliseconds:0} ms, 0 errors) {(held ? "met" : "NOT met")}."));
        }

        return met;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        // With the default 3 rounds this is the middle value; with 4 it is the mean of the second
        // and third.
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>
    /// Reads the first field, the one-minute average, so the benchmark needs a system with /proc.
    /// The invariant culture is needed because the file uses a decimal point.
    /// </summary>
    private static double LoadAverage() =>
        double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture);

    private static string Ms(TimeSpan latency) => latency.TotalMilliseconds.ToString("0.00", CultureInfo.InvariantCulture) + " ms";

    private static string Mib(long bytes) => (bytes / 1024.0 / 1024.0).ToString("0", CultureInfo.InvariantCulture);
}
