namespace MindGauge.Login.RateLimiting;

/// <summary>
/// One key's counts in a <see cref="SlidingWindowCounter"/>, and its place in its shard's order of last use; guarded by
/// the shard's lock.
/// </summary>
internal sealed class SlidingWindowEntry(UInt128 key)
{
    private SlidingWindowSteps _steps;

    public UInt128 Key { get; private set; } = key;

    /// <summary>The events that still count: those of the current step and of the window's steps before it.</summary>
    public int Total { get; private set; }

    /// <summary>The step the counts are up to date with.</summary>
    public long CurrentStep { get; private set; }

    /// <summary>The last step in which the key was counted or turned away.</summary>
    public long LastSeenStep { get; set; }

    /// <summary>Set while the key is being turned away, so a run of refusals is reported once.</summary>
    public bool Limited { get; set; }

    public SlidingWindowEntry? Older { get; set; }

    public SlidingWindowEntry? Newer { get; set; }

    /// <summary>Makes the entry a fresh one for another key, as a new entry would be.</summary>
    public void Reuse(UInt128 key)
    {
        Key = key;
        ((Span<int>)_steps).Clear();
        Total = 0;
        CurrentStep = 0;
        Limited = false;
    }

    /// <summary>Lets the steps that have left the window go, up to <paramref name="step"/>.</summary>
    public void AdvanceTo(long step)
    {
        var gap = step - CurrentStep;
        if (gap <= 0)
        {
            return;
        }

        if (gap >= SlidingWindowSteps.Slots)
        {
            ((Span<int>)_steps).Clear();
            Total = 0;
        }
        else
        {
            for (var passed = CurrentStep + 1; passed <= step; passed++)
            {
                ref var count = ref _steps[Slot(passed)];
                Total -= count;
                count = 0;
            }
        }

        CurrentStep = step;
    }

    public void CountOne()
    {
        _steps[Slot(CurrentStep)]++;
        Total++;
    }

    /// <summary>The first step at which fewer than <paramref name="limit"/> events count, the current step being full.</summary>
    public long StepBelow(int limit)
    {
        var mustLeave = Total - limit + 1;
        for (var step = CurrentStep - SlidingWindowCounter.StepsPerWindow; step < CurrentStep; step++)
        {
            mustLeave -= _steps[Slot(step)];
            if (mustLeave <= 0)
            {
                return step + SlidingWindowSteps.Slots;
            }
        }

        return CurrentStep + SlidingWindowSteps.Slots;
    }

    private static int Slot(long step) => (int)(((step % SlidingWindowSteps.Slots) + SlidingWindowSteps.Slots) % SlidingWindowSteps.Slots);
}
