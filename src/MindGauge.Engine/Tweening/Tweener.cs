using MindGauge.Engine.Core;
using MindGauge.Engine.Scheduling;

namespace MindGauge.Engine.Tweening;

/// <summary>
/// Runs tweens after the frame's sequences. Each tween runs on its own to its end, even when another tween drives
/// the same property (the later-started one is applied last). A tween started by a sequence counts from the moment
/// that sequence step was due, like the waits beside it.
/// </summary>
public sealed class Tweener
{
    private readonly List<Tween> active = new(256);
    private readonly Scheduler scheduler;

    internal Tweener(Scheduler scheduler) => this.scheduler = scheduler;

    public int ActiveCount => active.Count;

    public Tween MoveLocal(SceneObject target, Vector3 to, float durationSeconds, Easing easing = Easing.Linear) =>
        Add(target, TweenProperty.LocalPosition, target.LocalPosition, to, durationSeconds, easing);

    public Tween ScaleLocal(SceneObject target, Vector3 to, float durationSeconds, Easing easing = Easing.Linear) =>
        Add(target, TweenProperty.LocalScale, target.LocalScale, to, durationSeconds, easing);

    /// <summary>
    /// Turns to <paramref name="degrees"/> about the screen axis, spinning from the current angle in (-180, 180] straight
    /// to the target number: a target of -180 spins one way and 180 the other, and 270 is not -90.
    /// </summary>
    public Tween RotateToAngle(SceneObject target, float degrees, float durationSeconds, Easing easing = Easing.Linear) =>
        Add(target, TweenProperty.Angle, new Vector3(0f, 0f, target.LocalAngle), new Vector3(0f, 0f, degrees), durationSeconds, easing);

    internal void Update(double nowSeconds)
    {
        // One pass applies the tweens and closes, in place and in order, the gaps of those that ended.
        var count = active.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var tween = active[i];
            tween.Update(nowSeconds);
            if (!tween.IsFinished)
            {
                active[kept++] = tween;
            }
        }

        if (kept < count)
        {
            active.RemoveRange(kept, count - kept);
        }
    }

    internal void Clear() => active.Clear();

    private Tween Add(SceneObject target, TweenProperty property, Vector3 from, Vector3 to, float durationSeconds, Easing easing)
    {
        var tween = new Tween(target, property, from, to, scheduler.LogicalTime, Math.Max(0f, durationSeconds), easing);
        if (!target.IsDestroyed)
        {
            active.Add(tween);
        }

        return tween;
    }
}
