/*
 * Receives the lines that DebugLog.Write passes to each added sink.
 */
namespace MindGauge.Engine.Logging;

public interface ILogSink
{
    void Write(string line);
}
