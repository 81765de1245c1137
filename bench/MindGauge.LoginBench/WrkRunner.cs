/*
 * Runs the wrk load generator through taskset and hands back its printed report. RunAsync is a
 * thin layer that parses the text RunForOutputAsync collects, so both share one launch path and
 * fail alike.
 */
using System.Diagnostics;
using System.Globalization;

namespace MindGauge.LoginBench;

/// <summary>Runs wrk, pinned to the load CPUs, for a bounded time against one loopback URL.</summary>
public sealed class WrkRunner(BenchSettings settings)
{
    public static bool IsInstalled() => File.Exists("/usr/bin/wrk") || (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
        .Split(':', StringSplitOptions.RemoveEmptyEntries).Any(folder => File.Exists(Path.Combine(folder, "wrk")));

    public async Task<WrkResult> RunAsync(Uri url, string script, TimeSpan duration) => WrkResult.Parse(await RunForOutputAsync(url, script, duration));

    /// <summary>wrk's whole output, for a script that prints figures of its own after the summary.</summary>
    public async Task<string> RunForOutputAsync(Uri url, string script, TimeSpan duration)
    {
        var start = new ProcessStartInfo("taskset")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The first "-c" is taskset's CPU list, the second wrk's connection count, so their order
        // matters. A fraction of a second is cut off: 2.9 s becomes "2s".
        string[] arguments =
        [
            "-c", settings.LoadCpus, "wrk",
            "-t", settings.LoadThreads.ToString(CultureInfo.InvariantCulture),
            "-c", settings.Connections.ToString(CultureInfo.InvariantCulture),
            "-d", ((int)duration.TotalSeconds).ToString(CultureInfo.InvariantCulture) + "s",
            "--timeout", "2s", "--latency", "-s", script, url.ToString(),
        ];
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start wrk.");
        // Both pipes are read before the exit is awaited; wrk would block on a full pipe that
        // nobody empties, and the wait would never end.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        // A missing wrk ends here too, because taskset itself starts and then exits with a
        // non-zero code.
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"wrk failed ({process.ExitCode}): {await error}");
        }

        return await output;
    }
}
