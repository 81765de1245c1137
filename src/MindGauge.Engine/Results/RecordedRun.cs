namespace MindGauge.Engine.Results;

/// <summary>One run as <see cref="RecordingResultsOutbox"/> holds it: its header, its records, how often it was flushed, its end.</summary>
public sealed class RecordedRun
{
    private readonly List<RunRecord> records = [];
    private readonly List<int> flushes = [];

    internal RecordedRun(RunHeader header) => Header = header;

    public RunHeader Header { get; }

    public IReadOnlyList<RunRecord> Records => records;

    /// <summary>How many records had been written when each flush came.</summary>
    public IReadOnlyList<int> Flushes => flushes;

    public RunEnd? End { get; private set; }

    internal void Add(RunRecord record) => records.Add(record);

    internal void NoteFlush() => flushes.Add(records.Count);

    internal void Finish(RunEnd end) => End = end;
}
