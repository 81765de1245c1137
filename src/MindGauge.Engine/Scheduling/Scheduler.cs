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
    private readonly PriorityQueue<ScheduledWork, DueKey> timeline = new(256);
    private readonly List<ScheduledSequence> running = new(128);
    private List<ScheduledSequence> taskWaiters = new(16);
    private List<ScheduledSequence> taskWaitersSpare = new(16);
    private List<ScheduledSequence> nextFrame = new(16);
    private List<ScheduledSequence> nextFrameSpare = new(16);
    private readonly List<ScheduledCall> pendingCalls = new(64);
    private readonly DebugLog log;
    private double frameTime;
    private double? logicalTime;
    private long order;

    internal Scheduler(DebugLog log) => this.log = log;

    /// <summary>The moment the work now running was due, or the frame's time outside scheduled work.</summary>
    public double LogicalTime => logicalTime ?? frameTime;

    internal void BeginFrame(double now) => frameTime = now;

    internal SequenceHandle Start(Component owner, string name, IEnumerator<Wait> routine)
    {
        var sequence = new ScheduledSequence(owner, name, routine);
        running.Add(sequence);
        RunAt(sequence, LogicalTime);
        return new SequenceHandle(sequence);
    }

    internal DelayedCallHandle CallLater(Component owner, string name, Action<Component> action, float delaySeconds)
    {
        var call = new ScheduledCall(owner, name, action);
        pendingCalls.Add(call);
        timeline.Enqueue(call, new DueKey(LogicalTime + Math.Max(0f, delaySeconds), 0, order++));
        return new DelayedCallHandle(call);
    }

    internal void StopByName(Component owner, string name)
    {
        foreach (var sequence in running)
        {
            if (ReferenceEquals(sequence.Owner, owner) && sequence.Name == name)
            {
                sequence.Stop();
            }
        }
    }

    internal void StopAll(Component owner)
    {
        foreach (var sequence in running)
        {
            if (ReferenceEquals(sequence.Owner, owner))
            {
                sequence.Stop();
            }
        }
    }

    internal bool IsCallPending(Component owner, string name)
    {
        foreach (var call in pendingCalls)
        {
            if (!call.IsFinished && ReferenceEquals(call.Owner, owner) && call.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    internal int RunningCount(Component owner, string name)
    {
        var count = 0;
        foreach (var sequence in running)
        {
            if (!sequence.IsFinished && ReferenceEquals(sequence.Owner, owner) && sequence.Name == name)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Ends everything a component scheduled: it is being destroyed.</summary>
    internal void Forget(Component owner)
    {
        StopAll(owner);
        foreach (var call in pendingCalls)
        {
            if (ReferenceEquals(call.Owner, owner))
            {
                call.Finish();
            }
        }
    }

    internal void ForgetAll()
    {
        foreach (var sequence in running)
        {
            sequence.Stop();
        }

        foreach (var call in pendingCalls)
        {
            call.Finish();
        }

        timeline.Clear();
        taskWaiters.Clear();
        nextFrame.Clear();
        running.Clear();
        pendingCalls.Clear();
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

        while (timeline.TryPeek(out var work, out var due) && due.Time <= frameTime)
        {
            timeline.Dequeue();
            if (!work.IsFinished)
            {
                RunAt(work, due.Time);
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
        Compact();
    }

    internal void Park(ScheduledSequence sequence, Wait wait)
    {
        switch (wait.Kind)
        {
            case WaitKind.Seconds:
                timeline.Enqueue(sequence, new DueKey(LogicalTime + wait.DurationSeconds, 1, order++));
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

    private void Compact()
    {
        running.RemoveAll(static sequence => sequence.IsFinished);
        pendingCalls.RemoveAll(static call => call.IsFinished);
    }

    private readonly record struct DueKey(double Time, int Kind, long Order) : IComparable<DueKey>
    {
        public int CompareTo(DueKey other)
        {
            var byTime = Time.CompareTo(other.Time);
            if (byTime != 0)
            {
                return byTime;
            }

            var byKind = Kind.CompareTo(other.Kind);
            return byKind != 0 ? byKind : Order.CompareTo(other.Order);
        }
    }
}
