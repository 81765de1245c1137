/*
 * Supplies the DISPLAY variable as a dictionary. A display that is already set is used as it is;
 * otherwise numbers 141 to 179 are tried in turn until an Xvfb server stays up. A server started
 * here lives until this process exits.
 */
using System.Diagnostics;
using System.Globalization;

namespace MindGauge.WindowBench;

/// <summary>The X display to measure on: DISPLAY if set, else an Xvfb server started for the run.</summary>
public static class Display
{
    public static IDictionary<string, string> Environment()
    {
        var existing = System.Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            return new Dictionary<string, string> { ["DISPLAY"] = existing };
        }

        for (var number = 141; number < 180; number++)
        {
            // A socket or a lock file marks the number as taken by another X server.
            if (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock"))
            {
                continue;
            }

            var name = ":" + number.ToString(CultureInfo.InvariantCulture);
            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var argument in new[] { name, "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(argument);
            }

            var server = Process.Start(start)!;
            // Drains the redirected streams so that Xvfb cannot block on a full pipe.
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var waited = Stopwatch.StartNew();
            // The socket appears once the server listens, so the wait ends there, when the server
            // exits, or after ten seconds.
            while (!File.Exists($"/tmp/.X11-unix/X{number}") && !server.HasExited && waited.Elapsed.TotalSeconds < 10)
            {
                Thread.Sleep(20);
            }

            // An exit this early can mean another process took the number after the check above,
            // so the next one is tried.
            if (server.HasExited)
            {
                continue;
            }

            AppDomain.CurrentDomain.ProcessExit += (_, _) => server.Kill();
            return new Dictionary<string, string> { ["DISPLAY"] = name };
        }

        throw new InvalidOperationException("No display: set DISPLAY or install Xvfb.");
    }
}
