using MindGauge.Engine.Core;
using MindGauge.Game.BlockBoard;
using MindGauge.Game.Scripts;
using MindGauge.Game.Scripts.MatrixGameSolution;

namespace MindGauge.Game.Content.Matrix;

/// <summary>
/// Which replay class belongs to which exam board: level 1 has <see cref="MatricSolution1"/> to
/// <see cref="MatricSolution5"/>, level n (2 to 6) <c>Leveln_S_1</c> to <c>Leveln_S_5</c>. The scenes add the replays
/// through it and the content loader holds each exam board's solution to its replay's turns. A practice board has no
/// class of its own: its turns follow from its solution (<see cref="TurnsOf(MatrixQuestion)"/>).
/// </summary>
public static class MatrixReplayCatalog
{
    public const int Levels = 6;

    private static readonly (Func<SceneObject, MatrixSolutionReplay> Add, IReadOnlyList<ReplayTurn> Turns)[][] Entries =
    [
        [
            (o => o.AddComponent<MatricSolution1>(), MatricSolution1.TurnList),
            (o => o.AddComponent<MatricSolution2>(), MatricSolution2.TurnList),
            (o => o.AddComponent<MatricSolution3>(), MatricSolution3.TurnList),
            (o => o.AddComponent<MatricSolution4>(), MatricSolution4.TurnList),
            (o => o.AddComponent<MatricSolution5>(), MatricSolution5.TurnList),
        ],
        [
            (o => o.AddComponent<Level2_S_1>(), Level2_S_1.TurnList),
            (o => o.AddComponent<Level2_S_2>(), Level2_S_2.TurnList),
            (o => o.AddComponent<Level2_S_3>(), Level2_S_3.TurnList),
            (o => o.AddComponent<Level2_S_4>(), Level2_S_4.TurnList),
            (o => o.AddComponent<Level2_S_5>(), Level2_S_5.TurnList),
        ],
        [
            (o => o.AddComponent<Level3_S_1>(), Level3_S_1.TurnList),
            (o => o.AddComponent<Level3_S_2>(), Level3_S_2.TurnList),
            (o => o.AddComponent<Level3_S_3>(), Level3_S_3.TurnList),
            (o => o.AddComponent<Level3_S_4>(), Level3_S_4.TurnList),
            (o => o.AddComponent<Level3_S_5>(), Level3_S_5.TurnList),
        ],
        [
            (o => o.AddComponent<Level4_S_1>(), Level4_S_1.TurnList),
            (o => o.AddComponent<Level4_S_2>(), Level4_S_2.TurnList),
            (o => o.AddComponent<Level4_S_3>(), Level4_S_3.TurnList),
            (o => o.AddComponent<Level4_S_4>(), Level4_S_4.TurnList),
            (o => o.AddComponent<Level4_S_5>(), Level4_S_5.TurnList),
        ],
        [
            (o => o.AddComponent<Level5_S_1>(), Level5_S_1.TurnList),
            (o => o.AddComponent<Level5_S_2>(), Level5_S_2.TurnList),
            (o => o.AddComponent<Level5_S_3>(), Level5_S_3.TurnList),
            (o => o.AddComponent<Level5_S_4>(), Level5_S_4.TurnList),
            (o => o.AddComponent<Level5_S_5>(), Level5_S_5.TurnList),
        ],
        [
            (o => o.AddComponent<Level6_S_1>(), Level6_S_1.TurnList),
            (o => o.AddComponent<Level6_S_2>(), Level6_S_2.TurnList),
            (o => o.AddComponent<Level6_S_3>(), Level6_S_3.TurnList),
            (o => o.AddComponent<Level6_S_4>(), Level6_S_4.TurnList),
            (o => o.AddComponent<Level6_S_5>(), Level6_S_5.TurnList),
        ],
    ];

    /// <summary>
    /// The turns the replay of <paramref name="question"/> shows: an exam board's class's list; for a practice board,
    /// in block order, every block whose place in the solution has another shape than the block as listed (at angle
    /// 0), turned to its solution angle written between -90 and 180, so that no turn goes the long way round.
    /// </summary>
    public static IReadOnlyList<ReplayTurn> TurnsOf(MatrixQuestion question)
    {
        if (!question.IsPractice)
        {
            return TurnsOf(question.Level, question.Number);
        }

        return question.Pieces
            .Where(piece => !SameShape(piece.CellsAt(new MatrixPlacement(new(0, 0), 0)), piece.CellsAt(new MatrixPlacement(new(0, 0), piece.Solution.Angle))))
            .Select(piece => new ReplayTurn(piece.Index, Signed(QuarterTurn.Normalized(piece.Solution.Angle))))
            .ToArray();
    }

    /// <summary>The turn list of the replay of <paramref name="level"/> (1 to 6), board <paramref name="question"/> (1 to 5).</summary>
    public static IReadOnlyList<ReplayTurn> TurnsOf(int level, int question) => Entry(level, question).Turns;

    /// <summary>Adds that exam board's replay component to <paramref name="holder"/>.</summary>
    public static MatrixSolutionReplay AddTo(SceneObject holder, int level, int question) => Entry(level, question).Add(holder);

    private static float Signed(int normalized) => normalized > 180 ? normalized - 360 : normalized;

    private static bool SameShape(IReadOnlyList<DuplicatePattern.Cell> a, IReadOnlyList<DuplicatePattern.Cell> b)
    {
        static IEnumerable<(int, int)> Moved(IReadOnlyList<DuplicatePattern.Cell> cells)
        {
            var (x, y) = (cells.Min(c => c.X), cells.Min(c => c.Y));
            return cells.Select(c => (c.X - x, c.Y - y)).Order();
        }

        return Moved(a).SequenceEqual(Moved(b));
    }

    private static (Func<SceneObject, MatrixSolutionReplay> Add, IReadOnlyList<ReplayTurn> Turns) Entry(int level, int question) =>
        level >= 1 && level <= Levels && question >= 1 && question <= MatrixGameLogic.QuestionCount
            ? Entries[level - 1][question - 1]
            : throw new ArgumentOutOfRangeException(nameof(level), $"There is no matrix replay for level {level}, board {question}.");
}
