namespace MindGauge.Game.BlockBoard;

/// <summary>What a block carried by the keyboard needs of its board: the cells it may be moved over.</summary>
public interface IBlockBoard
{
    /// <summary>
    /// The cells a block in hand may be steered over, from cell (0, 0): the whole board, or on the matrix boards the
    /// framed region of the open question. Its first square never leaves them.
    /// </summary>
    (int Width, int Height) KeyboardArea { get; }
}
