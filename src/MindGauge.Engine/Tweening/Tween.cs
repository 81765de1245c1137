/*
 * Holds the start, target and timing of one interpolation and writes the resulting value into its
 * object on each update. Progress is worked out afresh from game time, not added up frame by
 * frame, so uneven frames do not shift the end. Tweener calls Update and drops the tween from its
 * list once IsFinished is true, whether it ran out, was cancelled or lost its object.
 */
using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;

namespace MindGauge.Engine.Tweening;

/// <summary>One running interpolation of one property of one object, from its value at the start to a target.</summary>
public sealed class Tween
{
    internal Tween(SceneObject target, TweenProperty property, Vector3 from, Vector3 to, double startSeconds, float durationSeconds, Easing easing)
    {
        Target = target;
        Property = property;
        From = from;
        To = to;
        StartSeconds = startSeconds;
        DurationSeconds = durationSeconds;
        Easing = easing;
    }

    public SceneObject Target { get; }

    public TweenProperty Property { get; }

    public Vector3 From { get; }

    public Vector3 To { get; }

    public double StartSeconds { get; }

    public float DurationSeconds { get; }

    public Easing Easing { get; }

    public bool IsFinished { get; private set; }

    /// <summary>
    /// Leaves the property at the last value applied; it neither jumps to To nor returns to From.
    /// </summary>
    public void Cancel() => IsFinished = true;

    /// <summary>Applies the value for game time <paramref name="nowSeconds"/>; the last update lands exactly on the target.</summary>
    internal void Update(double nowSeconds)
    {
        if (IsFinished)
        {
            return;
        }

        if (Target.IsDestroyed)
        {
            IsFinished = true;
            return;
        }

        // A zero duration counts as complete at once, which also avoids dividing by zero. Started
        // at 10 s for 2 s, a tween at 10.5 s is at 0.25.
        var linear = DurationSeconds <= 0f ? 1f : (float)Math.Clamp((nowSeconds - StartSeconds) / DurationSeconds, 0.0, 1.0);
        var eased = EasingCurves.Apply(Easing, linear);
        // The end takes To itself, free of rounding; before it, eased may leave [0, 1], so the
        // value can overshoot either end.
        var value = linear >= 1f ? To : From + ((To - From) * eased);
        switch (Property)
        {
            case TweenProperty.LocalPosition:
                Target.LocalPosition = value;
                break;
            case TweenProperty.LocalScale:
                Target.LocalScale = value;
                break;
            // Angle tweens carry their degrees in Z alone.
            default:
                Target.LocalRotation = Rotation2D.FromAngle(value.Z);
                break;
        }

        IsFinished = linear >= 1f;
    }
}
