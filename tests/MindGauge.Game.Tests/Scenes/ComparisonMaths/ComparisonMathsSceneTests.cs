using MindGauge.Engine.Ui;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Tests.Scenes.ComparisonMaths;

/// <summary>The comparison maths screen around an exam clock at zero.</summary>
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
}
