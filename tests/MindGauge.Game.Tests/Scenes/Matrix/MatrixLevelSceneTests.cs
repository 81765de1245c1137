using MindGauge.Engine.Scenes;
using MindGauge.Engine.Ui;
using MindGauge.Game.Content;
using MindGauge.Game.Content.Matrix;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.Matrix;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.Content;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Scenes.Matrix;

public sealed class MatrixLevelSceneTests
{
    public static TheoryData<int> Levels => [1, 2, 3, 4, 5, 6];

    /// <summary>Level 1's first board with three big blocks and two ways to lay them (3.4 bits) instead of its easy one.</summary>
    private const string HardFirstBoard =
        "levels[0].questions[0].blocks=[" +
        "{\"colour\":\"bluish-green\",\"squares\":[[0,0],[-1,0],[1,0],[-1,-1]],\"solution\":{\"cell\":[3,1],\"angle\":-90}}," +
        "{\"colour\":\"yellow\",\"squares\":[[0,0],[0,1],[1,0],[1,1]],\"solution\":{\"cell\":[1,0],\"angle\":0}}," +
        "{\"colour\":\"reddish-purple\",\"squares\":[[0,0],[-1,0],[1,0],[1,-1]],\"solution\":{\"cell\":[0,1],\"angle\":90}}]";

    [Theory]
    [InlineData(null, new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(HardFirstBoard, new[] { 3, 2, 3, 4, 5, 6 })]
    public void TheLevelMenuShowsEachLevelsMeasuredDifficultyInDots(string? change, int[] dots)
    {
        var folder = Directory.CreateTempSubdirectory("mindgauge-matrix-menu-");
        try
        {
            var shipped = ContentReader.ShippedPath(MatrixContent.FileName);
            var path = Path.Combine(folder.FullName, MatrixContent.FileName);
            File.WriteAllText(path, change is null ? File.ReadAllText(shipped) : JsonEdit.Changed(shipped, change));
            var list = new BuildList().Add(GameBuildList.MatrixMenu, new MatrixMenuScene(path));
            using var h = new SceneHarness(list, new HarnessOptions { AssembliesWithStatics = [typeof(MatrixGameLogic).Assembly] });
            h.Load(GameBuildList.MatrixMenu);
            h.Run(5f);

            string[] buttons = ["PracBtn", "Exambtn", "PracBtn1", "PracBtn2", "PracBtn3", "PracBtn4"];
            var shown = buttons.Select(b => h.Get<Image>($"Canvas/WelcomePnl/{b}/Pips").Picture?.Name).ToArray();
            Assert.Equal(dots.Select(n => $"matrix-pips-{n}-{MatrixDifficulty.MaximumDots}"), shown);
            Assert.Equal(dots, MatrixMenuScene.LevelDots(MatrixContentLoader.Load(path).Valid()));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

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
