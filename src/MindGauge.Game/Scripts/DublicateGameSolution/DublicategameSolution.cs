using MindGauge.Engine.Core;
using MindGauge.Engine.Scheduling;
using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.DublicateGameSolution;

/// <summary>
/// The model solution of one duplicate question, played once the first time its object is shown: after an opening
/// wait the tiles that need it turn, one per second, then every tile moves onto its place, one every 1.25 seconds,
/// and finally <see cref="NextBtn"/> appears. The five replays differ only in <see cref="OpeningWait"/> and
/// <see cref="Turns"/>; their tiles and places are scene content.
/// </summary>
public abstract class DublicategameSolution : Component
{
    public const float TurnSeconds = SolutionReplaySteps.TurnSeconds;
    public const float AfterTurnSeconds = SolutionReplaySteps.AfterTurnSeconds;
    public const float MoveSeconds = SolutionReplaySteps.MoveSeconds;
    public const float AfterMoveSeconds = SolutionReplaySteps.AfterMoveSeconds;

    /// <summary>The replay's tiles, in solution order (plain pictures, not draggable tiles).</summary>
    public SceneObject?[] Blocks = [];

    /// <summary>Entry i marks tile i's place: its local position, read when tile i starts moving, is where the tile goes.</summary>
    public SceneObject?[] targePos = [];

    /// <summary>Shown when the replay has finished.</summary>
    public SceneObject? NextBtn;

    /// <summary>Seconds from the first frame to the first turn (or move).</summary>
    public abstract float OpeningWait { get; }

    /// <summary>The turns, in order, each tile index to its final angle in degrees.</summary>
    public abstract IReadOnlyList<ReplayTurn> Turns { get; }

    /// <summary>When <see cref="NextBtn"/> shows, counted from the first frame the object is shown.</summary>
    public float NextButtonSeconds => OpeningWait + (Turns.Count * AfterTurnSeconds) + (Blocks.Length * AfterMoveSeconds);

    protected override void OnCreate() => StartSequence(nameof(StartSolution_1));

    public IEnumerator<Wait> StartSolution_1()
    {
        yield return Wait.Seconds(OpeningWait);
        var steps = SolutionReplaySteps.TurnThenMove(Runtime.Tweens, Turns, Blocks, i => i < targePos.Length && Exists(targePos[i]) ? targePos[i]!.LocalPosition : null);
        while (steps.MoveNext())
        {
            yield return steps.Current;
        }

        NextBtn?.SetShown(true);
        StopSequence(nameof(StartSolution_1));
    }
}
