using System.Collections.Concurrent;

namespace MindGauge.Login.Tests.Support;

/// <summary>A thread-safe log sink that keeps every line.</summary>
public sealed class LogCollector
{
    private readonly ConcurrentQueue<string> _lines = new();

    public IReadOnlyCollection<string> Lines => _lines;

    public void Write(string line) => _lines.Enqueue(line);
}
