using System.Globalization;
using MindGauge.Engine.Logging;

namespace MindGauge.Desktop.Logging;

/// <summary>
/// The app's log: each line goes to the console and to a file at once, with its time in front. The embedded login
/// service writes from its request threads, so one lock keeps lines whole and in order. Every line of the output
/// starts with a time stamp or, for an entry that spans lines (a stack trace), with <see cref="LogText.ContinuationIndent"/>;
/// whatever a line holds, it cannot start a line that looks like another entry (see <see cref="LogText.Entry"/>).
/// When the file stops taking lines the console is told once, and the app goes on with the console alone.
/// </summary>
public sealed class AppLog : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly TextWriter? console;
    private readonly ILogFile? file;
    private readonly TimeProvider clock;
    private bool toldFileFailure;

    public AppLog(TextWriter? console, ILogFile? file, TimeProvider? clock = null)
    {
        this.console = console;
        this.file = file;
        this.clock = clock ?? TimeProvider.System;
    }

    public string? FilePath => file?.Path;

    public void Write(string line)
    {
        var stamp = clock.GetUtcNow().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture) + "  ";
        var stamped = stamp + LogText.Entry(line);
        lock (gate)
        {
            file?.WriteLine(stamped);
            WriteConsole(stamped);
            if (file?.Failure is { } failure && !toldFileFailure)
            {
                toldFileFailure = true;
                WriteConsole(stamp + $"Log: the log file {LogText.ShownPath(file.Path)} could not be written ({LogText.Shown(failure, 512)}); it is off for the rest of this session and the log goes to the console only");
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

    private void WriteConsole(string stamped)
    {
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
