using System.Globalization;
using System.Text;
using MindGauge.Login.Registry;

namespace MindGauge.LoginBench;

/// <summary>
/// POST /login against the real server (its exe, registry of many candidates, rate limit off) and
/// against the bare endpoint, one after the other in the same run, each server on its own CPUs and
/// wrk on others.
/// </summary>
public static class LoginBenchmark
{
    private const int Bodies = 1000;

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
            var registry = Path.Combine(folder, "candidates.db");
            using (var store = CandidateStore.Open(registry))
            {
                store.Add(Enumerable.Range(0, settings.Candidates).Select(Candidate));
            }

            var known = WriteScript(folder, "known.lua", i => Candidate(i * (settings.Candidates / Bodies)));
            var unknown = WriteScript(folder, "unknown.lua", i => $"stranger{i:D6}@example.org");

            var embeddedOpen = await EmbeddedStartup.MeasureAsync(null);
            var embeddedRegistry = await EmbeddedStartup.MeasureAsync(registry);

            var wrk = new WrkRunner(settings);
            var baseDir = AppContext.BaseDirectory;
            var loginServer = Path.Combine(baseDir, "MindGauge.LoginServer.dll");
            var self = Path.Combine(baseDir, "MindGauge.LoginBench.dll");

            var rows = new List<(string Name, WrkResult Result, long PeakRss)>();
            await using (var server = await ServerProcess.StartAsync(settings.ServerCpus, Path.Combine(folder, "login.log"), loginServer, "serve", "--db", registry, "--rate-limit", "0", "--failure-limit", "0"))
            {
                var login = new Uri(server.BaseAddress, "login");
                await wrk.RunAsync(login, known, settings.Warmup);
                rows.Add(("login, registered", await wrk.RunAsync(login, known, settings.Duration), server.PeakRssBytes));
                rows.Add(("login, unregistered", await wrk.RunAsync(login, unknown, settings.Duration), server.PeakRssBytes));
            }

            await using (var server = await ServerProcess.StartAsync(settings.ServerCpus, Path.Combine(folder, "bare.log"), self, "bare-server", "--db", registry))
            {
                var login = new Uri(server.BaseAddress, "login");
                await wrk.RunAsync(login, known, settings.Warmup);
                rows.Add(("bare HashSet endpoint", await wrk.RunAsync(login, known, settings.Duration), server.PeakRssBytes));
            }

            Report(settings, output, embeddedOpen, embeddedRegistry, rows);
            var main = rows[0].Result;
            var met = main.RequestsPerSecond >= 80_000 && main.P99 < TimeSpan.FromMilliseconds(5) && main.SocketErrors == 0 && main.Non2xx == 0;
            output.WriteLine(met ? "Goal met: >= 80,000 req/s, p99 < 5 ms, no errors." : "Goal NOT met: >= 80,000 req/s, p99 < 5 ms, no errors.");
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Candidate(int i) => $"candidate{i:D6}@example.org";

    private static string WriteScript(string folder, string name, Func<int, string> address)
    {
        var script = new StringBuilder();
        script.AppendLine("local bodies = {");
        for (var i = 0; i < Bodies; i++)
        {
            script.Append("  \"email=").Append(Uri.EscapeDataString(address(i))).AppendLine("\",");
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

    private static void Report(
        BenchSettings settings,
        TextWriter output,
        (TimeSpan FirstReply, long RssBefore, long RssAfter) open,
        (TimeSpan FirstReply, long RssBefore, long RssAfter) registry,
        List<(string Name, WrkResult Result, long PeakRss)> rows)
    {
        var culture = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(culture, $"Login service benchmark: {settings.Candidates:N0} registered addresses, wrk {settings.LoadThreads} threads / {settings.Connections} connections, {settings.Duration.TotalSeconds:0} s each; server on CPUs {settings.ServerCpus}, wrk on CPUs {settings.LoadCpus}."));
        output.WriteLine();
        output.WriteLine(string.Create(culture, $"Embedded start-up to first reply, open registry:      {open.FirstReply.TotalMilliseconds,7:0} ms, RSS {Mib(open.RssBefore)} -> {Mib(open.RssAfter)} MiB"));
        output.WriteLine(string.Create(culture, $"Embedded start-up to first reply, {settings.Candidates:N0} candidates: {registry.FirstReply.TotalMilliseconds,7:0} ms, RSS {Mib(registry.RssBefore)} -> {Mib(registry.RssAfter)} MiB"));
        output.WriteLine();
        output.WriteLine($"{"endpoint",-24}{"req/s",12}{"p50",10}{"p99",10}{"requests",12}{"errors",8}{"non-2xx",9}{"peak RSS",10}");
        foreach (var (name, result, peak) in rows)
        {
            output.WriteLine(string.Create(culture, $"{name,-24}{result.RequestsPerSecond,12:N0}{Ms(result.P50),10}{Ms(result.P99),10}{result.Requests,12:N0}{result.SocketErrors,8}{result.Non2xx,9}{Mib(peak) + " MiB",10}"));
        }

        output.WriteLine();
    }

    private static string Ms(TimeSpan latency) => latency.TotalMilliseconds.ToString("0.00", CultureInfo.InvariantCulture) + " ms";

    private static string Mib(long bytes) => (bytes / 1024.0 / 1024.0).ToString("0", CultureInfo.InvariantCulture);
}
