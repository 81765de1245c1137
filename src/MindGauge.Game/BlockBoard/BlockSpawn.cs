using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Rendering;

namespace MindGauge.Game.BlockBoard;

/// <summary>How a board puts a block onto its spawn place: a copy of a block template, popping in.</summary>
public static class BlockSpawn
{
    /// <summary>
    /// Copies <paramref name="template"/> to <paramref name="place"/> with no turn, names it by its spawn number and
    /// puts it under <paramref name="container"/> where it stands; each square plays its spawn pop. The copy's block
    /// takes that place as its spawn place when it is created, on the next frame.
    /// </summary>
    public static SceneObject Copy(EngineRuntime runtime, SceneObject template, Vector3 place, int number, SceneObject? container)
    {
        var copy = runtime.Instantiate(template, place, Quaternion.Identity);
        copy.Name = NumberText.Of(number);
        copy.SetParent(container, keepWorldPosition: true);
        foreach (var square in copy.Children)
        {
            square.GetComponent<AnimationController>()?.SetTrigger(SquareSpawnAnimation.Trigger);
        }

        return copy;
    }
}
