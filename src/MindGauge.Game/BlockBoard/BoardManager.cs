using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Physics;

namespace MindGauge.Game.BlockBoard;

/// <summary>
/// A board of square cells, one world unit each, cell (x, y) centred on world point (x, y). Its blocks hand it every
/// release; it snaps them onto the cells, judges the drop and then runs the question's check. Each manager class keeps
/// its one live instance and its board size class-wide, so both outlive scene loads.
/// </summary>
public abstract class BoardManager<TBlock> : Component
    where TBlock : DraggableBlock
{
    /// <summary>What each cell holds (a square, a blocked-cell marker, or nothing), indexed [x, y].</summary>
    public SceneObject?[,] grid;

    /// <summary>The blocks this board spawned for the open question, index = spawn number.</summary>
    public TBlock?[] spawnedBlocks;

    /// <param name="width">The class-wide width at the moment the manager is made.</param>
    protected BoardManager(int width, int height, int spawnCount)
    {
        grid = NewGrid(width, height);
        spawnedBlocks = new TBlock?[Math.Max(0, spawnCount)];
    }

    /// <summary>Raised by <see cref="GameOver"/> with this manager as sender and empty arguments.</summary>
    public event EventHandler? GameOverEvent;

    protected abstract int GridWidth { get; }

    protected abstract int GridHeight { get; }

    /// <summary>The class-wide live instance of the concrete manager class.</summary>
    protected abstract BoardManager<TBlock>? LiveInstance { get; set; }

    public abstract void DropPiece(TBlock block);

    /// <summary>The open question's check, run after every drop whatever its outcome.</summary>
    public abstract void Check();

    /// <summary>Disables every spawned block and tells the subscribers, in subscription order.</summary>
    public void GameOver()
    {
        DisableBlocks();
        GameOverEvent?.Invoke(this, EventArgs.Empty);
    }

    public void RestartGame() => Runtime.Scenes.Load(Runtime.Scenes.ActiveSceneName);

    public void LoadMainMenu() => Runtime.Scenes.Load(0);

    protected override void OnCreate()
    {
        // One manager per class: a manager left from an unloaded scene counts as none, so the new scene's takes over.
        var live = LiveInstance;
        if (!Exists(live))
        {
            LiveInstance = this;
        }
        else if (!ReferenceEquals(live, this))
        {
            Destroy(Owner);
        }
    }

    /// <summary>The cell of a world point: nearest whole numbers, halves going to the even neighbour.</summary>
    protected static (int X, int Y) CellOf(Vector3 world) => (Rounding.HalfToEven(world.X), Rounding.HalfToEven(world.Y));

    protected static SceneObject?[,] NewGrid(int width, int height) => new SceneObject?[Math.Max(0, width), Math.Max(0, height)];

    /// <summary>Moves the block so that its first square's centre lies exactly on a cell centre; turn and scale stay.</summary>
    private protected static void RoundPosition(SceneObject parent)
    {
        var position = parent.Position;
        if (parent.ChildCount == 0)
        {
            parent.Position = new Vector3(Rounding.HalfToEven(position.X), Rounding.HalfToEven(position.Y), 0f);
            return;
        }

        var first = parent.GetChild(0).Position;
        parent.Position = new Vector3(
            position.X - (first.X - Rounding.HalfToEven(first.X)),
            position.Y - (first.Y - Rounding.HalfToEven(first.Y)),
            0f);
    }

    private protected bool IsInsideGrid(Vector2 pos)
    {
        var (x, y) = CellOf(new Vector3(pos, 0f));
        return x >= 0 && x <= GridWidth - 1 && y >= 0 && y <= GridHeight - 1;
    }

    /// <summary>Switches every hit box of the block on or off; a block switched off while held lets go (see <see cref="DraggableBlock"/>).</summary>
    private protected static void SetHitBoxes(DraggableBlock block, bool enabled)
    {
        foreach (var box in block.Owner.Components.OfType<BoxHitBox>())
        {
            box.Enabled = enabled;
        }
    }

    private void DisableBlocks()
    {
        foreach (var block in spawnedBlocks)
        {
            if (Exists(block))
            {
                SetHitBoxes(block, false);
            }
        }
    }
}
