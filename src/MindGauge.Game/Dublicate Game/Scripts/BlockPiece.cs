using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.DublicateGame.Scripts;

/// <summary>A square of a duplicate tile or classic block; the block goes with its last square.</summary>
public sealed class BlockPiece : BlockSquare
{
}
