using MindGauge.Engine.Core;

namespace MindGauge.Game.BlockBoard;

/// <summary>One unit square of a block. A block goes with its last square.</summary>
public abstract class BlockSquare : Component
{
    protected override void OnDestroyed()
    {
        // The engine runs this while the square is still a child, so a count below 2 means this was the last one.
        var block = Owner.Parent;
        if (block is not null && !block.IsDestroyed && block.GetComponent<DraggableBlock>() is not null && block.ChildCount < 2)
        {
            Destroy(block);
        }
    }
}
