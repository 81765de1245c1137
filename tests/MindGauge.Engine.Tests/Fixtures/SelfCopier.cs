using MindGauge.Engine.Core;
using MindGauge.Engine.Physics;

namespace MindGauge.Engine.Tests.Fixtures;

/// <summary>On its first stay, copies its own object far away and makes the copy's box no trigger (before the copy's first frame).</summary>
internal sealed class SelfCopier : Component
{
    public SceneObject? Copy;

    protected internal override void OnTriggerStay(BoxHitBox other)
    {
        if (Copy is null)
        {
            Copy = Runtime.Instantiate(Owner, new Vector3(50f, 0f, 0f), Quaternion.Identity);
            Copy.GetRequiredComponent<BoxHitBox>().IsTrigger = false;
        }
    }
}
