using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.MatrixNew.Scripts;

/// <summary>A block of the first matrix level set; its drops go to <see cref="GameManager_New"/>.</summary>
public sealed class Block_New : MatrixBlock
{
    protected override IBlockBoard? Board => GameManager_New.instance;

    protected override void HandToManager()
    {
        var manager = GameManager_New.instance;
        if (manager == null)
        {
            Log($"Block '{Owner.Name}' was dropped with no GameManager_New in the scene");
            return;
        }

        manager.DropPiece(this);
    }
}
