using MindGauge.Game.Content.DuplicatePattern;

namespace MindGauge.Game.Content.Matrix;

/// <summary>
/// One board of a matrix level: <see cref="Width"/> × <see cref="Height"/> cells (cell (x, y) at world point (x, y)),
/// its blocked cells, the tested region (x &lt; <see cref="RegionWidth"/>, y &lt; <see cref="RegionHeight"/>) and its
/// blocks, which cover exactly the region's free cells in the model solution. <see cref="Id"/> is its stable name in the
/// file ("mx-3-05").
/// </summary>
public sealed record MatrixQuestion(
    string Id,
    int Level,
    int Number,
    int Width,
    int Height,
    int RegionWidth,
    int RegionHeight,
    IReadOnlyList<Cell> Blocked,
    IReadOnlyList<MatrixPiece> Pieces)
{
    /// <summary>
    /// A practice board: played only in practice, with blocked cells of its own (the board manager is given them, as
    /// its table holds the exam's) and a replay that turns what its solution needs.
    /// </summary>
    public bool IsPractice { get; init; }

    /// <summary>The board manager's number for this board (boards 1 to 5 are <c>QuesNo</c> 2 to 6).</summary>
    public int QuesNo => Number + 1;

    public bool InRegion(Cell cell) => cell.X >= 0 && cell.Y >= 0 && cell.X < RegionWidth && cell.Y < RegionHeight;

    /// <summary>The cells the blocks must fill: the region without its blocked cells, row by row.</summary>
    public IReadOnlyList<Cell> FreeCells =>
        Enumerable.Range(0, RegionHeight)
            .SelectMany(y => Enumerable.Range(0, RegionWidth).Select(x => new Cell(x, y)))
            .Where(cell => !Blocked.Contains(cell))
            .ToArray();
}
