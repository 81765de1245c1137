/*
 * Checks the matrix level menu and the ways in and out of a level by clicking through real scenes
 * in a harness. One test feeds the menu a content file and compares the dots on its buttons with
 * the measured difficulty, another opens each level and returns by its Home, and the last leaves a
 * practice run from several stages. The first builds a list with only the menu scene, while the
 * other two use the app's build list. Button paths and labels are matched as text, so renaming a
 * scene object breaks these tests.
 */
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

    /// <summary>
    /// The second row swaps only level 1's first board, so only the first number changes, from 1 to
    /// 3, while the other five levels must keep their dots.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(HardFirstBoard, new[] { 3, 2, 3, 4, 5, 6 })]
    public void TheLevelMenuShowsEachLevelsMeasuredDifficultyInDots(string? change, int[] dots)
    {
        // The menu reads its content from a path, so the edited copy goes in a temporary folder
        // and the shipped file stays untouched; the finally block removes the folder even when an
        // assertion fails.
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

            // Listed in level order, because the pictures are compared with the dots by position:
            // PracBtn is level 1, Exambtn level 2, and PracBtn1 to PracBtn4 are levels 3 to 6.
            string[] buttons = ["PracBtn", "Exambtn", "PracBtn1", "PracBtn2", "PracBtn3", "PracBtn4"];
            var shown = buttons.Select(b => h.Get<Image>($"Canvas/WelcomePnl/{b}/Pips").Picture?.Name).ToArray();
            Assert.Equal(dots.Select(n => $"matrix-pips-{n}-{MatrixDifficulty.MaximumDots}"), shown);
            // Computes the dots from the same file without the scene, so a mismatch in the picture
            // check alone points to the drawing of the menu.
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
        // The numbered names run two behind the level: level 3 is PracBtn1 and level 6 is
        // PracBtn4.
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
        // The logic's Level is not the menu's number: it is 0 for level 1 and 1 for all the
        // others. Levels 2 to 6 are told apart by gamePlay on manager2, which runs from 0 to 4.
        Assert.Equal(level == 1 ? 0 : 1, logic.Level);
        if (level > 1)
        {
            Assert.Equal(level - 2, logic.manager2!.gamePlay);
        }

        // The intro's buttons pop in over time, the last step starting at 2.5 s, so Home is
        // clicked only after that.
        h.Run(3f);
        h.Click("IntroCanvas/WelcomePnl/HomeBtn");
        h.Step();
        Assert.Equal(GameBuildList.MatrixMenu, h.Runtime.Scenes.ActiveBuildIndex);
    }

    /// <summary>The places a candidate may leave a level from, and where each leads: the level menu, but for the results' Home.</summary>
    public static TheoryData<string, string> WaysOut => new()
    {
        { "practice play", "MatrixMenu" },
        { "practice replay", "MatrixMenu" },
        { "results Levels", "MatrixMenu" },
        { "results Home", "MainMenu" },
    };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Every_home_of_a_level_leads_to_the_level_menu_and_the_results_say_where_theirs_go(string from, string scene)
    {
        using var game = MatrixGame.Open(2);
        game.Begin(exam: false);
        // Holds the path of the Home or Levels control to click at the end; each further stage the
        // run reaches replaces it.
        var press = "Canvas/GamePlayPnl/HomeBtn";
        if (from != "practice play")
        {
            // Skipping the first board brings up its replay, where the "practice replay" case
            // stops.
            game.SkipPractice();
            press = MatrixSolutionsScreen.CanvasName + "/HomeBtn";
        }

        if (from.StartsWith("results", StringComparison.Ordinal))
        {
            // Board 1 was already skipped above, so each pass waits for a replay's end control,
            // presses it and skips the next board. The fifth pass has no board left to skip, and
            // its press must bring up the results.
            for (var board = 1; board <= 5; board++)
            {
                Assert.True(game.RunUntil(() => game.H.IsShown(game.EndControl(board, exam: false)), 20f));
                game.H.Click(game.EndControl(board, exam: false));
                if (board < 5)
                {
                    game.SkipPractice();
                }
            }

            Assert.True(game.H.IsShown(MatrixGame.GameFinish));
            press = MatrixGame.GameFinish + (from.EndsWith("Levels", StringComparison.Ordinal) ? "/Card/LevelsBtn" : "/Card/HomeBtn");
            // Dropping the 8 characters of "results " leaves "Levels" or "Home", which must equal
            // the button's label, so the wording of the WaysOut rows matters.
            Assert.Equal(from[8..], game.H.LabelText(press + "/Text"));
        }

        game.H.Click(press);
        game.H.Step();
        Assert.Equal(scene, game.H.Scene.Name);
    }
}
