using MindGauge.Engine.Core;
using MindGauge.Engine.Physics;

namespace MindGauge.Engine.Tests.Fixtures;

/// <summary>A component with an exit hook and no stay hook: it counts the contacts of its object that ended.</summary>
internal sealed class ExitCounter : Component
{
    public int Exits { get; private set; }

    protected internal override void OnTriggerExit(BoxHitBox other) => Exits++;
}
