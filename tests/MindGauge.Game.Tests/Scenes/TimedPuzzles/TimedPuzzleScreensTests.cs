/*
 * Drives the timed puzzle scenes through a SceneHarness, clicking objects by path and reading back
 * labels, visibility and the active scene. Open loads a scene by build index, and Skip gives up
 * one question as soon as the game takes presses. Practice needs a click on NextBtn after a skip,
 * while the exam moves on by itself once StartBtn is pressed, so the two loops over QuestionCount
 * differ. After a click that changes the scene, one Step runs before the new scene is read.
 */
using MindGauge.Engine.Ui;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.TimedPuzzles;
using MindGauge.Game.Scripts;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Scenes.TimedPuzzles;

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
        // Counts from 1 because the first solution is already open: with five questions, four
        // clicks lead to the last one, where the caption changes to the next game's name.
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
            // No click on NextBtn in between: Skip itself waits until the exam's next question
            // takes presses.
            Skip(h);
        }

        h.Click(Finish + "AgainBtn");
        h.Step();
        Assert.Equal(TimedPuzzleScene.SceneName, h.Scene.Name);
        Assert.True(h.IsShown("Canvas/WelcomePnl"));
        // The finished run went through its questions, so a 0 here shows that the count began
        // again with the new scene.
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

    /// <summary>Skip, pressed once the question has been up the half second it takes to accept a press.</summary>
    private static void Skip(SceneHarness h)
    {
        // Gives up after one second of game time, so a question that stays closed fails here and
        // not at a later check.
        Assert.True(h.RunGameTimeUntil(() => h.Get<GameOneGamePlay>("Canvas/GameOneGamePlay").TakesPresses, 1f));
        h.Click(Play + "SkipBtn");
    }

    /// <summary>
    /// Counts what a player can really see: a label that is hidden, fully transparent or below the
    /// Small text size is left out, so a second copy of the text counts when it is visible.
    /// </summary>
    private static int ShownLabels(SceneHarness h, string text) =>
        h.Scene.FindAll<TextLabel>().Count(label => label.Owner.IsShown && label.Text == text && label.Color.A > 0 && label.FontSize >= TextSize.Small);

    private static SceneHarness Open(int scene) => GameScenes.Open(scene);
}
