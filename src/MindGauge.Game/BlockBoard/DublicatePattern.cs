namespace MindGauge.Game.BlockBoard;

/// <summary>
/// What solves each duplicate question: per question, its tiles in the order they are tested, each with the set of
/// placements the target picture accepts for it. Tiles are tested each on its own, so two tiles of one set may share
/// a cell. Turns of -90 are met only by a tile whose angle list holds -90, not by 270.
/// </summary>
public static class DublicatePattern
{
    private static readonly TilePlacement[] Set1A = [new(0, 1), new(1, 1)];
    private static readonly TilePlacement[] Set1B = [new(0, 0), new(1, 0)];
    private static readonly TilePlacement[] Set2A = [new(0, 1), new(1, 1)];
    private static readonly TilePlacement[] Set2B = [new(0, 0, -90f), new(1, 0, 180f)];
    private static readonly TilePlacement[] Set3A = [new(0, 0, -90f), new(0, 2, -90f), new(1, 1, -90f), new(1, 2, 180f), new(2, 1, 180f), new(2, 2, -90f)];
    private static readonly TilePlacement[] Set3B = [new(0, 1), new(2, 0)];
    private static readonly TilePlacement[] Set3C = [new(1, 0)];
    private static readonly TilePlacement[] Set4A = [new(0, 1, 0f), new(1, 0, 0f), new(1, 2, 180f), new(2, 0, 90f), new(2, 1, 180f)];
    private static readonly TilePlacement[] Set4B = [new(0, 0), new(2, 2)];
    private static readonly TilePlacement[] Set4C = [new(0, 2), new(1, 1)];
    private static readonly TilePlacement[] Set5A = [new(0, 0, -90f), new(0, 2, 90f), new(1, 1, -90f), new(1, 2, 0f), new(2, 1, 180f), new(2, 2, 90f)];
    private static readonly TilePlacement[] Set5B = [new(0, 1), new(1, 0), new(2, 0)];

    private static readonly TileTest[][] Questions =
    [
        [new(0, Set1A, "One"), new(1, Set1B, "two"), new(2, Set1A, "three"), new(3, Set1B, null)],
        [new(0, Set2A, "One"), new(1, Set2A, "two"), new(2, Set2B, "three"), new(3, Set2B, null)],
        [
            new(0, Set3A, "One"), new(1, Set3A, "Two"), new(2, Set3A, "three"), new(4, Set3A, "four"), new(5, Set3A, "Five"),
            new(6, Set3A, "Five"), new(3, Set3B, "six"), new(8, Set3B, "Seven"), new(7, Set3C, null),
        ],
        [
            new(0, Set4A, "One"), new(1, Set4A, "Two"), new(3, Set4A, "three"), new(5, Set4A, "four"), new(7, Set4A, "Five"),
            new(6, Set4B, "Five"), new(2, Set4B, "six"), new(4, Set4C, "Seven"), new(8, Set4C, null),
        ],
        [
            new(0, Set5A, "One"), new(1, Set5A, "Two"), new(2, Set5A, "Three"), new(3, Set5A, "Four"), new(4, Set5A, "Five"),
            new(8, Set5A, "Six"), new(5, Set5B, "Seven"), new(6, Set5B, "Eight"), new(7, Set5B, null),
        ],
    ];

    /// <summary>The tests of question 1 to 5, in order; none for any other number.</summary>
    public static IReadOnlyList<TileTest>? ForQuestion(int question) =>
        question is >= 1 and <= 5 ? Questions[question - 1] : null;
}
