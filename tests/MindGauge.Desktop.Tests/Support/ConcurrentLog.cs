/*
 * Queues log lines as writers add them, while a test polls the same queue for a match.
 */
using System.Collections.Concurrent;
using MindGauge.Engine.Logging;

namespace MindGauge.Desktop.Tests.Support;

/// <summary>Log lines written from any thread (the sender and the service write from theirs).</summary>
public sealed class ConcurrentLog : ILogSink
{
    private readonly ConcurrentQueue<string> lines = new();

    /// <summary>
    /// Each read copies the queue, so later writes don't show in it.
    /// </summary>
    public IReadOnlyList<string> Lines => [.. lines];

    public void Write(string line) => lines.Enqueue(line);

    public bool WaitFor(Func<string, bool> match, TimeSpan within)
    {
        var deadline = DateTime.UtcNow + within;
        while (DateTime.UtcNow < deadline)
        {
            if (lines.Any(match))
            {
                return true;
            }

            Thread.Sleep(20);
        }

        // Catches a line queued during the last sleep; a zero wait still checks once.
        return lines.Any(match);
    }
}
