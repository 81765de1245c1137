using System.Diagnostics;
using System.Globalization;

namespace MindGauge.Desktop.Tests.Support;

/// <summary>
/// The X display the window tests use: the one in DISPLAY when there is one, otherwise an Xvfb server (1920 × 1080,
/// 24-bit) started on a free display number once per test run and stopped when the run ends.
/// </summary>
public sealed class XvfbDisplay
{
    public const int ScreenWidth = 1920;
    public const int ScreenHeight = 1080;

    private static readonly Lazy<XvfbDisplay> SharedDisplay = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Process? server;

    private XvfbDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    /// <summary>The display name to put in DISPLAY, e.g. ":91".</summary>
    public string Name { get; }

    public bool IsOwnServer => server is not null;

    public static XvfbDisplay Shared => SharedDisplay.Value;

    public IDictionary<string, string> Environment => new Dictionary<string, string> { ["DISPLAY"] = Name };

    private static XvfbDisplay Start()
    {
        var existing = System.Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            return new XvfbDisplay(existing, null);
        }

        for (var number = 91; number < 140; number++)
        {
            if (IsTaken(number))
            {
                continue;
            }

            var start = new ProcessStartInfo("Xvfb")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var argument in new[] { ":" + number.ToString(CultureInfo.InvariantCulture), "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp", "-noreset" })
            {
                start.ArgumentList.Add(argument);
            }

            var process = Process.Start(start)!;
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var socket = $"/tmp/.X11-unix/X{number}";
            var deadline = Stopwatch.StartNew();
            while (!File.Exists(socket) && !process.HasExited && deadline.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(20);
            }

            if (process.HasExited || !File.Exists(socket))
            {
                // Another run took the number in between; try the next.
                TryKill(process);
                continue;
            }

            AppDomain.CurrentDomain.ProcessExit += (_, _) => TryKill(process);
            return new XvfbDisplay(":" + number.ToString(CultureInfo.InvariantCulture), process);
        }

        throw new InvalidOperationException("No free X display number for Xvfb between :91 and :139.");
    }

    /// <summary>
    /// A display number is taken while the server named in its lock file runs. A lock left by a server that was
    /// killed outright names a process that is gone; Xvfb replaces such a lock itself, so the number is free again.
    /// </summary>
    private static bool IsTaken(int number)
    {
        var lockFile = $"/tmp/.X{number}-lock";
        if (!File.Exists(lockFile))
        {
            return File.Exists($"/tmp/.X11-unix/X{number}");
        }

        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var pid)
                || UnixSignals.IsRunning(pid);
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    // Terminated rather than killed, so the server removes its lock and socket and the number stays free for the next run.
    private static void TryKill(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                if (!UnixSignals.Terminate(process.Id) || !process.WaitForExit(2000))
                {
                    process.Kill();
                    process.WaitForExit(2000);
                }
            }
        }
        catch (InvalidOperationException)
        {
        }
    }
}
