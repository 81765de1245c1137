using MindGauge.Engine.Files;
using MindGauge.Engine.Logging;

namespace MindGauge.Desktop.Results;

/// <summary>
/// One run's journal while this process has it: every line is kept in memory as well as appended to the file at
/// once (a write the kernel has survives the app being killed), and the file is flushed to the disk on the journal
/// thread (which survives a power cut). When a write fails (a full disk) the file is no longer appended to, since
/// the end of what it holds is unknown; it is written again whole, by write-to-temporary and rename, at the next
/// flush, until that works. The lines in memory are what is sent, so a run whose file could not be kept is still
/// delivered while the app runs.
/// </summary>
internal sealed class RunJournal
{
    private const int MaxFaultCharsShown = 512;

    private readonly object gate = new();
    private readonly List<byte[]> lines = [];
    private readonly DebugLog log;
    private readonly OutboxFolder folder;
    private AppendingFile? file;
    private bool onDisk;
    private bool removed;
    private bool reported;

    private RunJournal(Guid run, OutboxFolder folder, DebugLog log)
    {
        Run = run;
        Path = folder.JournalOf(run);
        this.folder = folder;
        this.log = log;
    }

    public Guid Run { get; }

    public string Path { get; }

    /// <summary>True while the file holds every line written so far (a flush may still be due).</summary>
    public bool IsOnDisk
    {
        get
        {
            lock (gate)
            {
                return onDisk;
            }
        }
    }

    /// <summary>Starts the journal with its header; a file that cannot be made leaves the run in memory (said once in the log).</summary>
    public static RunJournal Begin(Guid run, OutboxFolder folder, byte[] header, DebugLog log)
    {
        var journal = new RunJournal(run, folder, log);
        journal.lines.Add(header);
        if (!folder.TryPrepare(out var problem))
        {
            journal.Break(new IOException(problem));
            return journal;
        }

        try
        {
            journal.file = AppendingFile.Create(journal.Path);
            journal.file.Append(header);
            journal.onDisk = true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            journal.Break(error);
        }

        return journal;
    }

    /// <summary>Every line so far, as the file holds them when it is whole.</summary>
    public byte[] Content()
    {
        lock (gate)
        {
            var all = new byte[lines.Sum(line => line.Length)];
            var at = 0;
            foreach (var line in lines)
            {
                line.CopyTo(all, at);
                at += line.Length;
            }

            return all;
        }
    }

    /// <summary>Adds a line: in memory, and at the file's end while the file is whole.</summary>
    public void Append(byte[] line)
    {
        lock (gate)
        {
            if (removed)
            {
                return;
            }

            lines.Add(line);
            if (file is null)
            {
                onDisk = false;
                return;
            }

            try
            {
                file.Append(line);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                Break(error);
            }
        }
    }

    /// <summary>
    /// On the journal thread: puts what was written on the disk, or, when the file broke, writes it again whole.
    /// With <paramref name="close"/> the file is closed afterwards (the run ended): its lock goes with it.
    /// </summary>
    public void FlushToDisk(bool close)
    {
        AppendingFile? toFlush;
        lock (gate)
        {
            if (removed)
            {
                return;
            }

            if (file is null && !onDisk)
            {
                Rewrite();
            }

            toFlush = file;
        }

        try
        {
            toFlush?.FlushToDisk();
        }
        catch (Exception error) when (error is IOException or ObjectDisposedException)
        {
            lock (gate)
            {
                if (!removed && ReferenceEquals(file, toFlush))
                {
                    Break(error);
                }
            }
        }

        if (close)
        {
            lock (gate)
            {
                file?.Dispose();
                file = null;
            }
        }
    }

    /// <summary>The run was delivered or kept aside: the file goes, and nothing writes it again.</summary>
    public void Remove()
    {
        lock (gate)
        {
            removed = true;
            file?.Dispose();
            file = null;
            if (onDisk || File.Exists(Path))
            {
                folder.Remove(Path);
            }

            onDisk = false;
        }
    }

    // Under the gate. The file is written whole again only into the outbox folder itself, never through a link.
    private void Rewrite()
    {
        if (!folder.TryPrepare(out _))
        {
            return;
        }

        try
        {
            var content = lines.SelectMany(line => line).ToArray();
            OwnerOnlyFile.Write(Path, stream => stream.Write(content), flushToDisk: true);
            file = AppendingFile.Open(Path, exclusiveLock: true);
            onDisk = true;
            if (reported)
            {
                log.Write($"Results: the journal of run {Run:D} is whole on the disk again");
                reported = false;
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            file = null;
            onDisk = false;
        }
    }

    // Under the gate.
    private void Break(Exception error)
    {
        file?.Dispose();
        file = null;
        onDisk = false;
        if (!reported)
        {
            reported = true;
            log.Write($"Results: the journal of run {Run:D} could not be written ({LogText.Shown(error.Message, MaxFaultCharsShown)}); the run is kept in memory and written again at the next question's end");
        }
    }
}
