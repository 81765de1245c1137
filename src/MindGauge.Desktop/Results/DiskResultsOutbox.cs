using MindGauge.Engine.Logging;
using MindGauge.Engine.Results;

namespace MindGauge.Desktop.Results;

/// <summary>
/// The app's <see cref="IResultsOutbox"/>, called on the frame loop: each run gets its journal in the outbox folder
/// at its start, every record is appended as it comes (a plain write, which outlives the app being killed), each
/// question's end flushes the journal to the disk on the journal thread (which outlives a power cut), and the run's
/// end hands it to the sender. Nothing here waits on the disk or the network, and nothing here throws into a game:
/// a journal that cannot be written keeps its run in memory, said once in the log.
/// </summary>
internal sealed class DiskResultsOutbox(OutboxFolder folder, JournalThread journals, ResultsSender sender, DebugLog log) : IResultsOutbox
{
    private readonly Dictionary<Guid, RunJournal> open = [];
    private readonly object gate = new();
    private bool reportedNoToken;

    /// <summary>Runs begun and not ended: at quit, their journals wait for the next start (sent as interrupted).</summary>
    public int OpenRuns
    {
        get
        {
            lock (gate)
            {
                return open.Count;
            }
        }
    }

    /// <summary>Runs begun and not ended whose journal holds them whole; the others are in memory only.</summary>
    public int OpenRunsKept
    {
        get
        {
            lock (gate)
            {
                return open.Values.Count(journal => journal.IsOnDisk);
            }
        }
    }

    /// <summary>Whether the journal at the path is one of this session's runs still open.</summary>
    public bool Owns(string journalPath)
    {
        lock (gate)
        {
            return open.Values.Any(journal => string.Equals(journal.Path, Path.GetFullPath(journalPath), StringComparison.Ordinal));
        }
    }

    public void Begin(RunHeader header)
    {
        if (header is null || string.IsNullOrEmpty(header.Token))
        {
            // Only a service that issued a token takes results; a practice install keeps nothing.
            if (!reportedNoToken)
            {
                reportedNoToken = true;
                log.Write("Results: a run began without a session token; it is not recorded");
            }

            return;
        }

        lock (gate)
        {
            if (open.ContainsKey(header.Run))
            {
                log.Write($"Results: run {header.Run:D} began twice; the second beginning is ignored");
                return;
            }
        }

        try
        {
            var journal = RunJournal.Begin(header.Run, folder, JournalLines.Header(header), log);
            lock (gate)
            {
                open.Add(header.Run, journal);
            }
        }
        catch (Exception error) when (error is ArgumentException or InvalidOperationException)
        {
            log.Write($"Results: run {header.Run:D} could not be recorded ({LogText.Shown(error.Message, 512)})");
        }
    }

    public void Record(Guid run, RunRecord record)
    {
        if (Journal(run) is not { } journal || record is null)
        {
            return;
        }

        try
        {
            if (JournalLines.Record(record) is { } line)
            {
                journal.Append(line);
            }
        }
        catch (Exception error) when (error is ArgumentException or InvalidOperationException)
        {
            // A text that cannot be written as JSON (half a surrogate pair): the record is left out, the run goes on.
            log.Write($"Results: a record of run {run:D} could not be written ({LogText.Shown(error.Message, 512)})");
        }
    }

    public void Flush(Guid run)
    {
        if (Journal(run) is { } journal)
        {
            journals.Enqueue(() => journal.FlushToDisk(close: false));
        }
    }

    public void End(Guid run, RunEnd end)
    {
        RunJournal? journal;
        lock (gate)
        {
            if (!open.Remove(run, out journal))
            {
                return;
            }
        }

        if (end is not null)
        {
            journal.Append(JournalLines.End(end));
        }

        journals.Enqueue(() => journal.FlushToDisk(close: true));
        sender.Add(journal);
    }

    /// <summary>
    /// At quit: a run in memory only gets one more try at its journal, so that a later start finds it; the journal
    /// thread finishes its flushes.
    /// </summary>
    public void Close(TimeSpan within)
    {
        List<RunJournal> still;
        lock (gate)
        {
            still = [.. open.Values];
        }

        still.AddRange(sender.UnkeptJournals());

        foreach (var journal in still)
        {
            journals.Enqueue(() => journal.FlushToDisk(close: true));
        }

        journals.Drain(within);
    }

    private RunJournal? Journal(Guid run)
    {
        lock (gate)
        {
            return open.GetValueOrDefault(run);
        }
    }
}
