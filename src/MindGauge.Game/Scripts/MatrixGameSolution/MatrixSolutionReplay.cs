using MindGauge.Engine.Core;
using MindGauge.Engine.Scheduling;
using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.Scripts.MatrixGameSolution;

/// <summary>
/// The model solution of one matrix board, played once, from the first frame its object is shown: after 1.25 s the
/// blocks of <see cref="Turns"/> turn, one a second, then every block slides onto its place, one every 1.25 s, and
/// the end control of the mode appears (<see cref="NextBtn"/> in the exam, <see cref="NextBtn2"/> in practice). The
/// thirty replays share this shape and differ only in their turn lists; blocks, places and controls are scene content.
/// </summary>
public abstract class MatrixSolutionReplay : Component
{
    public const float OpeningSeconds = 1.25f;
    public const float AfterTurnSeconds = SolutionReplaySteps.AfterTurnSeconds;
    public const float AfterMoveSeconds = SolutionReplaySteps.AfterMoveSeconds;

    /// <summary>The replay's copies of the board's blocks, in solution order (plain pictures, not draggable blocks).</summary>
    public SceneObject?[] Blocks = [];

    /// <summary>Entry i: the local position block i slides to.</summary>
    public Vector3[] Pos = [];

    /// <summary>Shown at the end in exam mode.</summary>
    public SceneObject? NextBtn;

    /// <summary>Shown at the end in practice mode.</summary>
    public SceneObject? NextBtn2;

    /// <summary>Read for its mode at the moment the replay ends.</summary>
    public MatrixGameLogic? Code;

    /// <summary>The turns, in order: block index to its final angle in degrees about the screen axis.</summary>
    public abstract IReadOnlyList<ReplayTurn> Turns { get; }

    /// <summary>When the end control shows, counted from the replay's first frame.</summary>
    public float EndSeconds => OpeningSeconds + (Turns.Count * AfterTurnSeconds) + (Blocks.Length * AfterMoveSeconds);

    protected override void OnCreate() => StartSequence(nameof(StartSolution_1));

    public IEnumerator<Wait> StartSolution_1()
    {
        yield return Wait.Seconds(OpeningSeconds);
        var steps = SolutionReplaySteps.TurnThenMove(Runtime.Tweens, Turns, Blocks, i => i < Pos.Length ? Pos[i] : null);
        while (steps.MoveNext())
        {
            yield return steps.Current;
        }

        var exam = Exists(Code) && Code.GameMode == 1;
        (exam ? NextBtn : NextBtn2)?.SetShown(true);
        StopSequence(nameof(StartSolution_1));
    }
}
