namespace MindGauge.Testing.Candidates;

/// <summary>What a random candidate's pointer goes for.</summary>
public enum AimKind
{
    /// <summary>A control on screen that would take the press there: a shown, interactable button or an input field.</summary>
    Control,

    /// <summary>Something in the world that takes presses: a live hit box (a block, a tile).</summary>
    Piece,

    /// <summary>A whole world point in view: the centre of a board cell, wherever the board is.</summary>
    Cell,

    /// <summary>Any point of the screen, empty or not.</summary>
    Anywhere,
}
