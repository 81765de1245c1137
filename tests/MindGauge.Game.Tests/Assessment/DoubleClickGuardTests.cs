using MindGauge.Engine.Ui;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.Scenes;
using MindGauge.Game.Tests.Scenes.DuplicatePattern;
using MindGauge.Game.Tests.Scenes.Matrix;
using MindGauge.Game.Tests.Scenes.ShortestPath;
using MindGauge.Game.Tests.Scenes.TargetNumber;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Assessment;

/// <summary>
/// A double click on a control that opens the next question, in every game where the next question (or the screen
/// the control opens) has a control of its own in the same place: the second click lands on that control within
/// half a second and does nothing, so one question moves on, not two. Error spotting's pages are in its own tests.
/// </summary>
public sealed class DoubleClickGuardTests
{
    /// <summary>Gaps between the two clicks, as mice and touchpads send them.</summary>
    private static readonly float[] Gaps = [0.15f, 0.25f, 0.4f];

    /// <summary>Each control, played by a candidate who double-clicks it with the given gap, and what must follow.</summary>
    private static readonly Dictionary<string, Action<float>> Controls = new()
    {
        ["matrix exam Skip"] = MatrixExamSkip,
        ["matrix practice Next board"] = MatrixPracticeNextBoard,
        ["timed puzzle exam Skip"] = TimedPuzzleExamSkip,
        ["duplicate pattern Skip"] = DuplicatePatternSkip,
        ["shortest path exam Give up"] = ShortestPathExamGiveUp,
        ["shortest path practice Skip"] = ShortestPathPracticeSkip,
        ["target number summary Next"] = TargetNumberSummaryNext,
    };

