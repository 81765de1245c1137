/*
 * Opens the duplicate pattern scene on content that fails to parse, and checks that a message, a
 * log line and a working Home button take the place of the game.
 */
using MindGauge.Engine.Scenes;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.DublicateGame.Scripts;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.DuplicatePattern;
using MindGauge.Game.Scripts;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Scenes.DuplicatePattern;

public sealed class DuplicatePatternSceneTests
{
    [Fact]
    public void DamagedContentGivesAMessageAndTheWayHomeInsteadOfAGame()
    {
        var list = GameBuildList.Create(new GameOptions());
        // Two scenes are enough: the real main menu, so that Home has somewhere to go, and the
        // pattern scene with a loader that parses "{", an object never closed.
        var broken = new BuildList().Add(GameBuildList.MainMenu, list.At(GameBuildList.MainMenu)!)
            .Add(GameBuildList.DuplicatePattern, new DuplicatePatternScene(() => DuplicatePatternLoader.Parse("{", "duplicate-pattern.json")));
        using var h = new SceneHarness(broken, new HarnessOptions { AssembliesWithStatics = [typeof(DublicateLogic).Assembly] });
        h.Load(GameBuildList.DuplicatePattern);
        h.StepFrames(2);

        Assert.Contains("cannot be opened", h.LabelText("Canvas/Problem"), StringComparison.Ordinal);
        Assert.Contains(h.LogLines, l => l.StartsWith("Duplicate pattern content: duplicate-pattern.json: not valid JSON", StringComparison.Ordinal));
        // Without a GameManager in the scene, no game was built behind the message.
        Assert.Empty(h.Scene.FindAll<GameManager>());
        h.Click("Canvas/HomeBtn");
        Assert.Equal(GameBuildList.MainMenu, h.Runtime.Scenes.ActiveBuildIndex);
    }
}
