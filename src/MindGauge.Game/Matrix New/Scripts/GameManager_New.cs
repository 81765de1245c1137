/*
 * Gives the shared matrix board manager the first set's sizes and blocked cells, looked up by k in
 * the question table. SetGridSize stores a size in static fields, and GridWidth and GridHeight
 * read it back.
 */
using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.MatrixNew.Scripts;

/// <summary>The board of the first matrix level set: one level, its five boards from 4 × 3 to 5 × 4.</summary>
public sealed class GameManager_New : MatrixBoardManager<Block_New>
{
    public static GameManager_New? instance;

    public static int GRID_WIDTH = 4;

    public static int GRID_HEIGHT = 4;

    public static int NUM_SPAWN = 4;

    /// <summary>
    /// The statics outlive an instance: after SetGridSize(5, 4), the next manager is constructed
    /// with 5 × 4, not the initial 4 × 4.
    /// </summary>
    public GameManager_New()
        : base(GRID_WIDTH, GRID_HEIGHT, NUM_SPAWN)
    {
    }

    protected override int GridWidth => GRID_WIDTH;

    protected override int GridHeight => GRID_HEIGHT;

    protected override (int Width, int Height) BoardSize(int k) => MatrixQuestionTable.FirstSetBoard(k);

    protected override IReadOnlyList<(int X, int Y)>? BlockedCells(int k) => MatrixQuestionTable.FirstSetBlockedCells(k);

    protected override void SetGridSize(int width, int height) => (GRID_WIDTH, GRID_HEIGHT) = (width, height);

    protected override BoardManager<Block_New>? LiveInstance
    {
        get => instance;
        set => instance = (GameManager_New?)value;
    }
}
