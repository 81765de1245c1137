namespace MindGauge.Game.Content.TimedPuzzle;

/// <summary>How an attribute's value follows from a cell's row and column.</summary>
public enum RuleKind
{
    /// <summary>The same value in every cell.</summary>
    Constant,

    /// <summary>One value per row.</summary>
    ByRow,

    /// <summary>One value per column.</summary>
    ByColumn,

    /// <summary>Three values, each once in every row and every column: value[(column + shift × row) mod 3].</summary>
    Latin,

    /// <summary>start + rowStep × row + columnStep × column (rotations wrap at 360°, edge places at eight).</summary>
    Progression,
}
