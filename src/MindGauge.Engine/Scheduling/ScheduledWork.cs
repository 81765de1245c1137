using MindGauge.Engine.Core;

namespace MindGauge.Engine.Scheduling;

/// <summary>Something the scheduler runs at a due time on behalf of a component.</summary>
internal abstract class ScheduledWork(Component owner, string name)
{
    public Component Owner { get; } = owner;

    public string Name { get; } = name;

    public bool IsFinished { get; private set; }

    /// <summary>Sequences and delayed calls differ in what the owner-wide operations touch.</summary>
    public abstract bool IsSequence { get; }

    public void Finish() => IsFinished = true;

    /// <summary>Runs the work with the scheduler's logical time set to the moment it was due.</summary>
    public abstract void Run(Scheduler scheduler);
}
