using System.Diagnostics;
using MindGauge.Engine.Core;

namespace MindGauge.ResponseTimeBench;

/// <summary>
/// Sends clicks as the window tests do, with xdotool: a press and release in one command, each at a known moment on
/// the monotonic clock (CLOCK_MONOTONIC, the clock the app stamps input with): the moment the command is started.
/// </summary>
internal sealed class ClickSender(string display)
{
    public void MoveTo(int x, int y) => Run("mousemove", "--sync", x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Clicks where the pointer is; the monotonic time in milliseconds the click was sent.</summary>
    public double Click()
    {
        var sent = SystemMonotonicClock.Read();
        Run("click", "1");
        return sent;
    }

    private void Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        process.WaitForExit();
    }
}
