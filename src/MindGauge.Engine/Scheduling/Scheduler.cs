using MindGauge.Engine.Core;
using MindGauge.Engine.Logging;

namespace MindGauge.Engine.Scheduling;

/// <summary>
/// Runs timed sequences and delayed calls on the frame loop.
/// Work that falls due within a frame runs in the order of its due times, and a wait started while work runs counts
/// from the moment that work was due (its logical time), not from the frame that ran it: chained one-second ticks do
/// not drift, and a long frame catches every clock up exactly.
/// </summary>
public sealed class Scheduler
{
    private readonly DueTimeline timeline = new();
    private readonly ScheduledWorkList all = new();
    private List<ScheduledSequence> taskWaiters = new(16);
    private List<ScheduledSequence> taskWaitersSpare = new(16);
    private List<ScheduledSequence> nextFrame = new(16);
    private List<ScheduledSequence> nextFrameSpare = new(16);
    private readonly DebugLog log;
    private double frameTime;
    private double? logicalTime;

    internal Scheduler(DebugLog log) => this.log = log;

    /// <summary>The moment the work now running was due, or the frame's time outside scheduled work.</summary>
    public double LogicalTime => logicalTime ?? frameTime;

    /// <summary>
    /// Whether the next frame has scheduled work whatever time it comes at: a sequence waiting for the next frame,
    /// or one waiting for a task (a task ends on another thread, so it is looked at every frame).
    /// </summary>
    public bool HasWorkEveryFrame => nextFrame.Count > 0 || taskWaiters.Count > 0;

    /// <summary>The game time of the earliest delayed call or sequence resume still pending; infinity when none is.</summary>
    public double NextDueSeconds() => timeline.NextTime();

    internal void BeginFrame(double now) => frameTime = now;

    internal SequenceHandle Start(Component owner, string name, IEnumerator<Wait> routine)
    {
        var sequence = new ScheduledSequence(owner, name, routine);
        Track(sequence);
        RunAt(sequence, LogicalTime);
        return new SequenceHandle(sequence);
    }

    internal DelayedCallHandle CallLater(Component owner, string name, Action<Component> action, float delaySeconds)
    {
        var call = new ScheduledCall(owner, name, action);
        Track(call);
        timeline.Add(call, LogicalTime + Math.Max(0f, delaySeconds), kind: 0);
        return new DelayedCallHandle(call);
    }

    internal void StopByName(Component owner, string name)
    {
        if (owner.ScheduledWork is not { } owned)
        {
            return;
        }

        for (var i = 0; i < owned.Count; i++)
        {
            if (owned[i] is ScheduledSequence sequence && sequence.Name == name)
            {
                sequence.Stop();
            }
        }
    }

    internal void StopAll(Component owner)
    {
        if (owner.ScheduledWork is not { } owned)
        {
            return;
        }

        for (var i = 0; i < owned.Count; i++)
        {
            if (owned[i] is ScheduledSequence sequence)
            {
                sequence.Stop();
            }
        }
    }

    internal bool IsCallPending(Component owner, string name)
    {
        if (owner.ScheduledWork is not { } owned)
        {
            return false;
        }

        for (var i = 0; i < owned.Count; i++)
        {
            var work = owned[i];
            if (!work.IsSequence && !work.IsFinished && work.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    internal int RunningCount(Component owner, string name)
    {
        if (owner.ScheduledWork is not { } owned)
        {
            return 0;
        }

        var count = 0;
        for (var i = 0; i < owned.Count; i++)
        {
            var work = owned[i];
            if (work.IsSequence && !work.IsFinished && work.Name == name)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Ends everything a component scheduled: it is being destroyed.</summary>
    internal void Forget(Component owner)
    {
        if (owner.ScheduledWork is not { } owned)
        {
            return;
        }

        for (var i = 0; i < owned.Count; i++)
        {
            owned[i].Finish();
        }

        owned.Clear();
    }

    internal void ForgetAll()
    {
        for (var i = 0; i < all.Count; i++)
        {
            var work = all[i];
            work.Finish();
            work.Owner.ScheduledWork?.Clear();
        }

        all.Clear();
        timeline.Clear();
        taskWaiters.Clear();
        nextFrame.Clear();
    }

    /// <summary>Runs everything due up to the frame's time.</summary>
    internal void RunDue()
    {
        // Sequences parked for "next frame" during the previous frame resume first, at the frame's time.
        (nextFrame, nextFrameSpare) = (nextFrameSpare, nextFrame);
        foreach (var sequence in nextFrameSpare)
        {
            RunAt(sequence, frameTime);
        }

        nextFrameSpare.Clear();

        while (timeline.TryTakeDue(frameTime, out var work, out var due))
        {
            if (!work.IsFinished)
            {
                RunAt(work, due);
            }
        }

        (taskWaiters, taskWaitersSpare) = (taskWaitersSpare, taskWaiters);
        foreach (var sequence in taskWaitersSpare)
        {
            if (sequence.IsFinished)
            {
                continue;
            }

            if (sequence.AwaitedTask is { IsCompleted: true })
            {
                sequence.AwaitedTask = null;
                RunAt(sequence, frameTime);
            }
            else
            {
                taskWaiters.Add(sequence);
            }
        }

        taskWaitersSpare.Clear();
    }

    internal void Park(ScheduledSequence sequence, Wait wait)
    {
        switch (wait.Kind)
        {
            case WaitKind.Seconds:
                timeline.Add(sequence, LogicalTime + wait.DurationSeconds, kind: 1);
                break;
            case WaitKind.Task when wait.Task is not null:
                sequence.AwaitedTask = wait.Task;
                taskWaiters.Add(sequence);
                break;
            default:
                nextFrame.Add(sequence);
                break;
        }
    }

    internal void ReportFailure(ScheduledWork work, Exception error) =>
        ComponentFault.Report(log, work.Owner, (work is ScheduledCall ? "delayed call " : "sequence ") + work.Name, error);

    /// <summary>
    /// Keeps the work findable by its owner (stop by name, stop all, pending checks) and by the scene unload. Both
    /// lists drop finished work as they grow, so no frame walks every sequence to tidy up.
    /// </summary>
    private void Track(ScheduledWork work)
    {
        all.Add(work);
        (work.Owner.ScheduledWork ??= new ScheduledWorkList()).Add(work);
    }

    private void RunAt(ScheduledWork work, double dueTime)
    {
        var outer = logicalTime;
        logicalTime = dueTime;
        try
        {
            work.Run(this);
        }
        finally
        {
            logicalTime = outer;
        }
    }
}
