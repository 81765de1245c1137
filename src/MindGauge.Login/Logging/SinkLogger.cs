using System.Globalization;
using Microsoft.Extensions.Logging;

namespace MindGauge.Login.Logging;

/// <summary>One line per event: time stamp (unless the sink stamps its lines itself), level, category, message.</summary>
internal sealed class SinkLogger(string category, Action<string> sink, TimeProvider? timeProvider) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (!IsEnabled(logLevel))
        {
            return;
        }

        var line = string.Create(CultureInfo.InvariantCulture, $"{LevelName(logLevel)} {category}: {formatter(state, exception)}");
        if (timeProvider is not null)
        {
            line = string.Create(CultureInfo.InvariantCulture, $"{timeProvider.GetUtcNow():yyyy-MM-ddTHH:mm:ss.fffZ} {line}");
        }

        if (exception is not null)
        {
            line += " (" + exception.GetType().Name + ": " + exception.Message + ")";
        }

        try
        {
            sink(line);
        }
        catch (Exception)
        {
            // A failing sink must not turn logins into server errors; the line is lost, the reply is not.
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Trace => "trace",
        LogLevel.Debug => "debug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "error",
        _ => "crit",
    };
}
