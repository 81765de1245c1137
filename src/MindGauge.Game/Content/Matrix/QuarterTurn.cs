using MindGauge.Game.Content.DuplicatePattern;

namespace MindGauge.Game.Content.Matrix;

/// <summary>Quarter turns of whole-cell offsets, counter-clockwise with y up (as the board's world turns them).</summary>
public static class QuarterTurn
{
    /// <summary>True for the angles a block can rest at on the board: whole multiples of 90 degrees.</summary>
    public static bool IsQuarter(int degrees) => degrees % 90 == 0;

    /// <summary>The same turn, as 0, 90, 180 or 270 (-90 and 270 are one turn on the board).</summary>
    public static int Normalized(int degrees) => ((degrees % 360) + 360) % 360;

    public static Cell Rotate(Cell offset, int degrees) => Normalized(degrees) switch
    {
        0 => offset,
        90 => new Cell(-offset.Y, offset.X),
        180 => new Cell(-offset.X, -offset.Y),
        270 => new Cell(offset.Y, -offset.X),
        _ => throw new ArgumentOutOfRangeException(nameof(degrees), degrees, "Blocks turn in quarter turns only."),
    };
}
