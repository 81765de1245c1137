using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.Content.Matrix;

namespace MindGauge.Game.Tests.Content.Matrix;

/// <summary>A board seen in a mirror or turned a quarter: the same puzzle, drawn another way.</summary>
internal static class BoardTransforms
{
    /// <summary>Its region's cells from the other side, every block its mirror image.</summary>
    public static MatrixQuestion Mirrored(MatrixQuestion q) => q with
    {
        Blocked = [.. q.Blocked.Where(q.InRegion).Select(c => new Cell(q.RegionWidth - 1 - c.X, c.Y))],
        Pieces = [.. q.Pieces.Select(p => p with { Squares = [.. p.Squares.Select(s => new Cell(-s.X, s.Y))] })],
    };

    /// <summary>Its region turned, its blocks as they are (they turn on the board anyway).</summary>
    public static MatrixQuestion Turned(MatrixQuestion q) => q with
    {
        RegionWidth = q.RegionHeight,
        RegionHeight = q.RegionWidth,
        Blocked = [.. q.Blocked.Where(q.InRegion).Select(c => new Cell(q.RegionHeight - 1 - c.Y, c.X))],
    };
}
