using MindGauge.Game.BlockBoard;

namespace MindGauge.Game.MatrixNew.Scripts;

/// <summary>The board of the second matrix level set (5 × 5), one scene per level.</summary>
public sealed class GameManager_New_Level_2 : MatrixBoardManager<Block_New_Level_2>
{
    public static GameManager_New_Level_2? instance;

    public static int GRID_WIDTH = 5;

    public static int GRID_HEIGHT = 5;

    public static int NUM_SPAWN = 4;

    /// <summary>The level of the second set that this scene plays.</summary>
    public int gamePlay;

    public GameManager_New_Level_2()
        : base(GRID_WIDTH, GRID_HEIGHT, NUM_SPAWN)
    {
    }

    protected override int GridWidth => GRID_WIDTH;

    protected override int GridHeight => GRID_HEIGHT;

    protected override BoardManager<Block_New_Level_2>? LiveInstance
    {
        get => instance;
        set => instance = (GameManager_New_Level_2?)value;
    }
}
