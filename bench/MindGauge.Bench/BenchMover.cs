using System.Numerics;
using MindGauge.Engine.Core;
using MindGauge.Engine.Scheduling;

namespace MindGauge.Bench;

/// <summary>
/// Takes its box off its trigger and back on, one step each period, so that contacts end and begin again while the
/// rest of the scene holds still: the engine must notice the moved box among the boxes that did not move.
/// </summary>
internal sealed class BenchMover : Component
{
    public long Moves;

    public IEnumerator<Wait> Loop()
    {
        while (true)
        {
            yield return Wait.Seconds(BenchScene.MovePeriod);
            Owner.LocalPosition += new Vector3(Moves % 2 == 0 ? BenchScene.MoveShift : -BenchScene.MoveShift, 0f, 0f);
            Moves++;
        }
    }

    protected override void OnStart() => StartSequence(nameof(Loop));
}
