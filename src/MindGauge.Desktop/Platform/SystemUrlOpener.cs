using System.Diagnostics;
using MindGauge.Engine.Logging;
using MindGauge.Engine.Platform;

namespace MindGauge.Desktop.Platform;

/// <summary>
/// Opens web addresses in the system browser through the desktop's opener program, with the address as one
/// argument and no shell in between, so nothing in an address can run as a command. Only absolute http and https
/// addresses are opened; anything else is refused and logged.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly DebugLog log;
    private readonly string program;
    private readonly string[] leadingArguments;

    /// <param name="opener">The opener program and its fixed first arguments; null picks the platform's own.</param>
    public SystemUrlOpener(DebugLog log, IReadOnlyList<string>? opener = null)
    {
        this.log = log;
        var command = opener is { Count: > 0 } ? opener : PlatformOpener();
        program = command[0];
        leadingArguments = command.Skip(1).ToArray();
    }

    public static IReadOnlyList<string> PlatformOpener() =>
        OperatingSystem.IsWindows() ? ["rundll32.exe", "url.dll,FileProtocolHandler"]
        : OperatingSystem.IsMacOS() ? ["open"]
        : ["xdg-open"];

    /// <summary>The address as it is handed to the opener, or null when it may not be opened.</summary>
    public static string? Checked(string url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
        {
            return null;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
        {
            return null;
        }

        return uri.AbsoluteUri;
    }

    public void Open(string url)
    {
        var address = Checked(url);
        if (address is null)
        {
            log.Write($"Browser: refused to open '{url}': only http and https addresses are opened");
            return;
        }

        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
            CreateNoWindow = true,
        };
        foreach (var argument in leadingArguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.ArgumentList.Add(address);
        try
        {
            var process = Process.Start(start);
            if (process is null)
            {
                log.Write($"Browser: {program} did not start for {address}");
                return;
            }

            process.StandardInput.Close();
            log.Write($"Browser: opening {address}");
            _ = process.WaitForExitAsync().ContinueWith(static (_, state) => ((Process)state!).Dispose(), process, TaskScheduler.Default);
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Write($"Browser: could not run {program} for {address} ({error.Message})");
        }
    }
}
