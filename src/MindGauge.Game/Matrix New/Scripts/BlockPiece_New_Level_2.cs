using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.MatrixNew.Scripts;

/// <summary>A square of a matrix block; the block goes with its last square.</summary>
public sealed class BlockPiece_New_Level_2 : BlockSquare
{
}
