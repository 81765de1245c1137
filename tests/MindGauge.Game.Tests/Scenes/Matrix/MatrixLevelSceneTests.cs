using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.Matrix;
using MindGauge.Game.Scripts;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Scenes.Matrix;

public sealed class MatrixLevelSceneTests
{
    public static TheoryData<int> Levels => [1, 2, 3, 4, 5, 6];

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheLevelMenusButtonsEachOpenTheirLevelWhoseHomeLeadsBack(int level)
    {
        using var h = new SceneHarness(GameBuildList.Create(new GameOptions()), new HarnessOptions { AssembliesWithStatics = [typeof(MatrixGameLogic).Assembly] });
        h.Load(GameBuildList.MatrixMenu);
        h.Run(5f);
        var button = level switch
        {
            1 => "PracBtn",
            2 => "Exambtn",
            _ => "PracBtn" + (level - 2),
        };
        Assert.Equal("Level " + level, h.LabelText($"Canvas/WelcomePnl/{button}/Text"));

        h.Click($"Canvas/WelcomePnl/{button}");
        h.Step();
        Assert.Equal(GameBuildList.MatrixLevel(level), h.Runtime.Scenes.ActiveBuildIndex);
        Assert.Equal(MatrixLevelScene.SceneNameOf(level), h.Scene.Name);
        Assert.Equal($"Matrix Fitting: Level {level}", h.LabelText("IntroCanvas/WelcomePnl/Tittle"));
        var logic = h.Scene.FindAll<MatrixGameLogic>().Single();
        Assert.Equal(level == 1 ? 0 : 1, logic.Level);
        if (level > 1)
        {
            Assert.Equal(level - 2, logic.manager2!.gamePlay);
        }

        h.Run(3f);
        h.Click("IntroCanvas/WelcomePnl/HomeBtn");
        h.Step();
        Assert.Equal(GameBuildList.MatrixMenu, h.Runtime.Scenes.ActiveBuildIndex);
    }
}
