/*
 * Checks that slot 4 of the build list holds the shortest path scene and that the scene opens on
 * its titled intro, with the practice button at full scale and the play panel and five solution
 * views hidden.
 */
using System.Numerics;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.ShortestPath;

namespace MindGauge.Game.Tests.Scenes.ShortestPath;

public sealed class ShortestPathSceneTests
{
    [Fact]
    public void TheSelectionScreenListsTheGameAndTheIntroOpensIt()
    {
        var list = GameBuildList.Create(new GameOptions());
        Assert.IsType<ShortestPathScene>(list.At(GameBuildList.ShortestPath));
        // Pins the number itself, as the lookup above would still pass if the constant and the
        // list moved together.
        Assert.Equal(4, GameBuildList.ShortestPath);

        using var game = ShortestPathGame.Open();
        Assert.Equal("Shortest Path", game.H.LabelText("Canvas/WelcomePnl/Tittle"));
        Assert.Equal(Vector3.One, game.H.Find(ShortestPathGame.PracticeButton).LocalScale);
        Assert.False(game.H.IsShown(ShortestPathGame.Play));
        Assert.All(Enumerable.Range(1, 5), n => Assert.False(game.H.IsShown(game.SolutionPath(n))));
    }
}
