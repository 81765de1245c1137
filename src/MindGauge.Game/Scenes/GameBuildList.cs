using MindGauge.Engine.Scenes;
using MindGauge.Game.Scenes.ClassicBlocks;
using MindGauge.Game.Scenes.ComparisonMaths;
using MindGauge.Game.Scenes.DuplicatePattern;
using MindGauge.Game.Scenes.ErrorSpotting;
using MindGauge.Game.Scenes.Matrix;
using MindGauge.Game.Scenes.ShortestPath;
using MindGauge.Game.Scenes.TargetNumber;
using MindGauge.Game.Scenes.TimedPuzzle;

namespace MindGauge.Game.Scenes;

/// <summary>
/// The scenes of the app by build index. Scenes and controls refer to each other by these numbers, so an index never
/// changes once given; indices of games not built yet stay free (see the README's scene list).
/// </summary>
public static class GameBuildList
{
    public const int Splash = 0;
    public const int MainMenu = 1;
    public const int ComparisonMaths = 2;
    public const int TimedPuzzle = 3;
    public const int ShortestPath = 4;
    public const int TargetNumber = 5;
    public const int ErrorSpotting = 6;
    public const int MatrixMenu = 7;
    public const int DuplicatePattern = 8;
    public const int ClassicMenu = 15;
    public const int ClassicGame = 16;

    /// <summary>The matrix levels 1 to 6 are build indices 9 to 14.</summary>
    public const int MatrixLevel1 = 9;

    public static int MatrixLevel(int level) => MatrixLevel1 + level - 1;

    public static BuildList Create(GameOptions options)
    {
        var list = new BuildList();
        list.Add(Splash, new SplashScene());
        list.Add(MainMenu, new MainMenuScene(options));
        list.Add(DuplicatePattern, new DuplicatePatternScene());
        list.Add(ComparisonMaths, new ComparisonMathsScene());
        list.Add(TimedPuzzle, new TimedPuzzleScene());
        list.Add(ErrorSpotting, new ErrorSpottingScene());
        list.Add(ShortestPath, new ShortestPathScene());
        list.Add(ClassicMenu, new ClassicMenuScene());
        list.Add(ClassicGame, new ClassicGameScene());
        list.Add(TargetNumber, new TargetNumberScene());
        list.Add(MatrixMenu, new MatrixMenuScene());
        for (var level = 1; level <= Content.Matrix.MatrixContent.Levels; level++)
        {
            list.Add(MatrixLevel(level), new MatrixLevelScene(level));
        }
        return list;
    }
}
