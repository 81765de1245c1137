using System.Threading.Channels;
using MindGauge.Engine.Logging;

namespace MindGauge.Desktop.Results;

/// <summary>
/// Where journals are flushed to the disk, one job after another: a flush waits on the disk, which the frame loop
/// must never do. Jobs run in the order they were given, so a run's last flush comes before its journal is closed.
/// </summary>
internal sealed class JournalThread : IAsyncDisposable
{
    private readonly Channel<Action> jobs = Channel.CreateUnbounded<Action>(new UnboundedChannelOptions { SingleReader = true });
    private readonly DebugLog log;
    private readonly Task worker;

    public JournalThread(DebugLog log)
    {
        this.log = log;
        worker = Task.Run(RunAsync);
    }

    public void Enqueue(Action job) => jobs.Writer.TryWrite(job);

    /// <summary>Waits until every job given so far has run (at most <paramref name="within"/>).</summary>
    public bool Drain(TimeSpan within)
    {
        // Not disposed: a job still queued when the wait gives up sets it later.
        var done = new ManualResetEventSlim();
        if (!jobs.Writer.TryWrite(done.Set))
        {
            return true;
        }

        return done.Wait(within);
    }

    public async ValueTask DisposeAsync()
    {
        jobs.Writer.TryComplete();
        await worker.WaitAsync(TimeSpan.FromSeconds(10)).ConfigureAwait(false);
    }

    private async Task RunAsync()
    {
        await foreach (var job in jobs.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            try
            {
                job();
            }
            catch (Exception error) when (error is not OutOfMemoryException)
            {
                log.Write($"Results: a journal could not be flushed ({LogText.Shown(error.Message, 512)})");
            }
        }
    }
}
