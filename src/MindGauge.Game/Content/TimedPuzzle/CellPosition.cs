namespace MindGauge.Game.Content.TimedPuzzle;

/// <summary>
/// Where a figure sits in its cell. After <see cref="Centre"/> the places run clockwise round the cell's edge from the
/// top, so a progression of positions is a walk round the edge (eight places, wrapping).
/// </summary>
public enum CellPosition
{
    Centre,
    Top,
    TopRight,
    Right,
    BottomRight,
    Bottom,
    BottomLeft,
    Left,
    TopLeft,
}
