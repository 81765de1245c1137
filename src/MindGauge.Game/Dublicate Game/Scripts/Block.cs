using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.DublicateGame.Scripts;

/// <summary>A tile of the duplicate game (or a block of the classic timed mode); its drops go to <see cref="GameManager"/>.</summary>
public sealed class Block : DraggableBlock
{
    protected override IBlockBoard? Board => GameManager.instance;

    protected override void HandToManager()
    {
        var manager = GameManager.instance;
        if (manager == null)
        {
            Log($"Block '{Owner.Name}' was dropped with no GameManager in the scene");
            return;
        }

        manager.DropPiece(this);
    }
}
