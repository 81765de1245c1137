/*
 * Starts a virtual X server on a free display number and owns its process. Name is what X clients
 * get as DISPLAY, so they should be finished before Dispose kills the server.
 */
using System.Diagnostics;
using System.Globalization;

namespace MindGauge.ResponseTimeBench;

/// <summary>An Xvfb server of the bench's own (1920 × 1080 × 24), so no other program's input lands on it.</summary>
internal sealed class BenchDisplay : IDisposable
{
    private readonly Process server;

    private BenchDisplay(string name, Process server)
    {
        Name = name;
        this.server = server;
    }

    public string Name { get; }

    public static BenchDisplay Start()
    {
        // Tries :181 to :219 in turn; a socket or a lock file marks a number as taken.
        for (var number = 181; number < 220; number++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock"))
            {
                continue;
            }

            var name = ":" + number.ToString(CultureInfo.InvariantCulture);
            var server = Process.Start(new ProcessStartInfo("Xvfb", [name, "-screen", "0", "1920x1080x24", "-nolisten", "tcp"]) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true })!;
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var waited = Stopwatch.StartNew();
            // The socket's appearance shows that clients can connect. The wait also ends when the
            // server exits, as it does if another one took the number first, and the next number
            // is tried.
            while (!File.Exists($"/tmp/.X11-unix/X{number}") && !server.HasExited && waited.Elapsed.TotalSeconds < 10)
            {
                Thread.Sleep(20);
            }

            if (!server.HasExited)
            {
                return new BenchDisplay(name, server);
            }
        }

        throw new InvalidOperationException("No Xvfb display could be started (is Xvfb installed?).");
    }

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }

        server.Dispose();
    }
}
