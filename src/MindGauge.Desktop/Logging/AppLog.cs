using System.Globalization;
using MindGauge.Engine.Logging;

namespace MindGauge.Desktop.Logging;

/// <summary>
/// The app's log: each line goes to the console and to a file at once, with its time in front. The embedded login
/// service writes from its request threads, so one lock keeps lines whole and in order.
/// </summary>
public sealed class AppLog : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly TextWriter? console;
    private readonly ILogFile? file;
    private readonly TimeProvider clock;

    public AppLog(TextWriter? console, ILogFile? file, TimeProvider? clock = null)
    {
        this.console = console;
        this.file = file;
        this.clock = clock ?? TimeProvider.System;
    }

    public string? FilePath => file?.Path;

    public void Write(string line)
    {
        var stamped = clock.GetUtcNow().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture) + "  " + line;
        lock (gate)
        {
            file?.WriteLine(stamped);
            try
            {
                console?.WriteLine(stamped);
                console?.Flush();
            }
            catch (IOException)
            {
                // A closed console (the launcher went away) must not stop the app; the file still has the line.
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
        }
    }
}
