/*
 * Follows the player's path around the classic blocks menu: in from the selection screen's card,
 * on to the round by either entry, and back by Home. The first test goes through the login shell,
 * while the others load the menu scene directly. A click is followed by one step before the active
 * build index is read, so the scene change has a frame to happen in.
 */
using MindGauge.Game.DublicateGame.Scripts;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.ClassicBlocks;
using MindGauge.Testing;
using static MindGauge.Game.Tests.Scripts.ShellSetup;

namespace MindGauge.Game.Tests.Scenes.ClassicBlocks;

public sealed class ClassicMenuSceneTests
{
    [Fact]
    public void The_selection_screen_has_a_card_that_opens_the_modes_menu()
    {
        // The server gives a fixed successful reply, which lets the test get through the login to
        // the selection screen's cards.
        using var server = new LoginReplyServer("""{"status":200}""");
        using var h = Start(server.Url);
        EnterConfirmed(h);

        Assert.Equal("Classic Blocks", h.LabelText($"{Games}/{ClassicMenuScene.SceneName}/Title"));
        h.Click($"{Games}/{ClassicMenuScene.SceneName}");
        h.Step();
        Assert.Equal(GameBuildList.ClassicMenu, h.Runtime.Scenes.ActiveBuildIndex);
    }

    [Theory]
    [InlineData("Canvas/PlayBtn")]
    [InlineData("Canvas/TimedPlayBtn")]
    public void Both_entries_open_the_same_round(string entry)
    {
        using var h = new SceneHarness(GameBuildList.Create(new GameOptions()), new HarnessOptions { AssembliesWithStatics = [typeof(MainMenu2).Assembly] });
        h.Load(GameBuildList.ClassicMenu);
        h.Step();
        Assert.Contains("after 60 seconds the board locks", h.LabelText("Canvas/txt/Text"), StringComparison.Ordinal);
        Assert.StartsWith("Keys: Tab goes to a block, Enter or Space picks it up", h.LabelText("Canvas/Keys"), StringComparison.Ordinal);

        h.Click(entry);
        h.Step();

        // Both rows must end on the same build index, which is what makes the two entries
        // equivalent.
        Assert.Equal(GameBuildList.ClassicGame, h.Runtime.Scenes.ActiveBuildIndex);
        Assert.Equal("Game", h.Scene.Name);
    }

    [Fact]
    public void Home_goes_back_to_the_selection_screen()
    {
        using var h = new SceneHarness(GameBuildList.Create(new GameOptions()), new HarnessOptions { AssembliesWithStatics = [typeof(MainMenu2).Assembly] });
        h.Load(GameBuildList.ClassicMenu);
        h.Step();

        h.Click("Canvas/HomeBtn");
        h.Step();

        Assert.Equal(GameBuildList.MainMenu, h.Runtime.Scenes.ActiveBuildIndex);
    }
}
