/*
 * Turns linear progress into eased progress by a pure calculation that Tween.Update calls on each
 * update with the fraction of its duration that has passed.
 */
namespace MindGauge.Engine.Tweening;

public static class EasingCurves
{
    private const float ElasticPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>Eased progress for a linear progress t in [0, 1]; 0 maps to 0 and 1 to 1 exactly.</summary>
    public static float Apply(Easing easing, float t)
    {
        // The elastic formula only comes near 0 and 1 at its ends, so both ends are returned
        // outright.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        // The halves meet without a jump: at t = 0.5 the power is 1 and the sine is of -1.125 ×
        // period = -π/2, so both formulas give 0.5.
        return easing switch
        {
            Easing.ElasticInOut => t < 0.5f
                ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticPeriod)) / 2f
                : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticPeriod) / 2f) + 1f,
            _ => t,
        };
    }
}
