using MindGauge.Engine.Logging;
using MindGauge.Engine.Results;

namespace MindGauge.Desktop.Results;

/// <summary>
/// The app's exam results, put together: the outbox the engine records into, the journal thread, and the sender.
/// Sending starts once the first frame is up (as the login service does) and, at quit, is given a moment to deliver
/// a run that just ended before the window says what is still waiting.
/// </summary>
internal sealed class ResultsDelivery : IAsyncDisposable
{
    /// <summary>How long quitting waits for the sender before the window says what is still waiting.</summary>
    public static readonly TimeSpan QuitGrace = TimeSpan.FromSeconds(1.5);

    private readonly JournalThread journals;
    private readonly ResultsSender sender;
    private readonly DiskResultsOutbox outbox;
    private readonly DebugLog log;

    public ResultsDelivery(string settingsFolder, DebugLog log, ResultsSenderOptions? options = null)
    {
        this.log = log;
        var folder = OutboxFolder.In(settingsFolder, log);
        journals = new JournalThread(log);
        sender = new ResultsSender(folder, log, options);
        outbox = new DiskResultsOutbox(folder, journals, sender, log);
    }

    public IResultsOutbox Outbox => outbox;

    /// <summary>Starts delivering, to the address the login service gives (none: nothing is read or sent).</summary>
    public void Start(Task<Uri?> resultsUrl) => sender.Start(resultsUrl, outbox.Owns);

    /// <summary>
    /// At quit: a moment for the sender, the journals put on the disk, and then what is still waiting — runs a later
    /// start will send, and runs the disk took none of — said in the log (and so on the console).
    /// </summary>
    public async Task<(int Waiting, int Lost)> QuitAsync()
    {
        await sender.SettleAsync(QuitGrace).ConfigureAwait(false);
        outbox.Close(TimeSpan.FromSeconds(5));
        var waiting = sender.WaitingKept + outbox.OpenRunsKept;
        var lost = sender.WaitingUnkept + (outbox.OpenRuns - outbox.OpenRunsKept);
        if (waiting > 0)
        {
            log.Write("Results: " + ClosingCard.WaitingLine(waiting));
        }

        if (lost > 0)
        {
            log.Write("Results: " + ClosingCard.LostLine(lost));
        }

        return (waiting, lost);
    }

    /// <summary>True when nothing waits any longer (delivered while the closing card was up).</summary>
    public bool NothingWaits => sender.WaitingKept + sender.WaitingUnkept + outbox.OpenRuns == 0;

    public async ValueTask DisposeAsync()
    {
        await sender.DisposeAsync().ConfigureAwait(false);
        await journals.DisposeAsync().ConfigureAwait(false);
    }
}
