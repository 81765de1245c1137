namespace MindGauge.Engine.Scheduling;

/// <summary>
/// Work items of which some have finished. Finished items are dropped when the list has doubled since it was last
/// pruned, so adding costs constant time on average and no frame has to walk every item to tidy up.
/// </summary>
internal sealed class ScheduledWorkList
{
    private const int MinimumPruneAt = 16;

    private readonly List<ScheduledWork> items = [];
    private int pruneAt = MinimumPruneAt;

    public int Count => items.Count;

    public ScheduledWork this[int index] => items[index];

    public void Add(ScheduledWork work)
    {
        if (items.Count >= pruneAt)
        {
            items.RemoveAll(static w => w.IsFinished);
            pruneAt = Math.Max(MinimumPruneAt, items.Count * 2);
        }

        items.Add(work);
    }

    public void Clear()
    {
        items.Clear();
        pruneAt = MinimumPruneAt;
    }
}
