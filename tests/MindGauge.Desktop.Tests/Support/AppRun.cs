using System.Diagnostics;

namespace MindGauge.Desktop.Tests.Support;

/// <summary>
/// Runs the real app to its exit, for the cases where it must stop before opening a window (a bad command line or
/// configuration, or no display to open a window on): no display is given unless <c>display</c> names one, so an app
/// that went on would fail for want of one instead.
/// </summary>
public static class AppRun
{
    public static (int Code, string Output, string Error) ToExit(IEnumerable<string> arguments, string home, TimeSpan? within = null, string? display = null)
    {
        var start = new ProcessStartInfo(AppSession.DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        start.ArgumentList.Add(AppSession.AppAssembly);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The app did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(within ?? TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The app did not exit: " + output.Result + error.Result);
        }

        return (process.ExitCode, output.Result, error.Result);
    }
}
