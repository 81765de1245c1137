using MindGauge.Engine.Core;
using MindGauge.Engine.Scheduling;
using MindGauge.Engine.Tweening;

namespace MindGauge.Game.Scripts.DublicateGameSolution;

/// <summary>
/// The model solution of one duplicate question, played once the first time its object is shown: after an opening
/// wait the tiles that need it turn, one per second, then every tile moves onto its place, one every 1.25 seconds,
/// and finally <see cref="NextBtn"/> appears. The five replays differ only in <see cref="OpeningWait"/> and
/// <see cref="Turns"/>; their tiles and places are scene content.
/// </summary>
public abstract class DublicategameSolution : Component
{
    public const float TurnSeconds = 0.75f;
    public const float AfterTurnSeconds = 1f;
    public const float MoveSeconds = 1f;
    public const float AfterMoveSeconds = 1.25f;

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
        foreach (var turn in Turns)
        {
            var tile = turn.Tile >= 0 && turn.Tile < Blocks.Length ? Blocks[turn.Tile] : null;
            if (Exists(tile))
            {
                Runtime.Tweens.RotateToAngle(tile, turn.Angle, TurnSeconds, Easing.Linear);
            }

            yield return Wait.Seconds(AfterTurnSeconds);
        }

        for (var i = 0; i < Blocks.Length; i++)
        {
            var tile = Blocks[i];
            var place = i < targePos.Length ? targePos[i] : null;
            if (Exists(tile) && Exists(place))
            {
                Runtime.Tweens.MoveLocal(tile, place.LocalPosition, MoveSeconds, Easing.Linear);
            }

            yield return Wait.Seconds(AfterMoveSeconds);
        }

        NextBtn?.SetShown(true);
        StopSequence(nameof(StartSolution_1));
    }
}
