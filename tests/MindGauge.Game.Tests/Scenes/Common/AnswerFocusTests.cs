using MindGauge.Engine.Input;
using MindGauge.Engine.Ui;
using MindGauge.Game.Scenes;

namespace MindGauge.Game.Tests.Scenes.Common;

/// <summary>
/// In the answer games the keyboard starts on the first answer once the Ready card is gone: its ring shows as soon as
/// the answers take presses, the arrows go along them and Enter answers, with no Tab first.
/// </summary>
public sealed class AnswerFocusTests
{
    private const string Play = "Canvas/GamePlayPnl/";

    [Theory]
    [InlineData(GameBuildList.TimedPuzzle, Play + "Puzzle/Candidates/Candidate", Play + "Counter/quesNo", "2/5")]
    [InlineData(GameBuildList.ComparisonMaths, Play + "Answers/Answer", Play + "Counter/quesNo", "2/5")]
    public void After_start_the_first_answer_has_the_focus_and_the_keys_answer_from_there(int scene, string answer, string counter, string next)
    {
        using var h = GameScenes.Open(scene);
        h.Click("Canvas/WelcomePnl/Exambtn");
        h.Step();
        Assert.Same(h.Get<Button>(Play + "ReadyPnl/StartBtn"), h.Runtime.Keyboard.Focused);
        h.PressKey(UiKey.Enter);
        h.Step();

        var first = h.Get<Button>(answer + "0");
        var second = h.Get<Button>(answer + "1");
        Assert.Same(first, h.Runtime.Keyboard.Focused);
        h.Run(0.6f);
        Assert.True(first.IsFocused);

        h.PressKey(UiKey.Right);
        Assert.True(second.IsFocused);
        h.PressKey(UiKey.Enter);

        // Well within the shortest exam clock (3 s), so only the answer can have moved the question on.
        Assert.True(h.RunGameTimeUntil(() => h.LabelText(counter) == next, 2.5f), $"the question stayed at {h.LabelText(counter)}");
    }
}
