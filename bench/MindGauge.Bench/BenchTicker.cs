using MindGauge.Engine.Core;
using MindGauge.Engine.Scheduling;

namespace MindGauge.Bench;

/// <summary>A component whose sequence never ends: it waits a short, varying time and counts.</summary>
internal sealed class BenchTicker : Component
{
    public float Period = 0.05f;
    public long Count;

    public IEnumerator<Wait> Loop()
    {
        while (true)
        {
            yield return Wait.Seconds(Period);
            Count++;
        }
    }

    protected override void OnStart() => StartSequence(nameof(Loop));
}
