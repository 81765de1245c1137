/*
 * Wraps one started sequence for its caller; a default handle holds none, so it is never running
 * and stopping does nothing.
 */
namespace MindGauge.Engine.Scheduling;

/// <summary>Stops one running sequence, besides the by-name operations.</summary>
public readonly struct SequenceHandle
{
    private readonly ScheduledSequence? sequence;

    internal SequenceHandle(ScheduledSequence sequence) => this.sequence = sequence;

    public static SequenceHandle None => default;

    public bool IsRunning => sequence is { IsFinished: false };

    public void Stop() => sequence?.Stop();
}
