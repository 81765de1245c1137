namespace MindGauge.Engine.Logging;

/// <summary>Keeps every line, for tests and for the window's snapshot.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines => lines;

    public void Write(string line) => lines.Add(line);

    public void Clear() => lines.Clear();
}
