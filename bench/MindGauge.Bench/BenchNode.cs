using MindGauge.Engine.Core;
using MindGauge.Engine.Physics;

namespace MindGauge.Bench;

/// <summary>A trigger that counts what it hears, as a game's node does: every stay and every exit.</summary>
internal sealed class BenchNode : Component
{
    public long Stays;
    public long Exits;

    protected internal override void OnTriggerStay(BoxHitBox other) => Stays++;

    protected internal override void OnTriggerExit(BoxHitBox other) => Exits++;
}
