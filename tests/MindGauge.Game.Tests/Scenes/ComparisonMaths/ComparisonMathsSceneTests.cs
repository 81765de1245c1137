using MindGauge.Engine.Core;
using MindGauge.Engine.Ui;
using MindGauge.Game.Content.ComparisonMaths;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Tests.Scenes.ComparisonMaths;

/// <summary>The comparison maths screen: which questions each mode asks, and the screen around an exam clock at zero.</summary>
public sealed class ComparisonMathsSceneTests
{
    private const string Play = "Canvas/GamePlayPnl/";
    private const string TimeUp = Play + "TimeUp";

    [Fact]
    public void Times_up_shows_from_the_clocks_zero_until_the_next_question()
    {
        using var h = GameScenes.Open(GameBuildList.ComparisonMaths);
        h.Click("Canvas/WelcomePnl/Exambtn");
        h.Click(Play + "ReadyPnl/StartBtn");

        // Answered in time: no such line.
        h.Run(1f);
        h.Click(Play + "Answers/Answer0");
        Assert.False(h.IsShown(TimeUp));
        h.Run(2f);
        Assert.Equal("2/5", h.LabelText(Play + "Counter/quesNo"));

        h.Run(ComparisonMathsLogic.SecondsPerQuestion + 0.05f);
        Assert.Equal("", h.LabelText(Play + "timerObj/Timertxt"));
        Assert.True(h.IsShown(TimeUp));
        Assert.Equal(TimeUpBanner.Text, h.LabelText(TimeUp + "/Text"));
        Assert.False(h.Get<Button>(Play + "Answers/Answer0").Interactable);

        // It stays while the screen waits: a second until the question counts as wrong, two more until the next one.
        h.Run(2.9f);
        Assert.True(h.IsShown(TimeUp));
        h.Run(0.2f);
        Assert.Equal("3/5", h.LabelText(Play + "Counter/quesNo"));
        Assert.False(h.IsShown(TimeUp));
        Assert.Equal("3", h.LabelText(Play + "timerObj/Timertxt"));
    }

    /// <summary>
    /// Practice asks its own five questions, in order, and the exam its five: what a candidate reads on the two cards,
    /// question by question, and never a question of the other run.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Each_mode_asks_its_own_questions_and_never_the_other_modes(int mode)
    {
        var content = ComparisonMathsLoader.LoadShipped().Content!;
        var (asked, other) = mode == 0 ? (content.Practice, content.Questions) : (content.Questions, content.Practice);
        using var h = GameScenes.Open(GameBuildList.ComparisonMaths);
        h.Click(mode == 0 ? "Canvas/WelcomePnl/PracBtn" : "Canvas/WelcomePnl/Exambtn");
        if (mode == 1)
        {
            h.Click(Play + "ReadyPnl/StartBtn");
        }

        foreach (var question in asked)
        {
            h.Step();
            var shown = Assert.Single(h.Find(Play + "Questions").Children, q => q.IsShown);
            Assert.Equal((question.First, question.Second), (Card(shown, "First"), Card(shown, "Second")));
            Assert.DoesNotContain(other, o => o.First == Card(shown, "First"));

            h.Click(Play + "Answers/Answer" + question.Answer);
            if (mode == 0)
            {
                h.Click(Play + "NextBtn");
            }
            else
            {
                h.Run(2.1f);
            }
        }

        h.Step();
        Assert.True(h.IsShown("Canvas/GameFinish"));
        Assert.Equal("100%", h.LabelText(mode == 0 ? "Canvas/GameFinish/ScoreBase1/Score" : "Canvas/GameFinish/ScoreBase2/Score"));
    }

    private static string Card(SceneObject question, string side) => question.Find(side + "/Text")!.GetRequiredComponent<TextLabel>().Text;
}
