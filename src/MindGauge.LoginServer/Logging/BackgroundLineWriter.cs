using System.Globalization;
using System.Threading.Channels;

namespace MindGauge.LoginServer.Logging;

/// <summary>
/// Takes log lines from request threads without waiting and writes them from one background task,
/// in batches, flushing after each. Console output is one locked write per line otherwise,
/// which under load costs the server half its throughput. When the output cannot keep up, lines
/// beyond a bounded backlog are dropped and the number dropped is written in their place.
/// </summary>
public sealed class BackgroundLineWriter : IAsyncDisposable
{
    private const int Backlog = 65_536;

    private static readonly TimeSpan BatchPause = TimeSpan.FromMilliseconds(20);

    private readonly Channel<string> _lines = Channel.CreateBounded<string>(
        new BoundedChannelOptions(Backlog) { SingleReader = true, FullMode = BoundedChannelFullMode.DropWrite });

    private readonly TextWriter _output;
    private readonly Task _writing;
    private long _dropped;

    public BackgroundLineWriter(TextWriter output)
    {
        _output = output;
        _writing = Task.Run(WriteAllAsync);
    }

    public void WriteLine(string line)
    {
        if (!_lines.Writer.TryWrite(line))
        {
            Interlocked.Increment(ref _dropped);
        }
    }

    /// <summary>Writes what is still queued, then stops.</summary>
    public async ValueTask DisposeAsync()
    {
        _lines.Writer.TryComplete();
        await _writing.ConfigureAwait(false);
    }

    private async Task WriteAllAsync()
    {
        var reader = _lines.Reader;
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (reader.TryRead(out var line))
            {
                var dropped = Interlocked.Exchange(ref _dropped, 0);
                if (dropped > 0)
                {
                    await _output.WriteLineAsync(string.Create(CultureInfo.InvariantCulture, $"({dropped} log lines dropped: output too slow)")).ConfigureAwait(false);
                }

                await _output.WriteLineAsync(line).ConfigureAwait(false);
            }

            await _output.FlushAsync().ConfigureAwait(false);

            // Under load a line arrives every few microseconds: waking and flushing for each would cost
            // more than the requests. A short pause lets lines gather into one write, at most a few
            // hundredths of a second late.
            await Task.Delay(BatchPause).ConfigureAwait(false);
        }
    }
}
