using MindGauge.Engine.Core;

namespace MindGauge.Game.Scripts;

/// <summary>A passing message: its object removes itself two seconds after it is first shown.</summary>
public sealed class ResultBox : Component
{
    public const float LifeSeconds = 2f;

    protected override void OnCreate() => Destroy(Owner, LifeSeconds);
}
