using MindGauge.Engine.Rendering;
using MindGauge.Game.Content.DuplicatePattern;

namespace MindGauge.Game.Content.Matrix;

/// <summary>
/// One block of a board: its squares as whole-cell offsets at angle 0 (the first at (0, 0), the square the block turns
/// about and the board snaps), its colour and where it lies in the board's model solution.
/// </summary>
public sealed record MatrixPiece(int Index, string ColourName, Rgba Colour, IReadOnlyList<Cell> Squares, MatrixPlacement Solution)
{
    /// <summary>The cells the block covers lying at <paramref name="placement"/>, square by square.</summary>
    public IReadOnlyList<Cell> CellsAt(MatrixPlacement placement) =>
        Squares.Select(square =>
        {
            var turned = QuarterTurn.Rotate(square, placement.Angle);
            return new Cell(placement.Cell.X + turned.X, placement.Cell.Y + turned.Y);
        }).ToArray();

    /// <summary>
    /// Where the first square must lie for the block, at <paramref name="angle"/>, to cover exactly
    /// <paramref name="cells"/>; null when at that angle its shape is another.
    /// </summary>
    public Cell? FirstSquareCovering(IReadOnlyCollection<Cell> cells, int angle)
    {
        var shape = CellsAt(new MatrixPlacement(new Cell(0, 0), angle));
        var (wantedLow, shapeLow) = (Lowest(cells), Lowest(shape));
        var shift = new Cell(wantedLow.X - shapeLow.X, wantedLow.Y - shapeLow.Y);
        var moved = shape.Select(c => new Cell(c.X + shift.X, c.Y + shift.Y)).ToHashSet();
        return moved.Count == cells.Count && moved.SetEquals(cells) ? shift : null;
    }

    /// <summary>How far, in cells, the block reaches from the centre of its first square (the corner farthest out).</summary>
    public float Reach => Squares.Max(static s => MathF.Sqrt(Sq(MathF.Abs(s.X) + 0.5f) + Sq(MathF.Abs(s.Y) + 0.5f)));

    private static float Sq(float value) => value * value;

    private static Cell Lowest(IEnumerable<Cell> cells) => cells.OrderBy(c => c.X).ThenBy(c => c.Y).First();
}
