/*
 * Runs the whole login comparison and returns its exit code. RunAsync prepares shared inputs once
 * (a filled registry, two wrk scripts, optionally a PostgreSQL database), then for each core count
 * starts a new set of servers, warms them, collects rounds through RoundAsync and hands the step
 * to BenchReport. CheckRepliesAsync runs at the first step only, and its outcome is combined with
 * the goals at the end. Scripts, registry and server logs share one temporary folder, which is
 * removed last, after the servers and any database cluster are disposed.
 */
using System.Globalization;
using System.Text;
using MindGauge.Login.Registry;
using MindGauge.Login.Tests.Support;

namespace MindGauge.LoginBench;

/// <summary>
/// POST /login against the real server (its exe) with an open registry, a SQLite registry and a PostgreSQL one, and
/// against the bares, at each core count in turn: at every step every server is started afresh pinned to the same
/// first N CPUs, wrk runs on others, and the targets are measured in turn within each round, so that what else the
/// machine does weighs on all of them alike.
/// </summary>
public static class LoginBenchmark
{
    /// <summary>
    /// How many distinct requests each wrk script cycles through, and how many replies each check
    /// compares.
    /// </summary>
    private const int Bodies = 1000;

    // Limits far above any load, so that their paths (the client's count, the refused address's count) run on every
    // request and none is ever turned away.
    private const string NeverReached = "1000000000";

