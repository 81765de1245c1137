using System.Globalization;
using MindGauge.Login.Hosting;
using MindGauge.Login.Registry;

namespace MindGauge.LoginBench;

/// <summary>
/// Memory under a flood of refused addresses: the real server (its exe, default limits, behind a trusted proxy so that
/// each request names its own client) gets millions of distinct unregistered addresses from 262,144 client /64s, and
/// the same server with both limits off gets the same flood: the same work but for the limits' tables, which fill
/// and then forget their oldest entries. Memory is sampled after every slice of the flood; the goal: the limited
/// server's highest sample lies no more than the tables' documented bound above the other's, however long the flood,
/// and its log stays bounded.
/// </summary>
public static class RefusedFloodBenchmark
{
    /// <summary>
    /// What the README states the limits cost a standalone server at most, their tables full (100,000 entries each,
    /// about 17 MB apiece) and the collector's slack on them included.
    /// </summary>
    public const double TablesBoundMib = 50;

    private const int ClientPartitions = 262_144;
    private static readonly TimeSpan Slice = TimeSpan.FromSeconds(10);

    public static async Task<int> RunAsync(BenchSettings settings, TextWriter output)
    {
        if (!WrkRunner.IsInstalled())
        {
            output.WriteLine("wrk is not installed: apt-get install -y wrk");
            return 2;
        }

        var culture = CultureInfo.InvariantCulture;
        var folder = Directory.CreateTempSubdirectory("mindgauge-loginflood-").FullName;
        try
        {
            var registry = Path.Combine(folder, "candidates.db");
            using (var store = CandidateStore.Open(registry))
            {
                store.Add(Enumerable.Range(0, 1000).Select(i => $"candidate{i:D6}@example.org"));
            }

            var baseDir = AppContext.BaseDirectory;
            var serverLog = Path.Combine(folder, "login.log");
            await using var server = await ServerProcess.StartAsync(settings.ServerCpus, serverLog, Path.Combine(baseDir, "MindGauge.LoginServer.dll"), "serve", "--db", registry, "--trusted-proxies", "127.0.0.1");
            await using var bare = await ServerProcess.StartAsync(settings.ServerCpus, Path.Combine(folder, "login-limits-off.log"), Path.Combine(baseDir, "MindGauge.LoginServer.dll"), "serve", "--db", registry, "--trusted-proxies", "127.0.0.1", "--rate-limit", "0", "--failure-limit", "0");
            var wrk = new WrkRunner(settings);

            output.WriteLine(string.Create(culture, $"Refused-address flood: {settings.RefusedFlood:N0} distinct unregistered addresses, from {ClientPartitions:N0} client /64s (X-Forwarded-For, the proxy trusted), wrk {settings.LoadThreads} threads / {settings.Connections} connections; servers on CPUs {settings.ServerCpus}, wrk on CPUs {settings.LoadCpus}."));
            output.WriteLine(string.Create(culture, $"Login server with its default limits (600 attempts a minute per client, 10 refusals per address in 15 minutes; tables of {LoginServiceOptions.DefaultClientTableCapacity:N0} clients and {LoginServiceOptions.DefaultFailedAttemptTableCapacity:N0} addresses)."));
            output.WriteLine();

            var slice = 0;
            var warmup = WriteScript(folder, slice++, settings.LoadThreads);
            foreach (var target in new[] { server, bare })
            {
                await wrk.RunAsync(new Uri(target.BaseAddress, "login"), warmup, settings.Warmup);
            }

            var start = (Server: server.RssBytes, Bare: bare.RssBytes);
            output.WriteLine(string.Create(culture, $"After a {settings.Warmup.TotalSeconds:0} s warm-up of the same flood: RSS {Mib(start.Server)} MiB with the limits, {Mib(start.Bare)} MiB without."));
            output.WriteLine($"{"addresses",14}{"RSS, limits on",18}{"limits off",12}{"log",12}{"429s",10}{"errors",8}");

            long sent = 0;
            long limited = 0;
            long errors = 0;
            var highest = (Server: 0L, Bare: 0L);
            while (sent < settings.RefusedFlood)
            {
                var script = WriteScript(folder, slice++, settings.LoadThreads);
                var text = await wrk.RunForOutputAsync(new Uri(server.BaseAddress, "login"), script, Slice);
                var ours = WrkResult.Parse(text);
                await wrk.RunAsync(new Uri(bare.BaseAddress, "login"), script, Slice);
                sent += ours.Requests;
                errors += ours.SocketErrors;
                var rss = (Server: server.RssBytes, Bare: bare.RssBytes);
                highest = (Math.Max(highest.Server, rss.Server), Math.Max(highest.Bare, rss.Bare));

                // Every reply should be a refusal (403); a 429 would mean a client or an address met its limit.
                limited += long.Parse(text[(text.LastIndexOf("turned away ", StringComparison.Ordinal) + 12)..].Split('\n')[0], CultureInfo.InvariantCulture);
                output.WriteLine(string.Create(culture, $"{sent,14:N0}{Mib(rss.Server) + " MiB",18}{Mib(rss.Bare) + " MiB",12}{Kib(new FileInfo(serverLog).Length) + " KiB",12}{limited,10:N0}{errors,8:N0}"));
            }

            var beyondBare = (highest.Server - highest.Bare) / 1024.0 / 1024.0;
            var lines = File.ReadLines(serverLog).Count();
            output.WriteLine();
            output.WriteLine(string.Create(culture, $"Highest RSS after a slice: {Mib(highest.Server)} MiB with the limits, {Mib(highest.Bare)} MiB without; peak RSS (the tables filling during the warm-up included): {Mib(server.PeakRssBytes)} and {Mib(bare.PeakRssBytes)} MiB."));
            output.WriteLine(string.Create(culture, $"Login server log: {lines:N0} lines, {Kib(new FileInfo(serverLog).Length)} KiB for {sent:N0} refused attempts."));
            var held = beyondBare <= TablesBoundMib && errors == 0;
            output.WriteLine(string.Create(culture, $"Highest RSS with the limits less without: {beyondBare:0} MiB, {beyondBare / TablesBoundMib:0.00} of the documented bound of {TablesBoundMib:0} MiB: goal (<= 1.00, 0 errors) {(held ? "met" : "NOT met")}."));
            return held ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Each slice its own addresses (a range of a billion per slice), spread over the client /64s.
    private static string WriteScript(string folder, int slice, int threads)
    {
        var offset = (long)slice * 1_000_000_000;
        var script = string.Create(CultureInfo.InvariantCulture, $$"""
            local threads = {}
            setup = function(thread)
              thread:set("id", #threads)
              table.insert(threads, thread)
            end
            done = function(summary, latency, requests)
              local turned = 0
              for _, thread in ipairs(threads) do
                turned = turned + thread:get("turned")
              end
              io.write(string.format("turned away %d\n", turned))
            end
            turned = 0
            response = function(status, headers, body)
              if status == 429 then
                turned = turned + 1
              end
            end
            local sent = 0
            request = function()
              sent = sent + 1
              local n = {{offset}} + sent * {{threads}} + id
              local p = n % {{ClientPartitions}}
              local headers = {
                ["Content-Type"] = "application/x-www-form-urlencoded",
                ["X-Forwarded-For"] = string.format("2001:db8:%x:%x::1", math.floor(p / 65536), p % 65536),
              }
              return wrk.format("POST", "/login", headers, "email=stranger" .. string.format("%d", n) .. "%40example.org")
            end
            """);
        var path = Path.Combine(folder, $"flood-{slice}.lua");
        File.WriteAllText(path, script);
        return path;
    }

    private static string Mib(long bytes) => (bytes / 1024.0 / 1024.0).ToString("0", CultureInfo.InvariantCulture);

    private static string Kib(long bytes) => (bytes / 1024.0).ToString("0", CultureInfo.InvariantCulture);
}
