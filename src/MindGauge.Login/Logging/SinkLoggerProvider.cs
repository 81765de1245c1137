using Microsoft.Extensions.Logging;

namespace MindGauge.Login.Logging;

/// <summary>Hands each formatted log line to the host's sink (a delegate), one line per event.</summary>
internal sealed class SinkLoggerProvider(Action<string> sink, TimeProvider? timeProvider) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new SinkLogger(categoryName, sink, timeProvider);

    public void Dispose()
    {
    }
}
