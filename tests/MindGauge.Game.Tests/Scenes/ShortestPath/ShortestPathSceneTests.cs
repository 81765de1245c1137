using System.Numerics;
using MindGauge.Engine.Scenes;
using MindGauge.Game.Content.ShortestPath;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.ShortestPath;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Scenes.ShortestPath;

public sealed class ShortestPathSceneTests
{
    [Fact]
    public void DamagedContentGivesAMessageAndTheWayHomeInsteadOfAGame()
    {
        var list = GameBuildList.Create(new GameOptions());
        var broken = new BuildList().Add(GameBuildList.MainMenu, list.At(GameBuildList.MainMenu)!)
            .Add(GameBuildList.ShortestPath, new ShortestPathScene(() => ShortestPathLoader.Parse("{\"networks\": []}", "shortest-path.json")));
        using var h = new SceneHarness(broken, new HarnessOptions { AssembliesWithStatics = [typeof(Game.Scripts.ShortestPath).Assembly] });
        h.Load(GameBuildList.ShortestPath);
        h.StepFrames(2);

        Assert.Contains("cannot be opened", h.LabelText("Canvas/Problem"), StringComparison.Ordinal);
        Assert.Contains("Shortest path content: shortest-path.json: the file: has 0 networks; the game plays 5", h.LogLines);
        Assert.Null(h.Scene.Find("Canvas/GamePlayPnl"));
        h.Click("Canvas/HomeBtn");
        Assert.Equal(GameBuildList.MainMenu, h.Runtime.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void TheSelectionScreenListsTheGameAndTheIntroOpensIt()
    {
        var list = GameBuildList.Create(new GameOptions());
        Assert.IsType<ShortestPathScene>(list.At(GameBuildList.ShortestPath));
        Assert.Equal(4, GameBuildList.ShortestPath);

        using var game = ShortestPathGame.Open();
        Assert.Equal("Shortest Path", game.H.LabelText("Canvas/WelcomePnl/Tittle"));
        Assert.Equal(Vector3.One, game.H.Find(ShortestPathGame.PracticeButton).LocalScale);
        Assert.False(game.H.IsShown(ShortestPathGame.Play));
        Assert.All(Enumerable.Range(1, 5), n => Assert.False(game.H.IsShown(ShortestPathGame.SolutionPath(n))));
    }
}
