using MindGauge.Engine.Core;
using MindGauge.Engine.Physics;

namespace MindGauge.Engine.Tests.Fixtures;

/// <summary>Loads another scene at once from its stay hook, and throws afterwards when told to.</summary>
internal sealed class SceneLeaver : Component
{
    public bool ThrowAfterLoading;

    protected internal override void OnTriggerStay(BoxHitBox other)
    {
        Runtime.Scenes.LoadNow(new FixtureScene(scene => scene.CreateObject("Elsewhere"), "Next"));
        if (ThrowAfterLoading)
        {
            throw new InvalidOperationException("planted after loading");
        }
    }
}
