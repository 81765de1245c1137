using MindGauge.Engine.Core;
using MindGauge.Engine.Input;
using MindGauge.Engine.Ui;
using MindGauge.Game.Assessment;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.Common;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Scenes.Common;

/// <summary>The play screens' Home button in every game: it asks during an exam and leaves at once in practice.</summary>
public sealed class LeaveExamDialogTests
{
    /// <summary>
    /// The question has a canvas of its own, so this path is the same in each game, unlike the
    /// paths in the tables.
    /// </summary>
    private const string Dialog = LeaveExamDialog.CanvasName + "/" + LeaveExamDialog.PanelName;
    private const string Stay = Dialog + "/Card/Stay";
    private const string Leave = Dialog + "/Card/Leave";

    /// <summary>
    /// Per game: its scene, the intro's canvas, the Ready card's Start, the play panel's Home and clock. Home leaves
    /// for the selection screen, a matrix level's for the level menu it was chosen from (<see cref="HomeOf"/>).
    /// </summary>
    public static TheoryData<int, string, string, string, string> Games => new()
    {
        { GameBuildList.ComparisonMaths, "Canvas", "Canvas/GamePlayPnl/ReadyPnl/StartBtn", "Canvas/GamePlayPnl/HomeBtn", "Canvas/GamePlayPnl/timerObj/Timertxt" },
        { GameBuildList.TimedPuzzle, "Canvas", "Canvas/GamePlayPnl/ReadyPnl/StartBtn", "Canvas/GamePlayPnl/HomeBtn", "Canvas/GamePlayPnl/timerObj/Timertxt" },
        { GameBuildList.DuplicatePattern, "IntroCanvas", "Canvas/GamePlayPnl/ReadyPnl/Card/StartBtn", "Canvas/GamePlayPnl/HomeBtn", "Canvas/GamePlayPnl/timerObj/Timertxt" },
        { GameBuildList.ShortestPath, "Canvas", "Canvas/GamePlayPnl/ReadyPnl/Card/StartBtn", "Canvas/GamePlayPnl/HomeBtn", "Canvas/GamePlayPnl/timerObj/Timertxt" },
        { GameBuildList.TargetNumber, "Canvas", "Canvas/GamePlayPnl/Instructions/StartBtn", "Canvas/GamePlayPnl/HomeBtn", "Canvas/GamePlayPnl/timerObj/Timertxt" },
        { GameBuildList.MatrixLevel1, "IntroCanvas", "Canvas/GamePlayPnl/ReadyPnl/Card/StartBtn", "Canvas/GamePlayPnl/HomeBtn", "Canvas/GamePlayPnl/timerObj/Timertxt" },
        { GameBuildList.ErrorSpotting, "Canvas", "Canvas/GamePlayPnl/ReadyPnl/StartBtn", "Canvas/GamePlayPnl/HomeBtn", "Canvas/GamePlayPnl/timerObj/Timertxt" },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void During_an_exam_home_asks_while_the_clock_runs_on_and_stay_or_escape_keep_the_run(int scene, string intro, string start, string home, string clock)
    {
        using var h = Open(scene);
        var name = h.Scene.Name;
        h.Click(intro + "/WelcomePnl/Exambtn");
        h.Click(start);
        var before = h.LabelText(clock);

        h.Click(home);
        Assert.Equal(name, h.Scene.Name);
        Assert.True(h.IsShown(Dialog));
        Assert.Equal(LeaveExamDialog.Question, h.LabelText(Dialog + "/Card/Heading"));
        Assert.StartsWith(LeaveExamDialog.Consequence, h.LabelText(Dialog + "/Card/Line"), StringComparison.Ordinal);

        // The clock goes on behind the question, and nothing of the game can be pressed meanwhile.
        h.Run(1.05f);
        Assert.NotEqual(before, h.LabelText(clock));
        Assert.False(h.TryClick(home));

        h.Click(Stay);
        Assert.False(h.IsShown(Dialog));
        Assert.Equal(name, h.Scene.Name);

        // Escape and Enter keep the candidate in: Stay is focused when the question opens.
        h.Click(home);
        h.PressKey(UiKey.Escape);
        Assert.False(h.IsShown(Dialog));
        h.Click(home);
        h.PressKey(UiKey.Enter);
        Assert.False(h.IsShown(Dialog));
        Assert.Equal(name, h.Scene.Name);

        h.Click(home);
        h.Click(Leave);
        h.Step();
        Assert.Equal(HomeOf(scene), h.Scene.Name);
    }

    public static TheoryData<int, string, string, string> PracticeGames => new()
    {
        { GameBuildList.ComparisonMaths, "Canvas", "Canvas/GamePlayPnl/ReadyPnl/StartBtn", "Canvas/GamePlayPnl/HomeBtn" },
        { GameBuildList.TimedPuzzle, "Canvas", "Canvas/GamePlayPnl/ReadyPnl/StartBtn", "Canvas/GamePlayPnl/HomeBtn" },
        { GameBuildList.DuplicatePattern, "IntroCanvas", "Canvas/GamePlayPnl/ReadyPnl/Card/StartBtn", "Canvas/GamePlayPnl/HomeBtn" },
        { GameBuildList.ShortestPath, "Canvas", "Canvas/GamePlayPnl/ReadyPnl/Card/StartBtn", "Canvas/GamePlayPnl/HomeBtn" },
        { GameBuildList.TargetNumber, "Canvas", "Canvas/GamePlayPnl/Instructions/StartBtn", "Canvas/GamePlayPnl/HomeBtn" },
        { GameBuildList.MatrixLevel1, "IntroCanvas", "Canvas/GamePlayPnl/ReadyPnl/Card/StartBtn", "Canvas/GamePlayPnl/HomeBtn" },
        { GameBuildList.ErrorSpotting, "Canvas", "Canvas/GamePlayPnl/ReadyPnl/StartBtn", "Canvas/GamePlayPnl/HomeBtn" },
    };

    [Theory]
    [MemberData(nameof(PracticeGames))]
    public void In_practice_home_leaves_at_once(int scene, string intro, string start, string home)
    {
        using var h = Open(scene);
        h.Click(intro + "/WelcomePnl/PracBtn");
        if (h.Scene.Find(start) is { IsShown: true })
        {
            h.Click(start);
        }

        h.Click(home);
        h.Step();
        Assert.Equal(HomeOf(scene), h.Scene.Name);
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void Before_the_exams_first_question_home_leaves_at_once(int scene, string intro, string start, string home, string clock)
    {
        _ = (start, clock);
        using var h = Open(scene);
        h.Click(intro + "/WelcomePnl/Exambtn");
        var run = h.Scene.FindAll<Component>().OfType<IExamRun>().Single();
        Assert.False(run.ExamInProgress);

        // The card before the first question (a Ready card, the target number's instructions) may bring its own Home.
        var reachable = h.Scene.FindAll<Button>()
            .Where(b => b.Owner.Name == "HomeBtn" && b.Owner.PathInScene.StartsWith("Canvas/GamePlayPnl", StringComparison.Ordinal))
            .FirstOrDefault(b => ReferenceEquals(h.Runtime.Pointer.UiElementAt(b.CanvasRect.Center), b));
        if (reachable is null)
        {
            Assert.False(h.TryClick(home), "the play panel's Home is reachable before the first question, but no Home was found");
            return;
        }

        h.Click(reachable);
        Assert.False(h.IsShown(Dialog));
        h.Step();
        Assert.Equal(HomeOf(scene), h.Scene.Name);
    }

    [Fact]
    public void A_question_still_open_when_the_exam_ends_goes_away_and_home_then_leaves_at_once()
    {
        using var h = Open(GameBuildList.ComparisonMaths);
        h.Click("Canvas/WelcomePnl/Exambtn");
        h.Click("Canvas/GamePlayPnl/ReadyPnl/StartBtn");
        h.Click("Canvas/GamePlayPnl/HomeBtn");

        // Five unanswered questions run out their clocks behind the question.
        h.Run(5 * 6f);
        // A question takes 3 seconds of clock and then about 3 of waiting, one until it counts as
        // wrong and two until the next, so five of them fit in the 30 seconds run above.
        Assert.True(h.IsShown("Canvas/GameFinish"));
        Assert.False(h.IsShown(Dialog));
        // Exactly one such line may be logged, so an exam that finished twice behind the question
        // would fail here.
        Assert.Single(h.LogLines, l => l == "Game Finish");

        // This is the finish panel's own home button, not the play panel's; no question may come
        // between it and the main menu.
        h.Click("Canvas/GameFinish/Home");
        h.Step();
        Assert.Equal("MainMenu", h.Scene.Name);
    }

    /// <summary>
    /// Passes only the build index and leaves the other settings of the opening to the shared
    /// helper.
    /// </summary>
    private static SceneHarness Open(int scene) => GameScenes.Open(scene);

    /// <summary>Where a game's Home goes: the selection screen, or for a matrix level the level menu, as its intro's Home.</summary>
    internal static string HomeOf(int scene) => scene >= GameBuildList.MatrixLevel1 && scene <= GameBuildList.MatrixLevel(6) ? "MatrixMenu" : "MainMenu";
}
