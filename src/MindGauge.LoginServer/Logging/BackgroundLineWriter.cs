using System.Collections.Concurrent;
using System.Globalization;

namespace MindGauge.LoginServer.Logging;

/// <summary>
/// Takes log lines from request threads without waiting or locking and writes them from a thread of its own, in
/// batches, flushing after each. Console output is one locked write per line otherwise, which under load costs the
/// server half its throughput. When the output cannot keep up, lines beyond a bounded backlog are dropped and the
/// number dropped is written in their place.
/// </summary>
public sealed class BackgroundLineWriter : IAsyncDisposable
{
    private const int Backlog = 65_536;

    private static readonly TimeSpan BatchPause = TimeSpan.FromMilliseconds(20);

    private readonly ConcurrentQueue<string> _lines = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly TaskCompletionSource _finished = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TextWriter _output;
    private int _queued;
    private long _dropped;
    private int _sleeping;
    private volatile bool _closing;

    public BackgroundLineWriter(TextWriter output)
    {
        _output = output;
        new Thread(WriteAll) { IsBackground = true, Name = "log writer" }.Start();
    }

    public void WriteLine(string line)
    {
        if (Interlocked.Increment(ref _queued) > Backlog)
        {
            Interlocked.Decrement(ref _queued);
            Interlocked.Increment(ref _dropped);
            return;
        }

        _lines.Enqueue(line);
        Wake();
    }

    /// <summary>Writes what is still queued, then stops.</summary>
    public async ValueTask DisposeAsync()
    {
        _closing = true;
        Wake();
        await _finished.Task.ConfigureAwait(false);
        _wake.Dispose();
    }

    // Only a writer that finds the log thread asleep signals it, so a busy server pays one flag read per line.
    private void Wake()
    {
        if (Volatile.Read(ref _sleeping) == 1 && Interlocked.Exchange(ref _sleeping, 0) == 1)
        {
            _wake.Release();
        }
    }

    private void WriteAll()
    {
        try
        {
            while (true)
            {
                WriteBatch();
                if (_closing && _lines.IsEmpty)
                {
                    return;
                }

                // Under load a line arrives every few microseconds: waking and flushing for each would cost more than
                // the requests. A short pause lets lines gather into one write, at most a few hundredths of a second
                // late; with nothing to write the thread sleeps until a line comes.
                Thread.Sleep(BatchPause);
                Volatile.Write(ref _sleeping, 1);
                if (!_lines.IsEmpty || _closing)
                {
                    if (Interlocked.Exchange(ref _sleeping, 0) == 0)
                    {
                        // A writer saw the flag first and signalled: take its signal so the count stays true.
                        _wake.Wait();
                    }

                    continue;
                }

                _wake.Wait();
            }
        }
        finally
        {
            _finished.TrySetResult();
        }
    }

    private void WriteBatch()
    {
        try
        {
            while (_lines.TryDequeue(out var line))
            {
                Interlocked.Decrement(ref _queued);
                var dropped = Interlocked.Exchange(ref _dropped, 0);
                if (dropped > 0)
                {
                    _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"({dropped} log lines dropped: output too slow)"));
                }

                _output.WriteLine(line);
            }

            _output.Flush();
        }
        catch (Exception exception) when (exception is IOException or ObjectDisposedException)
        {
            // The output is gone (a closed pipe): serving goes on, the lines cannot be kept.
        }
    }
}
