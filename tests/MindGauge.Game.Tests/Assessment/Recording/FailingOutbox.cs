using MindGauge.Engine.Results;

namespace MindGauge.Game.Tests.Assessment.Recording;

/// <summary>An outbox whose journal cannot be written once the run has begun (a full disk, say); it notes what it was asked.</summary>
internal sealed class FailingOutbox : IResultsOutbox
{
    public List<string> Calls { get; } = [];

    public void Begin(RunHeader header) => Calls.Add("begin");

    public void Record(Guid run, RunRecord record)
    {
        Calls.Add("record");
        throw new IOException("No space left on device");
    }

    public void Flush(Guid run) => Calls.Add("flush");

    public void End(Guid run, RunEnd end) => Calls.Add("end");
}
