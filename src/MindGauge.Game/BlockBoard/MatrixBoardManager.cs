using MindGauge.Engine.Audio;
using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Tweening;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.BlockBoard;

// The product's matrix board managers (Matrix New/Scripts) take these members from here under the names their scenes
// and content use: the badge "win", its "Win()" and the delayed "offtick()" that hides it.
#pragma warning disable IDE1006, CA1708

/// <summary>
/// The matrix boards: a drop is valid only where every square lands inside the board on an empty cell, and a valid
/// block's squares are recorded in the grid (and in the block's own cell lists, so that picking it up again frees them).
/// Each question (<see cref="QuesNo"/> 2 to 6) has its board size and blocked cells from <see cref="MatrixQuestionTable"/>;
/// it is won when its tested region is full and all its blocks lie on the board, and the win is told to the game logic.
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

    /// <summary>
    /// The blocked cells of the boards in play when they are not the exam's: a practice run's boards have stones of
    /// their own. Entry k holds question index k's cells; null leaves the table's cells of this manager's level.
    /// </summary>
    public IReadOnlyList<(int X, int Y)>[]? OwnBlockedCells;

    /// <summary>The game logic told of a win (<see cref="MatrixGameLogic.OffBtnNext"/>, then the save 3 s later).</summary>
    public MatrixGameLogic? Code;

    /// <summary>The badge's size at the height of its pop.</summary>
    public static readonly Vector3 BadgeScale = new(0.335f, 0.335f, 0.335f);

    public const float BadgeTweenSeconds = 0.75f;

    public const float BadgeHideSeconds = 1.5f;

    /// <summary>Seconds from the win to <see cref="LoadNext"/> (the game logic's save).</summary>
    public const float SaveAfterWinSeconds = 3f;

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

        var turnInPlace = block.TurnInPlaceRequested;
        block.TurnInPlaceRequested = false;

        // A block held while its question closed (the clock ran out, the solution view opened) is let go over
        // the next question's board; it belongs to none, so it goes home unseen and takes no cell of the new grid.
        if (!block.Owner.IsShown)
        {
            block.PieceDroped = false;
            block.ResetPosition(false);
            return;
        }

        // A locked board (its question has its result) takes no drops: a block let go of there goes home.
        if (block.IsLocked)
        {
            TakeOffBoard(block);
            block.ResetPosition(true);
            return;
        }

        RoundPosition(block.Owner);
        if (turnInPlace && block.PieceDroped)
        {
            TurnInPlace(block);
        }
        else if (IsValidPosition(block))
        {
            Record(block);
        }
        else
        {
            block.PieceDroped = false;
            block.ResetPosition(true);
        }

        Check();
    }

    /// <summary>
    /// Locks the open question's blocks where they lie (its result is taken): none can be picked up or dropped, and
    /// one held at that moment lets go and goes home.
    /// </summary>
    public void LockBoard()
    {
        var k = QuesNo - 2;
        if (!MatrixQuestionTable.IsQuestion(k))
        {
            return;
        }

        foreach (var block in BlocksOf(k))
        {
            if (Exists(block))
            {
                SetHitBoxes(block, false);
            }
        }
    }

    /// <summary>
    /// Opens question <see cref="QuesNo"/>: shows its objects alone, gives it a fresh grid of its size and moves the
    /// camera to it. Its blocked cells are taken at once, so no block can be dropped onto one before the first check.
    /// </summary>
    public void LoadQues()
    {
        Log("Ques : " + NumberText.Of(QuesNo));
        foreach (var question in Ques)
        {
            question?.SetShown(false);
        }

        var k = QuesNo - 2;
        if (!MatrixQuestionTable.IsQuestion(k))
        {
            return;
        }

        var (width, height) = BoardSize(k);
        SetGridSize(width, height);
        grid = NewGrid(width, height);
        MarkBlockedCells(k);
        if (k < Ques.Length)
        {
            Ques[k]?.SetShown(true);
        }

        if (Exists(Cam) && k < Pos.Length)
        {
            Cam.Position = Pos[k];
        }

        once = false;
    }

    /// <summary>
    /// The fit check after every release: the open question is won when every cell of its tested region holds a
    /// square or the blocked-cell marker and every block of the question lies on the board.
    /// </summary>
    public override void Check()
    {
        if (once)
        {
            return;
        }

        var k = QuesNo - 2;
        if (!MatrixQuestionTable.IsQuestion(k) || BlockedOf(k) is null)
        {
            return;
        }

        MarkBlockedCells(k);
        var (regionWidth, regionHeight) = MatrixQuestionTable.TestedRegion(k);
        var full = true;
        for (var x = 0; x < regionWidth && full; x++)
        {
            for (var y = 0; y < regionHeight; y++)
            {
                if (!IsInGridArray(x, y) || grid[x, y] == null)
                {
                    full = false;
                    break;
                }
            }
        }

        Log("Level Clear : " + (full ? "True" : "False"));
        if (!full)
        {
            return;
        }

        var blocks = BlocksOf(k);
        var placed = blocks.Count(block => Exists(block) && block.PieceDroped);
        if (placed == blocks.Length)
        {
            Win();
            once = true;
        }
        else
        {
            once = false;
        }
    }

    /// <summary>The success sequence: the logic closes the question, the badge pops, the sound plays, the save follows.</summary>
    public void Win()
    {
        if (Exists(Code))
        {
            Code.OffBtnNext();

            // A board filled after its question already has its result (its clock ran out a moment ago) is no win:
            // no badge, no sound, no second save.
            if (!Code.BoardFilled())
            {
                return;
            }
        }

        // The filled board stays as the candidate left it until the next one opens.
        LockBoard();

        if (Exists(win))
        {
            win.SetShown(true);
            win.LocalScale = Vector3.Zero;
            Runtime.Tweens.ScaleLocal(win, BadgeScale, BadgeTweenSeconds, Easing.ElasticInOut);
        }

        Source?.PlayOnce(Right);
        CallLater(nameof(offtick), BadgeHideSeconds);
        CallLater(nameof(LoadNext), SaveAfterWinSeconds);
    }

    /// <summary>Shrinks the badge away.</summary>
    public void offtick()
    {
        if (Exists(win))
        {
            Runtime.Tweens.ScaleLocal(win, Vector3.Zero, BadgeTweenSeconds, Easing.ElasticInOut);
        }
    }

    public void LoadNext() => Code?.SaveData();

    /// <summary>The board size of question index <paramref name="k"/> for this manager's level set.</summary>
    protected abstract (int Width, int Height) BoardSize(int k);

    /// <summary>The blocked cells of question index <paramref name="k"/>, or null when this board's level has none.</summary>
    protected abstract IReadOnlyList<(int X, int Y)>? BlockedCells(int k);

    /// <summary>Sets the class-wide board size of the concrete manager class.</summary>
    protected abstract void SetGridSize(int width, int height);

    private IReadOnlyList<(int X, int Y)>? BlockedOf(int k) =>
        OwnBlockedCells is { } own ? (k < own.Length ? own[k] : null) : BlockedCells(k);

    private TBlock[] BlocksOf(int k) => k switch
    {
        0 => Ques1,
        1 => Ques2,
        2 => Ques3,
        3 => Ques4,
        _ => Ques5,
    };

    private void MarkBlockedCells(int k)
    {
        if (BlockedOf(k) is not { } cells)
        {
            return;
        }

        foreach (var (x, y) in cells)
        {
            if (IsInGridArray(x, y))
            {
                grid[x, y] = Dummy;
            }
        }
    }

    /// <summary>
    /// A tap on a placed block: it turns to its next angle about its first square if every square then lands on a free
    /// cell the board takes (its own cells count as free); otherwise it keeps its angle and its cells.
    /// </summary>
    private void TurnInPlace(TBlock block)
    {
        block.TurnBy(1);
        if (IsValidPosition(block))
        {
            block.LogTurn();
        }
        else
        {
            // Its cells are free again already, and its old place was a valid drop.
            block.TurnBy(-1);
        }

        Record(block);
    }

    /// <summary>Records a block that passed the drop test: placed, its squares in the grid and in its cell lists.</summary>
    private void Record(TBlock block)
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

    /// <summary>A placed block gives its cells back and is no longer placed.</summary>
    private void TakeOffBoard(TBlock block)
    {
        if (block.PieceDroped)
        {
            FreeCells(block);
        }

        block.PieceDroped = false;
    }

    private void FreeCells(TBlock block)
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

    private bool IsValidPosition(TBlock block)
    {
        // A placed block picked up again gives its cells back first, whatever the new drop turns out to be.
        if (block.PieceDroped)
        {
            FreeCells(block);
        }

        foreach (var square in block.Owner.Children)
        {
            var position = square.Position;
            if (!IsInsideGrid(new Vector2(position.X, position.Y)))
            {
                return false;
            }

            var (x, y) = CellOf(position);

            // A destroyed occupant counts as none; a board larger than its grid cannot record the square; the faint
            // cells round the framed region are never part of a solution, so a block there could never be completed.
            if (!IsInGridArray(x, y) || !IsInRegion(x, y) || grid[x, y] != null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether cell (x, y) lies in the region the open question's fit check tests (the whole board when none is open).</summary>
    private bool IsInRegion(int x, int y)
    {
        var k = QuesNo - 2;
        if (!MatrixQuestionTable.IsQuestion(k))
        {
            return true;
        }

        var (width, height) = MatrixQuestionTable.TestedRegion(k);
        return x < width && y < height;
    }

    private bool IsInGridArray(int x, int y) => x >= 0 && y >= 0 && x < grid.GetLength(0) && y < grid.GetLength(1);
}
