using MindGauge.Engine.Core;

namespace MindGauge.Engine.Rendering;

/// <summary>Plays named clips when a trigger is set; a trigger without a clip is only recorded.</summary>
public sealed class AnimationController : Component
{
    private readonly List<string> triggersSet = [];

    /// <summary>Clips by trigger name; a clip starts tweens on the controller's object.</summary>
    public Dictionary<string, Action<AnimationController>> Clips = new(StringComparer.Ordinal);

    public IReadOnlyList<string> TriggersSet => triggersSet;

    public void SetTrigger(string trigger)
    {
        if (IsDestroyed)
        {
            return;
        }

        triggersSet.Add(trigger);
        if (Clips.TryGetValue(trigger, out var clip) && Owner.Scene is not null)
        {
            clip(this);
        }
    }
}
