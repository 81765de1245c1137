using System.Text.RegularExpressions;
using MindGauge.Engine.Ui;
using MindGauge.Game.Content.TimedPuzzle;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.DuplicatePattern;
using MindGauge.Game.Scenes.TimedPuzzle;
using MindGauge.Game.Scripts;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Scenes.TimedPuzzle;

/// <summary>What the timed puzzle screens say around the run: the Ready card, the ways on from the results, the last Next.</summary>
public sealed class TimedPuzzleScreensTests
{
    private const string Play = "Canvas/GamePlayPnl/";
    private const string Finish = "Canvas/GameFinish/";
    private const string NextBtn = "Canvas/SolutionsPnl/NextBtn";

    [Fact]
    public void The_last_solutions_next_names_the_game_it_opens_and_the_results_offer_another_run()
    {
        using var h = Open(GameBuildList.TimedPuzzle);
        h.Click("Canvas/WelcomePnl/PracBtn");
        for (var q = 0; q < GameOneGamePlay.QuestionCount; q++)
        {
            Skip(h);
            h.Click(Play + "NextBtn");
        }

        Assert.True(h.IsShown(Finish + "AgainBtn"));
        Assert.Equal("Play again", h.LabelText(Finish + "AgainBtn/Text"));
        h.Click(Finish + "SolutionsBtn");
        for (var n = 1; n < GameOneGamePlay.QuestionCount; n++)
        {
            Assert.Equal(TimedPuzzleSolutions.NextCaption, h.LabelText(NextBtn + "/Text"));
            h.Click(NextBtn);
        }

        Assert.Equal("5/5", h.LabelText("Canvas/SolutionsPnl/Counter/Ques2"));
        Assert.Equal("Next game: Duplicate Pattern", h.LabelText(NextBtn + "/Text"));
        Assert.Equal(TimedPuzzleSolutions.LastSize, h.Get<Button>(NextBtn).Size);
        h.Click(NextBtn);
        h.Step();
        Assert.Equal(DuplicatePatternScene.SceneName, h.Scene.Name);
    }

    [Fact]
    public void Play_again_opens_a_fresh_run()
    {
        using var h = Open(GameBuildList.TimedPuzzle);
        h.Click("Canvas/WelcomePnl/Exambtn");
        h.Click(Play + "ReadyPnl/StartBtn");
        for (var q = 0; q < GameOneGamePlay.QuestionCount; q++)
        {
            Skip(h);
        }

        h.Click(Finish + "AgainBtn");
        h.Step();
        Assert.Equal(TimedPuzzleScene.SceneName, h.Scene.Name);
        Assert.True(h.IsShown("Canvas/WelcomePnl"));
        Assert.Equal(0, h.Get<GameOneGamePlay>("Canvas/GameOneGamePlay").CurrentQues);
    }

    [Theory]
    [InlineData(GameBuildList.TimedPuzzle)]
    [InlineData(GameBuildList.ComparisonMaths)]
    public void Exam_mode_stands_once_on_the_screen_with_the_ready_card_and_once_after_it(int scene)
    {
        using var h = Open(scene);
        h.Click("Canvas/WelcomePnl/Exambtn");
        Assert.True(h.IsShown(Play + "ReadyPnl"));
        Assert.Equal(1, ShownLabels(h, "Exam Mode"));

        h.Click(Play + "ReadyPnl/StartBtn");
        Assert.Equal(1, ShownLabels(h, "Exam Mode"));
        Assert.True(h.IsShown(Play + "ModeName"));
    }

    /// <summary>
    /// Each mode poses its own five puzzles and its solutions pass shows those: what the grid on screen draws, puzzle
    /// by puzzle and solution by solution, named by the puzzle it belongs to.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Each_mode_poses_its_own_puzzles_and_shows_their_solutions(int mode)
    {
        var content = TimedPuzzleLoader.LoadShipped().Content!;
        var posed = mode == 0 ? content.Practice : content.Puzzles;
        using var h = Open(GameBuildList.TimedPuzzle);
        h.Click(mode == 0 ? "Canvas/WelcomePnl/PracBtn" : "Canvas/WelcomePnl/Exambtn");
        if (mode == 1)
        {
            h.Click(Play + "ReadyPnl/StartBtn");
        }

        var play = h.Get<TimedPuzzleBoard>(Play + PuzzleViewLayout.ViewName).View!;
        foreach (var puzzle in posed)
        {
            Assert.Equal(puzzle.Id, Drawn(play));
            Settle(h);
            h.Click(play.CandidateButtons[puzzle.Answer]!);
            if (mode == 0)
            {
                h.Click(Play + "NextBtn");
            }
        }

        h.Click(Finish + "SolutionsBtn");
        var solutions = h.Get<TimedPuzzleSolutions>("Canvas/SolutionsPnl/" + PuzzleViewLayout.ViewName).View!;
        foreach (var puzzle in posed)
        {
            h.Step();
            Assert.Equal(puzzle.Id, Drawn(solutions));
            h.Click(NextBtn);
        }
    }

    /// <summary>The puzzle whose grid the view draws, by the id its pictures are named after ("rows-of-shapes-cell-01").</summary>
    private static string Drawn(PuzzleView view)
    {
        var names = view.Cells.Where(c => c?.Picture is not null).Select(c => Regex.Replace(c!.Picture!.Name, "-(cell-[0-9]+|answer)$", "")).Distinct().ToList();
        return Assert.Single(names);
    }

    /// <summary>Skip, pressed once the question has been up the half second it takes to accept a press.</summary>
    private static void Skip(SceneHarness h)
    {
        Settle(h);
        h.Click(Play + "SkipBtn");
    }

    /// <summary>Waits the half second a new question takes before it accepts a press.</summary>
    private static void Settle(SceneHarness h) =>
        Assert.True(h.RunGameTimeUntil(() => h.Get<GameOneGamePlay>("Canvas/GameOneGamePlay").TakesPresses, 1f));

    private static int ShownLabels(SceneHarness h, string text) =>
        h.Scene.FindAll<TextLabel>().Count(label => label.Owner.IsShown && label.Text == text && label.Color.A > 0 && label.FontSize >= TextSize.Small);

    private static SceneHarness Open(int scene) => GameScenes.Open(scene);
}
