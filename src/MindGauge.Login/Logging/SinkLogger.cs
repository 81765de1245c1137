using Microsoft.Extensions.Logging;

namespace MindGauge.Login.Logging;

/// <summary>One line per event: time stamp (unless the sink stamps its lines itself), level, category, message.</summary>
internal sealed class SinkLogger(string category, Action<string> sink, TimeProvider? timeProvider) : ILogger
{
    // The time stamp and the blank after it.
    private const int StampLength = LogTimeStamp.Length + 1;

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (!IsEnabled(logLevel))
        {
            return;
        }

        var message = formatter(state, exception);
        if (exception is not null)
        {
            message += " (" + exception.GetType().Name + ": " + exception.Message + ")";
        }

        // Every login writes a line, so the line is put together in one piece: no intermediate strings.
        var level = LevelName(logLevel);
        var stamped = timeProvider is not null;
        var time = stamped ? timeProvider!.GetUtcNow().UtcDateTime : default;
        var length = (stamped ? StampLength : 0) + level.Length + 1 + category.Length + 2 + message.Length;
        var line = string.Create(length, (time, stamped, level, category, message), static (span, parts) =>
        {
            if (parts.stamped)
            {
                LogTimeStamp.Write(span, parts.time);
                span[StampLength - 1] = ' ';
                span = span[StampLength..];
            }

            parts.level.CopyTo(span);
            span = span[parts.level.Length..];
            span[0] = ' ';
            parts.category.CopyTo(span[1..]);
            span = span[(1 + parts.category.Length)..];
            span[0] = ':';
            span[1] = ' ';
            parts.message.CopyTo(span[2..]);
        });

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
