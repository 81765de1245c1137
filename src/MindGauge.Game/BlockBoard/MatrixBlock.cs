using MindGauge.Engine.Rendering;

namespace MindGauge.Game.BlockBoard;

/// <summary>
/// A block of the matrix boards: it remembers whether it lies on the board and which cells its squares took, so the
/// board can free them when the block is picked up again. A placed block does not turn on a tap: a tap re-drops it
/// where it lies.
/// </summary>
public abstract class MatrixBlock : DraggableBlock
{
    public bool PieceDroped;

    /// <summary>x cell of each square, in child order, at the block's last valid drop.</summary>
    public int[] List1 = new int[1];

    /// <summary>y cell of each square, in child order, at the block's last valid drop.</summary>
    public int[] List2 = new int[1];

    protected override bool TurnsOnTap => !PieceDroped;

    protected override void AfterCreate()
    {
        RenewCellLists();
        foreach (var square in Owner.Children)
        {
            square.GetComponent<AnimationController>()?.SetTrigger(SquareSpawnAnimation.Trigger);
        }
    }

    protected override void AfterResetPosition() => RenewCellLists();

    /// <summary>All-zero lists with one entry per square.</summary>
    internal void RenewCellLists()
    {
        List1 = new int[Owner.ChildCount];
        List2 = new int[Owner.ChildCount];
    }
}
