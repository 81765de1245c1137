using System.Diagnostics;

namespace MindGauge.WindowBench;

/// <summary>Time from starting a process to the line it prints once its first frame is presented.</summary>
public static class Startup
{
    public static double Measure(string program, IReadOnlyList<string> arguments, string marker, IDictionary<string, string> environment)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double? seen = null;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.Contains(marker, StringComparison.Ordinal))
            {
                seen = clock.Elapsed.TotalMilliseconds;
                break;
            }
        }

        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }

        process.WaitForExit();
        return seen ?? throw new InvalidOperationException($"{program} never printed '{marker}'.");
    }

    /// <summary>Waits until a file another process writes is there (or the time is up: the caller measures on regardless).</summary>
    public static void WaitForFile(string path, TimeSpan limit)
    {
        var waited = Stopwatch.StartNew();
        while (!File.Exists(path) && waited.Elapsed < limit)
        {
            Thread.Sleep(20);
        }
    }
}