    public static TheoryData<string, float> Cases()
    {
        var cases = new TheoryData<string, float>();
        foreach (var control in Controls.Keys)
        {
            foreach (var gap in Gaps)
            {
                cases.Add(control, gap);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_double_click_on_a_control_that_opens_the_next_question_moves_one_question(string control, float gap) => Controls[control](gap);

    [Fact]
    public void Half_a_second_after_a_question_opens_its_control_takes_a_press_again()
    {
        using var game = MatrixGame.Open(1);
        game.Begin(exam: true);
        game.SkipExam();
        var opened = game.H.NowSeconds;

        // 0.48 s after board 2 opened a press is still a double click's second; at 0.5 s it is the candidate's.
        game.H.Run(0.48f - (float)(game.H.NowSeconds - opened) - MatrixGame.OneFrame);
        game.H.Click(MatrixGame.ExamSkip);
        Assert.Equal("2/5", game.H.LabelText(MatrixGame.QuesNo));
        game.H.Run(0.5f - (float)(game.H.NowSeconds - opened) - MatrixGame.OneFrame);
        game.H.Click(MatrixGame.ExamSkip);
        Assert.Equal("3/5", game.H.LabelText(MatrixGame.QuesNo));
    }

    [Fact]
    public void The_first_board_takes_its_Skip_half_a_second_after_the_Ready_cards_Start_not_before()
    {
        using var game = MatrixGame.Open(1);
        game.H.Click(MatrixGame.ExamButton);
        game.H.Run(2f);
        game.H.Click(MatrixGame.StartButton);
        game.H.Run(0.2f);

        // The board was under the card until Start: it shows from then, and takes presses half a second later.
        game.H.Click(MatrixGame.ExamSkip);
        Assert.Equal("1/5", game.H.LabelText(MatrixGame.QuesNo));
        game.H.Run(0.3f);
        game.H.Click(MatrixGame.ExamSkip);
        Assert.Equal("2/5", game.H.LabelText(MatrixGame.QuesNo));
    }

    private static void Settle(SceneHarness h, Func<bool> takesPresses) => Assert.True(h.RunGameTimeUntil(takesPresses, 1f));

    /// <summary>
    /// Two clicks at the centre of <paramref name="path"/>, <paramref name="gap"/> seconds apart (press to press), then
    /// a second for whatever they started. With <paramref name="under"/>, checks that the second click lands on that
    /// control, the one the first click brought to the same place.
    /// </summary>
    private static void DoubleClick(SceneHarness h, string path, float gap, string? under = null)
    {
        var (point, _) = h.Get<UiElement>(path).CanvasRect;
        var first = h.NowSeconds;
        h.PressScreen(point);
        h.Step();
        h.ReleaseScreen(point);
        h.Step();
        h.Run((float)(gap - (h.NowSeconds - first)));
        if (under is not null)
        {
            Assert.Same(h.Get<UiElement>(under), h.Runtime.Pointer.UiElementAt(point));
        }

        h.PressScreen(point);
        h.Step();
        h.ReleaseScreen(point);
        h.Step();
        h.Run(1f);
    }

    private static void MatrixExamSkip(float gap)
    {
        using var game = MatrixGame.Open(1);
        game.Begin(exam: true);
        Settle(game.H, () => game.Logic.TakesPresses);
        DoubleClick(game.H, MatrixGame.ExamSkip, gap);
        Assert.Equal("2/5", game.H.LabelText(MatrixGame.QuesNo));
        Assert.Equal(new string?[] { "-40", null, null, null, null }, game.Logic.data1.AsEnumerable());
        Assert.True(game.Logic.IsAwaitingResult);
    }

    private static void MatrixPracticeNextBoard(float gap)
    {
        using var game = MatrixGame.Open(1);
        game.Begin(exam: false);
        game.SkipPractice();
        var next = game.EndControl(1, exam: false);
        Assert.True(game.RunUntil(() => game.H.IsShown(next), 20f));
        DoubleClick(game.H, next, gap, MatrixGame.PracticeSkip);
        Assert.Equal("2/5", game.H.LabelText(MatrixGame.QuesNo));
        Assert.True(game.H.IsShown("Canvas/GamePlayPnl"));
        Assert.Equal(1, game.Logic.Number);
        Assert.Equal(new string?[] { "Failed", null, null, null, null }, game.Logic.data1.AsEnumerable());
    }

    private static void TimedPuzzleExamSkip(float gap)
    {
        using var h = GameScenes.Open(GameBuildList.TimedPuzzle, introSeconds: 0f);
        var logic = h.Get<GameOneGamePlay>("Canvas/GameOneGamePlay");
        h.Run(5f);
        h.Click("Canvas/WelcomePnl/Exambtn");
        h.Run(3f);
        h.Click("Canvas/GamePlayPnl/ReadyPnl/StartBtn");
        Settle(h, () => logic.TakesPresses);
        DoubleClick(h, "Canvas/GamePlayPnl/SkipBtn", gap);
        Assert.Equal(2, logic.CurrentQues);
        Assert.Equal(new string?[] { "-40", null, null, null, null }, logic.data1.AsEnumerable());
        Assert.True(logic.QuestionOpen);
    }

    private static void DuplicatePatternSkip(float gap)
    {
        using var game = DuplicateGame.Open();
        game.Begin(exam: true);
        Settle(game.H, () => game.Logic.TakesPresses);

        // The next pattern opens a quarter second after the skip, under the pointer.
        DoubleClick(game.H, DuplicateGame.SkipButton, gap);
        game.H.Run(0.3f);
        Assert.Equal(2, DublicateLogic.CurrentQues);
        Assert.Equal(["Failed", "Not reached", "Not reached", "Not reached", "Not reached"], game.Results);
        Assert.False(game.Logic.IsAnswered);
    }

    private static void ShortestPathExamGiveUp(float gap)
    {
        using var game = ShortestPathGame.Open();
        game.Begin(exam: true);
        Settle(game.H, () => game.Logic.TakesPresses);
        DoubleClick(game.H, ShortestPathGame.GiveUpButton, gap);
        game.H.Run(0.3f);
        Assert.Equal(2, game.Logic.CurrentQues);
        Assert.Equal(["0", "", "", "", ""], game.Results);
        Assert.True(game.Interactable(ShortestPathGame.GiveUpButton));
    }

    /// <summary>Skip opens the network's solution, whose Next stands where Skip stood.</summary>
    private static void ShortestPathPracticeSkip(float gap)
    {
        using var game = ShortestPathGame.Open();
        game.Begin(exam: false);
        Settle(game.H, () => game.Logic.TakesPresses);
        DoubleClick(game.H, ShortestPathGame.SkipButton, gap, game.SolutionPath(1) + "/NextBtn");
        Assert.Equal(1, game.Logic.CurrentQues);
        Assert.True(game.H.IsShown(game.SolutionPath(1)));
        Assert.False(game.H.IsShown(game.NetworkPath(2)));
    }

    private static void TargetNumberSummaryNext(float gap)
    {
        using var game = TargetGame.Open();
        game.Begin(exam: true);
        for (var n = 1; n <= 5; n++)
        {
            game.PlayQuestionThrough(n % 3, 0);
        }

        Assert.Equal("QUESTION 1", game.H.LabelText(TargetGame.Summary + "QuesNo"));
        Settle(game.H, () => game.Logic.TakesPresses);
        DoubleClick(game.H, TargetGame.NextButton, gap);
        Assert.Equal("QUESTION 2", game.H.LabelText(TargetGame.Summary + "QuesNo"));
        Assert.Single(game.H.LogLines, l => l == "*****************Screen 2");
        Assert.DoesNotContain("*****************Screen 3", game.H.LogLines);
    }
}
