using MindGauge.Engine.Rendering;

namespace MindGauge.Game.BlockBoard;

/// <summary>
/// A block of the matrix boards: it remembers whether it lies on the board and which cells its squares took, so the
/// board can free them when the block is picked up again. A tap on a placed block asks its board to turn it where it
/// lies (about its first square), which the board does only when the turned block fits there; otherwise the block
/// stays as it was.
/// </summary>
public abstract class MatrixBlock : DraggableBlock
{
    public bool PieceDroped;

    /// <summary>x cell of each square, in child order, at the block's last valid drop.</summary>
    public int[] List1 = new int[1];

    /// <summary>y cell of each square, in child order, at the block's last valid drop.</summary>
    public int[] List2 = new int[1];

    /// <summary>Set by a tap on a placed block, for its board's next drop: turn it in place rather than re-drop it.</summary>
    internal bool TurnInPlaceRequested;

    protected override bool TurnsOnTap => !PieceDroped;

    protected override void AfterRelease(bool tap) => TurnInPlaceRequested = tap && PieceDroped;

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
