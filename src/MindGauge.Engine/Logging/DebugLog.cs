namespace MindGauge.Engine.Logging;

/// <summary>Plain diagnostic lines; the lines are part of the system's behaviour, so they are written exactly as given.</summary>
public sealed class DebugLog
{
    private readonly List<ILogSink> sinks = [];

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void Write(string line)
    {
        foreach (var sink in sinks)
        {
            sink.Write(line);
        }
    }
}
