namespace MindGauge.Bench;

/// <summary>The bare programs' counterpart of <see cref="BenchNode"/>.</summary>
internal sealed class BareNode : IBareTriggerHook
{
    public long Stays;
    public long Exits;

    public void Stay(int other) => Stays++;

    public void Exit(int other) => Exits++;
}
