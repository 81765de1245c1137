/*
 * Drives the main menu in a scene harness against a loopback login server and checks which games
 * its selection screen offers and where the login request goes. The first two tests take the
 * expected buttons from the build list itself, so they follow the scenes that are registered. The
 * last test assembles its own harness because it has to change the login address between loading
 * the splash and building the menu.
 */
using MindGauge.Engine.Scenes;
using MindGauge.Engine.Ui;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.Scripts;
using MindGauge.Testing;
using static MindGauge.Game.Tests.Scripts.ShellSetup;

namespace MindGauge.Game.Tests.Scenes;

public sealed class MainMenuSceneTests
{
    [Fact]
    public void The_selection_shows_one_button_per_built_game_in_selection_order_and_each_opens_its_scene()
    {
        using var server = new LoginReplyServer("""{"status":200}""");
        BuildList? built = null;
        // Start has to run this callback before it returns, because the expectation below is read
        // from the captured list.
        using var h = Start(server.Url, list =>
        {
            AddFixtureGames(list);
            list.Add(42, new ShellFixtureScene("NotAGame", _ => { }));
            built = list;
        });
        // Ties in SelectionOrder fall back to the build index: two games of equal order at 40 and
        // 41 are expected with 40 first.
        var expected = built!.Entries
            .Where(e => e.Scene is GameSceneDefinition { OnSelectionScreen: true })
            .OrderBy(e => ((GameSceneDefinition)e.Scene).SelectionOrder)
            .ThenBy(e => e.Index)
            .Select(e => e.Scene.Name)
            .ToArray();
        EnterConfirmed(h);

        var buttons = GameButtons(h);
        Assert.Equal(expected, buttons.Select(b => b.Name));
        Assert.True(expected.ToList().IndexOf("FixtureAlpha") < expected.ToList().IndexOf("FixtureZeta"));
        Assert.DoesNotContain("NotAGame", buttons.Select(b => b.Name));
        Assert.All(buttons, b => Assert.Equal(((GameSceneDefinition)built.At(built.IndexOf(b.Name))!).Title, b.Find("Title")!.GetRequiredComponent<TextLabel>().Text));
        Assert.Equal(buttons.Cast<object?>(), h.Scene.FindAll<MainMenu>().Single().GameBtns);
        Assert.False(h.IsShown("Canvas/SelectionScreen/NoGames"));

        // The step after the click lets the scene change happen; 40 is the build index FixtureZeta
        // must have.
        h.Click($"{Games}/FixtureZeta");
        h.Step();
        Assert.Equal(40, h.Scene.BuildIndex);
    }

    [Fact]
    public void Only_games_that_are_built_get_a_button()
    {
        using var server = new LoginReplyServer("""{"status":200}""");
        using var h = Start(server.Url);
        var games = h.Runtime.Scenes.BuildList.Entries.Count(e => e.Scene is GameSceneDefinition { OnSelectionScreen: true });
        // Pins the shipped count, so building another game for the selection screen means raising
        // this number. With 8 games the NoGames check below expects false.
        Assert.Equal(8, games);
        EnterConfirmed(h);

        Assert.Equal(games, GameButtons(h).Count);
        Assert.Equal(games == 0, h.IsShown("Canvas/SelectionScreen/NoGames"));
    }

    [Fact]
    public void The_login_address_is_read_when_the_main_menu_is_built()
    {
        using var early = new LoginReplyServer("""{"status":200}""");
        using var late = new LoginReplyServer("""{"status":200}""");
        var address = early.Url;
        // The lambda captures the variable, not its present value, so the assignment after the
        // splash has loaded changes what a later call returns.
        var list = GameBuildList.Create(new GameOptions { LoginUrl = () => address, HelpUrl = HelpUrl });
        using var h = new SceneHarness(list, new HarnessOptions { HttpTimeout = HttpTimeout, AssembliesWithStatics = [typeof(MainMenu).Assembly] });
        // Nothing is typed in this test; the email and flag are saved before the first scene
        // loads, and the request still has to arrive.
        h.Settings.SetText(MainMenu.EmailKey, "candidate@example.org");
        h.Settings.SetInt(MainMenu.AccessFlagKey, 1);
        h.Load(GameBuildList.Splash);
        address = late.Url;
        h.Run(Splash.ShowSeconds + 0.1f);
        AwaitReplies(h);

        // A request here would mean the address was read before the splash ended.
        Assert.Empty(early.Requests);
        Assert.Single(late.Requests);
    }
}
