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

        var message = formatter(state, exception);
        if (exception is not null)
        {
            message += " (" + exception.GetType().Name + ": " + exception.Message + ")";
        }

        var time = timeProvider is null ? (DateTime?)null : timeProvider.GetUtcNow().UtcDateTime;
        var length = LogLine.PrefixLength(time.HasValue, logLevel, category) + message.Length;
        var line = string.Create(length, (time, logLevel, category, message), static (span, parts) =>
            parts.message.CopyTo(LogLine.WritePrefix(span, parts.time, parts.logLevel, parts.category)));

        try
        {
            sink(line);
        }
        catch (Exception)
        {
            // A failing sink must not turn logins into server errors; the line is lost, the reply is not.
        }
    }
}
