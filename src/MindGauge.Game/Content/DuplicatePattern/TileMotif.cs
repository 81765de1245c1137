namespace MindGauge.Game.Content.DuplicatePattern;

/// <summary>
/// The figures a duplicate tile can carry. Dots, diamond, ring, plus, solid and blank look the same at every quarter
/// turn; half, arrow and corner look different at each of the four.
/// </summary>
public enum TileMotif
{
    Dots,
    Diamond,
    Ring,
    Plus,
    Solid,
    Blank,
    Half,
    Arrow,
    Corner,
}
