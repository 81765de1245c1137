using MindGauge.Engine.Audio;
using MindGauge.Engine.Core;

namespace MindGauge.Game.BlockBoard;

/// <summary>
/// The matrix boards: a drop is valid only where every square lands inside the board on an empty cell, and a valid
/// block's squares are recorded in the grid (and in the block's own cell lists, so that picking it up again frees them).
/// </summary>
public abstract class MatrixBoardManager<TBlock> : BoardManager<TBlock>
    where TBlock : MatrixBlock
{
    /// <summary>The open question's number; the game logic advances it before each <see cref="LoadQues"/>.</summary>
    public int QuesNo = 1;

    public SceneObject[] Ques = [];

    public bool once;

    /// <summary>Camera position per question.</summary>
    public Vector3[] Pos = [];

    public SceneObject? Cam;

    /// <summary>Marker of a blocked cell: a cell holding it counts as taken.</summary>
    public SceneObject? Dummy;

    public TBlock[] Ques1 = [];

    public TBlock[] Ques2 = [];

    public TBlock[] Ques3 = [];

    public TBlock[] Ques4 = [];

    public TBlock[] Ques5 = [];

    public SceneObject? win;

    public SoundPlayer? Source;

    public SoundClip? Right;

    protected MatrixBoardManager(int width, int height, int spawnCount)
        : base(width, height, spawnCount)
    {
    }

    public override void DropPiece(TBlock block)
    {
        if (!Exists(block))
        {
            return;
        }

        RoundPosition(block.Owner);
        if (IsValidPosition(block))
        {
            block.PieceDroped = true;
            var squares = block.Owner.Children;
            if (block.List1.Length != squares.Count || block.List2.Length != squares.Count)
            {
                block.RenewCellLists();
            }

            for (var i = 0; i < squares.Count; i++)
            {
                var (x, y) = CellOf(squares[i].Position);
                grid[x, y] = squares[i];
                block.List1[i] = x;
                block.List2[i] = y;
            }
        }
        else
        {
            block.PieceDroped = false;
            block.ResetPosition(true);
        }

        Check();
    }

    /// <summary>
    /// Opens the board for the next question: a fresh empty grid of the class-wide size. The question table (size,
    /// blocked cells, camera) arrives with the matrix question content, which sets the size before the grid is made.
    /// </summary>
    public virtual void LoadQues() => grid = NewGrid(GridWidth, GridHeight);

    /// <summary>
    /// Hook for the matrix fit check, which comes with the matrix question content; until then a drop changes the grid
    /// and nothing else.
    /// </summary>
    public override void Check()
    {
    }

    private bool IsValidPosition(TBlock block)
    {
        // A placed block picked up again gives its cells back first, whatever the new drop turns out to be.
        if (block.PieceDroped)
        {
            var count = Math.Min(block.List1.Length, block.List2.Length);
            for (var i = 0; i < count; i++)
            {
                var (x, y) = (block.List1[i], block.List2[i]);
                if (IsInGridArray(x, y))
                {
                    grid[x, y] = null;
                }
            }
        }

        foreach (var square in block.Owner.Children)
        {
            var position = square.Position;
            if (!IsInsideGrid(new Vector2(position.X, position.Y)))
            {
                return false;
            }

            var (x, y) = CellOf(position);

            // A destroyed occupant counts as none; a board larger than its grid cannot record the square.
            if (!IsInGridArray(x, y) || grid[x, y] != null)
            {
                return false;
            }
        }

        return true;
    }

    private bool IsInGridArray(int x, int y) => x >= 0 && y >= 0 && x < grid.GetLength(0) && y < grid.GetLength(1);
}
