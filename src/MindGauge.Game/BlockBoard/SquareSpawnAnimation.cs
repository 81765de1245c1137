using MindGauge.Engine.Rendering;
using MindGauge.Engine.Tweening;

namespace MindGauge.Game.BlockBoard;

/// <summary>
/// The "SpawnAnimation" clip of a square: a short elastic pop from nothing to the square's authored size. It scales
/// the square only, never the block, because the block's own scale tells resting (shrunk) from held (full size), and
/// it never moves the square, whose centre is what the board snaps.
/// </summary>
public static class SquareSpawnAnimation
{
    public const string Trigger = "SpawnAnimation";

    public const float DurationSeconds = 0.35f;

    /// <summary>
    /// Registers the clip on a square's controller. The authored scale is taken now, not when the clip plays, so a
    /// trigger set again during a pop still ends at full size. Safe on templates: the clip only uses the controller
    /// it is played on.
    /// </summary>
    public static void Register(AnimationController controller, Vector3 authoredScale)
    {
        controller.Clips[Trigger] = played =>
        {
            var square = played.Owner;
            square.LocalScale = Vector3.Zero;
            played.Runtime.Tweens.ScaleLocal(square, authoredScale, DurationSeconds, Easing.ElasticInOut);
        };
    }
}