    /// <summary>
    /// Returns 0 when the goals are met and the replies matched, 1 when either failed, and 2 when
    /// wrk is missing, which is tested before anything is created.
    /// </summary>
    public static async Task<int> RunAsync(BenchSettings settings, TextWriter output)
    {
        if (!WrkRunner.IsInstalled())
        {
            output.WriteLine("wrk is not installed: apt-get install -y wrk");
            return 2;
        }

        var folder = Directory.CreateTempSubdirectory("mindgauge-loginbench-").FullName;
        try
        {
            var candidates = Enumerable.Range(0, settings.Candidates).Select(Candidate).ToList();
            var registry = Path.Combine(folder, "candidates.db");
            // The block closes the store before the embedded host and the server processes open
            // the same file.
            using (var store = CandidateStore.Open(registry))
            {
                store.Add(candidates);
            }

            // Spreads the bodies evenly over the registry: with 100,000 candidates the stride is
            // 100, giving candidates 0, 100, 200 up to 99,900.
            var knownBodies = Enumerable.Range(0, Bodies).Select(i => Form(Candidate(i * (settings.Candidates / Bodies)))).ToList();
            // These addresses are never added to a registry, so servers that have one refuse them;
            // their targets are marked ErrorReplies.
            var unknownBodies = Enumerable.Range(0, Bodies).Select(i => Form($"stranger{i:D6}@example.org")).ToList();
            var known = WriteScript(folder, "known.lua", knownBodies);
            var unknown = WriteScript(folder, "unknown.lua", unknownBodies);

            // Both measurements run in this process and before any server starts. The open one
            // goes first, so the second's starting memory includes what the first left behind. The
            // second also needs the registry filled, as it insists on a successful login.
            var embeddedOpen = await EmbeddedStartup.MeasureAsync(null);
            var embeddedRegistry = await EmbeddedStartup.MeasureAsync(registry);

            // A cluster is created only when PostgreSQL is wanted and no address was given;
            // otherwise this is null and the given database is used. It is declared outside the
            // loop so that it outlives each step's servers.
            await using var cluster = settings.WithPostgres && settings.Postgres is null ? await PostgresCluster.CreateAsync() : null;
            string[]? postgresArguments = null;
            if (settings.WithPostgres)
            {
                var database = cluster is null ? PostgresRegistryAddress.Parse(settings.Postgres!) : await cluster.CreateDatabaseAsync();
                using (var store = PostgresCandidateStore.Open(database))
                {
                    store.Add(candidates);
                }

                postgresArguments = ["--db", database.ToString()];
                // Only a cluster made here has a password known to this code; it goes to the
                // server through a file rather than on its command line.
                if (cluster is not null)
                {
                    var passwordFile = Path.Combine(folder, "db-password");
                    await File.WriteAllTextAsync(passwordFile, cluster.LoginPassword + "\n");
                    postgresArguments = [.. postgresArguments, "--db-password-file", passwordFile];
                }
            }

            Header(settings, output, embeddedOpen, embeddedRegistry);
            var steps = new List<BenchStep>();
            var sound = true;
            foreach (var cores in settings.Cores)
            {
                var cpus = CpuList.First(settings.ServerCpus, cores);
                // Disposed at the end of each pass, so one step's servers are gone before the next
                // step's start. BenchReport.Step must stay inside this scope because it reads peak
                // memory from them; Goals later needs only the stored rounds.
                await using var servers = await BenchServers.StartAsync(cpus, folder, registry, postgresArguments, NeverReached);
                var targets = servers.Targets(known, unknown);
                // Once is enough, since later steps start the same programs with the same
                // registries and change only the CPUs.
                if (steps.Count == 0)
                {
                    sound &= await CheckRepliesAsync(output, servers, knownBodies, unknownBodies);
                }

                var wrk = new WrkRunner(settings);
                // The results are dropped: these runs only bring the newly started servers up to
                // speed, and without them the first round would include start-up costs.
                foreach (var target in targets)
                {
                    await wrk.RunAsync(new Uri(target.Server.BaseAddress, "login"), target.Script, settings.Warmup);
                }

                var rounds = new List<BenchRound>();
                for (var round = 1; round <= settings.Rounds; round++)
                {
                    rounds.Add(await RoundAsync(settings, wrk, targets));
                }

                var step = new BenchStep(cores, cpus, targets, rounds);
                steps.Add(step);
                BenchReport.Step(output, step);
            }

            // Goals stands first so that its report is printed even when a reply check has failed;
            // the other way round, && would skip it.
            return BenchReport.Goals(output, steps) && sound ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A round is cut into short slices and the targets take turns slice by slice, in reverse order every other slice:
    // what else the machine does changes within seconds, and so weighs on all of them alike.
    private static async Task<BenchRound> RoundAsync(BenchSettings settings, WrkRunner wrk, IReadOnlyList<BenchTarget> targets)
    {
        var loadBefore = LoadAverage();
        // At least one slice, else the nearest whole number: 10 s in 2 s slices gives 5. A tie
        // goes to the even number, so 5 s gives 2 slices, not 3, and the time measured can differ
        // from Duration.
        var slices = Math.Max(1, (int)Math.Round(settings.Duration / settings.Slice));
        var parts = targets.Select(_ => new List<WrkResult>()).ToArray();
        var cpu = new TimeSpan[targets.Count];
        for (var slice = 0; slice < slices; slice++)
        {
            // With three targets, slice 0 visits 0, 1, 2 and slice 1 visits 2, 1, 0. Results are
            // filed under i, so they keep the order of targets, as BenchReport requires.
            var order = Enumerable.Range(0, targets.Count).ToArray();
            if (slice % 2 == 1)
            {
                Array.Reverse(order);
            }

            foreach (var i in order)
            {
                var target = targets[i];
                // CpuTime runs on over the server's life, and several targets can share one
                // server, as both strong bare targets do. Taking the difference around this one
                // wrk run charges each target only for its own requests.
                var cpuBefore = target.Server.CpuTime;
                parts[i].Add(await wrk.RunAsync(new Uri(target.Server.BaseAddress, "login"), target.Script, settings.Slice));
                cpu[i] += target.Server.CpuTime - cpuBefore;
            }
        }

        var results = parts.Select((slicesOfTarget, i) =>
        {
            var combined = WrkResult.Combine(slicesOfTarget);
            // CPU time summed over the slices is divided by the requests summed over them: 2 s for
            // 100,000 requests is 20 us each. Max keeps the division defined when no request
            // completed.
            return new Measurement(combined, cpu[i].TotalMicroseconds / Math.Max(1, combined.Requests));
        });
        return new BenchRound([.. results], loadBefore, LoadAverage());
    }

    // A bare stands for the server only if it answers the bench's requests as the server does.
    private static async Task<bool> CheckRepliesAsync(TextWriter output, BenchServers servers, List<string> knownBodies, List<string> unknownBodies)
    {
        output.WriteLine("Replies of the strong bare against the servers', byte for byte but for the Date (every body of the bench, on one");
        output.WriteLine("HTTP/1.1 connection and on one HTTP/1.0 keep-alive connection):");
        // The flag has the session token taken out before comparing. It is set for registered
        // bodies against a registry, where the reply carries a token the bare does not make; open
        // registry and refused replies are compared whole.
        var checks = new List<(string Name, ServerProcess Server, List<string> Bodies, bool WithoutSession)>
        {
            ("login, open registry, registered bodies", servers.Open, knownBodies, false),
            ("login SQLite, unregistered bodies", servers.Sqlite, unknownBodies, false),
            ("login SQLite, registered bodies, session token taken out", servers.Sqlite, knownBodies, true),
            ("login SQLite limits on, unregistered bodies", servers.SqliteLimited, unknownBodies, false),
        };
        if (servers.Postgres is { } postgres)
        {
            checks.Add(("login PostgreSQL, unregistered bodies", postgres, unknownBodies, false));
            checks.Add(("login PostgreSQL, registered bodies, session token taken out", postgres, knownBodies, true));
        }

        var sound = true;
        // Goes on after a difference, so one run lists every server that departs from the bare.
        foreach (var (name, server, bodies, withoutSession) in checks)
        {
            var difference = await ReplyCheck.CompareAsync(new Uri(server.BaseAddress, "login"), new Uri(servers.StrongBare.BaseAddress, "login"), bodies, withoutSession);
            output.WriteLine($"  {name,-60} {(difference is null ? "identical" : "DIFFERENT")}");
            if (difference is not null)
            {
                output.WriteLine(difference);
                sound = false;
            }
        }

        output.WriteLine();
        return sound;
    }

    private static string Candidate(int i) => $"candidate{i:D6}@example.org";

    /// <summary>
    /// Escaping turns @ into %40 and would also encode quotes and backslashes, which lets
    /// WriteScript place the body inside a Lua string as it is.
    /// </summary>
    private static string Form(string address) => "email=" + Uri.EscapeDataString(address);

    /// <summary>
    /// Writes a wrk script that formats its requests once in init, so that during the load request
    /// only picks the next one. The index wraps from the last body to the first: with 1,000 bodies,
    /// 1000 % 1000 + 1 is 1. wrk gives each thread its own Lua state, so each thread walks the list
    /// from its start.
    /// </summary>
    private static string WriteScript(string folder, string name, List<string> bodies)
    {
        var script = new StringBuilder();
        script.AppendLine("local bodies = {");
        foreach (var body in bodies)
        {
            script.Append("  \"").Append(body).AppendLine("\",");
        }

        script.AppendLine("}");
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
    /// The tuples are the two EmbeddedStartup results, without and with a registry. The description
    /// of the bares is fixed text, so a change to those servers has to be carried over here by
    /// hand.
    /// </summary>
    private static void Header(
        BenchSettings settings,
        TextWriter output,
        (TimeSpan FirstReply, long RssBefore, long RssAfter) open,
        (TimeSpan FirstReply, long RssBefore, long RssAfter) registry)
    {
        var culture = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(culture, $"Login service benchmark: {settings.Candidates:N0} registered addresses; at {string.Join(", ", settings.Cores)} core(s) (the first of CPUs {settings.ServerCpus}, every server started afresh at each), wrk {settings.LoadThreads} threads / {settings.Connections} connections on CPUs {settings.LoadCpus}; {settings.Rounds} rounds of {settings.Duration.TotalSeconds:0} s per target, in {settings.Slice.TotalSeconds:0} s slices taken in turn; {Environment.ProcessorCount} CPUs."));
        output.WriteLine("The login servers log every attempt (masked) to their standard output, a file here, as in a deployment. The strong");
        output.WriteLine("bare runs on the server's own host (empty builder, Kestrel's core, routing core), reads the email field from the body");
        output.WriteLine("pipe into a stack buffer, looks the address up as a span in a HashSet<string> and writes one of two fixed bodies with");
        output.WriteLine("their length: no address rule, limits, keyed hash, token or log. The old bare (a minimal API on the slim builder that");
        output.WriteLine("reads the form and writes without a length, so chunked) is the second column.");
        output.WriteLine();
        output.WriteLine(string.Create(culture, $"Embedded start-up to first reply, open registry:      {open.FirstReply.TotalMilliseconds,7:0} ms, RSS {BenchReport.Mib(open.RssBefore)} -> {BenchReport.Mib(open.RssAfter)} MiB"));
        output.WriteLine(string.Create(culture, $"Embedded start-up to first reply, {settings.Candidates:N0} candidates: {registry.FirstReply.TotalMilliseconds,7:0} ms, RSS {BenchReport.Mib(registry.RssBefore)} -> {BenchReport.Mib(registry.RssAfter)} MiB"));
        output.WriteLine();
    }

    /// <summary>
    /// The first field of /proc/loadavg is the one-minute average, written with a decimal point
    /// whatever the locale, hence the invariant culture. This ties the bench to Linux.
    /// </summary>
    private static double LoadAverage() =>
        double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture);
}
