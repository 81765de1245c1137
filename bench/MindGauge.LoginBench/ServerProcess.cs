using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace MindGauge.LoginBench;

/// <summary>A server under test in its own process, pinned to its own CPUs, stopped on dispose.</summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, Uri baseAddress)
    {
        _process = process;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }

    /// <summary>Highest resident memory of the server so far, from the kernel's own count.</summary>
    public long PeakRssBytes => StatusBytes("VmHWM:");

    /// <summary>Resident memory of the server now.</summary>
    public long RssBytes => StatusBytes("VmRSS:");

    /// <summary>
    /// CPU time the server has used so far (user and system, all threads), from the kernel's own count. Per request
    /// it measures cost where a busy machine makes requests per second measure mostly the share of CPU a server got.
    /// </summary>
    public TimeSpan CpuTime
    {
        get
        {
            var stat = File.ReadAllText($"/proc/{_process.Id}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');

            // utime and stime, fields 14 and 15 of the line, in clock ticks of 1/100 s on Linux.
            var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            return TimeSpan.FromMilliseconds(ticks * 10);
        }
    }

    /// <param name="assembly">The server's dll, run with the same dotnet host as this process.</param>
    /// <param name="logFile">Receives the server's standard output (its log), as a deployment's log file would.</param>
    public static async Task<ServerProcess> StartAsync(string cpus, string logFile, string assembly, params string[] arguments)
    {
        var port = FreePort();

        // The shell sends the log straight to a file: reading it through a pipe here would put a
        // line-by-line reader on CPUs the measurement does not account for.
        var start = new ProcessStartInfo("sh")
        {
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string[] command = ["-c", "log=\"$1\"; shift; exec \"$@\" > \"$log\"", "sh", logFile, "taskset", "-c", cpus, DotnetHost(), assembly, .. arguments, "--urls", $"http://127.0.0.1:{port}"];
        foreach (var argument in command)
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the server.");
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                Console.Error.WriteLine("  server: " + e.Data);
            }
        };
        process.BeginErrorReadLine();

        var server = new ServerProcess(process, new Uri($"http://127.0.0.1:{port}/"));
        await server.WaitUntilHealthyAsync();
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            await _process.WaitForExitAsync();
        }

        _process.Dispose();
    }

    private long StatusBytes(string field)
    {
        foreach (var line in File.ReadLines($"/proc/{_process.Id}/status"))
        {
            if (line.StartsWith(field, StringComparison.Ordinal))
            {
                return long.Parse(line[field.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
            }
        }

        return 0;
    }

    private static string DotnetHost() =>
        Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private async Task WaitUntilHealthyAsync()
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            if (_process.HasExited)
            {
                throw new InvalidOperationException($"The server exited with code {_process.ExitCode} before answering.");
            }

            try
            {
                using var response = await http.GetAsync(new Uri(BaseAddress, "healthz"));
                if (response.IsSuccessStatusCode)
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
            }

            await Task.Delay(100);
        }

        throw new TimeoutException("The server did not answer /healthz within a minute.");
    }
}
