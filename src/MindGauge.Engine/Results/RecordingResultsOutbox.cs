namespace MindGauge.Engine.Results;

/// <summary>
/// Keeps every run in memory, in the order things were said: what headless runs use, so tests read back exactly what
/// a journal would hold.
/// </summary>
public sealed class RecordingResultsOutbox : IResultsOutbox
{
    private readonly Dictionary<Guid, RecordedRun> runs = [];
    private readonly List<RecordedRun> order = [];

    /// <summary>Every run begun, in the order they began.</summary>
    public IReadOnlyList<RecordedRun> Runs => order;

    public void Begin(RunHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        if (runs.ContainsKey(header.Run))
        {
            throw new InvalidOperationException($"Run {header.Run} has begun already.");
        }

        var run = new RecordedRun(header);
        runs.Add(header.Run, run);
        order.Add(run);
    }

    public void Record(Guid run, RunRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        Open(run).Add(record);
    }

    public void Flush(Guid run) => Open(run).NoteFlush();

    public void End(Guid run, RunEnd end)
    {
        ArgumentNullException.ThrowIfNull(end);
        Open(run).Finish(end);
    }

    private RecordedRun Open(Guid run)
    {
        if (!runs.TryGetValue(run, out var found))
        {
            throw new InvalidOperationException($"Run {run} was never begun.");
        }

        if (found.End is not null)
        {
            throw new InvalidOperationException($"Run {run} has ended already.");
        }

        return found;
    }
}
