using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.MatrixNew.Scripts;

/// <summary>The board of the second matrix level set (5 × 5): five levels, one scene each, chosen by <see cref="gamePlay"/>.</summary>
public sealed class GameManager_New_Level_2 : MatrixBoardManager<Block_New_Level_2>
{
    public static GameManager_New_Level_2? instance;

    public static int GRID_WIDTH = 5;

    public static int GRID_HEIGHT = 5;

    public static int NUM_SPAWN = 4;

    /// <summary>The level of the second set that this scene plays (0 to 4; any other value has no blocked cells and is never won).</summary>
    public int gamePlay;

    public GameManager_New_Level_2()
        : base(GRID_WIDTH, GRID_HEIGHT, NUM_SPAWN)
    {
    }

    protected override int GridWidth => GRID_WIDTH;

    protected override int GridHeight => GRID_HEIGHT;

    protected override (int Width, int Height) BoardSize(int k) => MatrixQuestionTable.SecondSetBoardSize;

    protected override IReadOnlyList<(int X, int Y)>? BlockedCells(int k) => MatrixQuestionTable.SecondSetBlockedCells(gamePlay, k);

    protected override void SetGridSize(int width, int height) => (GRID_WIDTH, GRID_HEIGHT) = (width, height);

    protected override BoardManager<Block_New_Level_2>? LiveInstance
    {
        get => instance;
        set => instance = (GameManager_New_Level_2?)value;
    }
}
