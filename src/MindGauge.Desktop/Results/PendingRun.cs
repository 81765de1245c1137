namespace MindGauge.Desktop.Results;

/// <summary>
/// A run that has ended and waits to be delivered: its journal read back, the body it is posted with, and where it
/// is kept — the journal file, and for a run of this session also its lines in memory (<paramref name="Live"/>),
/// which are what is sent when the file could not be kept whole.
/// </summary>
internal sealed record PendingRun(JournalContent Content, byte[] Body, string JournalPath, RunJournal? Live)
{
    public Guid Run => Content.Header.Run;

    public string Game => Content.Header.Game;

    /// <summary>True when a later start would find it: its journal file holds it whole.</summary>
    public bool IsKept => Live?.IsOnDisk ?? true;
}
