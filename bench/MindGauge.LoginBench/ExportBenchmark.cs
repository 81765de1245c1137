using System.Diagnostics;
using System.Globalization;

namespace MindGauge.LoginBench;

/// <summary>
/// results export --events of N/10, N/2, N and 2N stored responses from a registry file, each in a child process of
/// its own: wall time and the kernel's peak resident memory (VmHWM), beside the bare export of the same rows. The goal
/// is memory that does not grow with the number of rows: the peak at 2N within 5% of the peak at N/2. (Below that the
/// runtime is still raising its collector's budget to the rate the export allocates at, the bare export's too.)
/// </summary>
public static class ExportBenchmark
{
    public static async Task<int> RunAsync(long events, TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("mindgauge-export-bench-").FullName;
        try
        {
            var sizes = new[] { events / 10, events / 2, events, events * 2 };
            output.WriteLine($"results export --events from a registry file; {ExportSeed.QuestionsPerRun} questions of {ExportSeed.EventsPerQuestion} responses a run");
            output.WriteLine($"{"responses",12} {"ours s",8} {"bare s",8} {"time ratio",10} {"ours peak MB",13} {"bare peak MB",13} {"CSV MB",8}");
            var peaks = new List<long>();
            foreach (var size in sizes)
            {
                var database = Path.Combine(folder, $"registry-{size}.db");
                ExportSeed.Write(database, size);
                var ours = Path.Combine(folder, $"ours-{size}.csv");
                var bare = Path.Combine(folder, $"bare-{size}.csv");
                var baseDir = AppContext.BaseDirectory;
                var (ourTime, ourPeak) = await MeasureAsync(Path.Combine(baseDir, "MindGauge.LoginServer.dll"), "results", "export", "--events", "--db", database, "--out", ours);
                var (bareTime, barePeak) = await MeasureAsync(Path.Combine(baseDir, "MindGauge.LoginBench.dll"), "bare-export", database, bare);
                var lines = CountLines(ours);
                if (lines != size + 1 || CountLines(bare) != size + 1)
                {
                    throw new InvalidOperationException($"The exports of {size} responses hold {lines - 1} and {CountLines(bare) - 1} rows.");
                }

                peaks.Add(ourPeak);
                output.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"{size,12:N0} {ourTime.TotalSeconds,8:F2} {bareTime.TotalSeconds,8:F2} {ourTime / bareTime,10:F2} {ourPeak / 1e6,13:F1} {barePeak / 1e6,13:F1} {new FileInfo(ours).Length / 1e6,8:F1}"));
                File.Delete(database);
                File.Delete(ours);
                File.Delete(bare);
            }

            var growth = peaks[^1] - peaks[1];
            var flat = growth <= peaks[1] / 20;
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"peak memory from {sizes[1]:N0} to {sizes[^1]:N0} responses (4x the rows): {growth / 1e6:+0.0;-0.0} MB ({(double)peaks[^1] / peaks[1]:F2}x): {(flat ? "flat, goal met" : "GROWS, goal missed")}"));
            return flat ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The peak is read from /proc while the child runs (the kernel keeps it only as long as the process): every 20 ms,
    // and its high-water mark only rises, so the last reading is within 20 ms of the true peak's time, not below it.
    private static async Task<(TimeSpan Time, long PeakBytes)> MeasureAsync(string assembly, params string[] arguments)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath is { } host && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(assembly);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {assembly}.");
        var error = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        var peak = 0L;
        while (!process.HasExited)
        {
            peak = Math.Max(peak, PeakOf(process.Id));
            await Task.Delay(20);
        }

        clock.Stop();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(assembly)} {string.Join(' ', arguments)} exited {process.ExitCode}: {await error}");
        }

        return (clock.Elapsed, peak);
    }

    private static long PeakOf(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
                }
            }
        }
        catch (IOException)
        {
            // Gone between the check and the read.
        }

        return 0;
    }

    private static long CountLines(string path)
    {
        // Records end with CRLF; the targets here hold no line breaks, so lines are records.
        using var reader = new StreamReader(path);
        var lines = 0L;
        while (reader.ReadLine() is not null)
        {
            lines++;
        }

        return lines;
    }
}
