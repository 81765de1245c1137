using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Scheduling;
using MindGauge.Engine.Tweening;

namespace MindGauge.Game.BlockBoard;

/// <summary>
/// The middle of every model-solution replay, shared by the duplicate and matrix replays: the listed blocks turn one
/// a second (each over 0.75 s), then every block slides to its place one every 1.25 s (each over 1 s). A block or
/// place that is missing is skipped, its time kept, so the replay's end stays where its table puts it.
/// </summary>
public static class SolutionReplaySteps
{
    public const float TurnSeconds = 0.75f;
    public const float AfterTurnSeconds = 1f;
    public const float MoveSeconds = 1f;
    public const float AfterMoveSeconds = 1.25f;

    private static void BringToFront(SceneObject block)
    {
        block.GetComponent<SpriteRenderer>()?.BringToFront();
        foreach (var square in block.Children)
        {
            square.GetComponent<SpriteRenderer>()?.BringToFront();
        }
    }

    /// <param name="targetOf">Block i's target local position, read as it starts moving; null leaves it where it is.</param>
    public static IEnumerator<Wait> TurnThenMove(Tweener tweens, IReadOnlyList<ReplayTurn> turns, IReadOnlyList<SceneObject?> blocks, Func<int, Vector3?> targetOf)
    {
        foreach (var turn in turns)
        {
            var block = turn.Tile >= 0 && turn.Tile < blocks.Count ? blocks[turn.Tile] : null;
            if (EngineObject.Exists(block))
            {
                tweens.RotateToAngle(block, turn.Angle, TurnSeconds, Easing.Linear);
            }

            yield return Wait.Seconds(AfterTurnSeconds);
        }

        for (var i = 0; i < blocks.Count; i++)
        {
            var block = blocks[i];
            if (EngineObject.Exists(block) && targetOf(i) is { } target)
            {
                // It passes over the blocks still waiting on the tray, so it is drawn above them on its way.
                BringToFront(block);
                tweens.MoveLocal(block, target, MoveSeconds, Easing.Linear);
            }

            yield return Wait.Seconds(AfterMoveSeconds);
        }
    }
}
