using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.MatrixNew.Scripts;

/// <summary>A block of the second matrix level set; its drops go to <see cref="GameManager_New_Level_2"/>.</summary>
public sealed class Block_New_Level_2 : MatrixBlock
{
    protected override IBlockBoard? Board => GameManager_New_Level_2.instance;

    protected override void HandToManager()
    {
        var manager = GameManager_New_Level_2.instance;
        if (manager == null)
        {
            Log($"Block '{Owner.Name}' was dropped with no GameManager_New_Level_2 in the scene");
            return;
        }

        manager.DropPiece(this);
    }
}
