using MindGauge.Engine.Core;
using MindGauge.Engine.Physics;

namespace MindGauge.Engine.Tests.Fixtures;

/// <summary>Takes its object to <see cref="There"/> and back, or switches its box, when its delayed calls come.</summary>
internal sealed class Shifter : Component
{
    public Vector3 There;

    private Vector3 home;

    protected override void OnCreate() => home = Owner.LocalPosition;

    public void Go() => Owner.LocalPosition = There;

    public void Return() => Owner.LocalPosition = home;

    public void Toggle() => Owner.GetRequiredComponent<BoxHitBox>().Enabled ^= true;
}
