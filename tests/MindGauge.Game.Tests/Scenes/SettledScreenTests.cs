using MindGauge.Engine.Physics;
using MindGauge.Engine.Ui;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.Scripts;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Scenes;

/// <summary>
/// A screen where nothing moves lets the window sleep: no hook, contact or pending work asks for frames, so a driver
/// that steps only when work is due (as the window does) steps not at all while nobody acts, and the look stays. A
/// screen with a running exam clock wakes for its ticks only (and the physics step after each, where there are hit
/// boxes), not sixty times a second. A board whose nodes hear their tokens' stays keeps every physics step.
/// </summary>
public sealed class SettledScreenTests
{
    private const float WatchedSeconds = 10f;

    public enum Screen
    {
        Intro,
        Practice,
        Exam,
    }

    public static TheoryData<string, int, Screen, int> GameScreens => new()
    {
        { "comparison maths", GameBuildList.ComparisonMaths, Screen.Intro, 0 },
        { "comparison maths", GameBuildList.ComparisonMaths, Screen.Practice, 0 },
        { "comparison maths", GameBuildList.ComparisonMaths, Screen.Exam, 20 },
        { "timed puzzle", GameBuildList.TimedPuzzle, Screen.Intro, 0 },
        { "timed puzzle", GameBuildList.TimedPuzzle, Screen.Practice, 0 },
        { "timed puzzle", GameBuildList.TimedPuzzle, Screen.Exam, 10 },
        { "shortest path", GameBuildList.ShortestPath, Screen.Intro, 0 },
        { "target number", GameBuildList.TargetNumber, Screen.Intro, 0 },
        { "error spotting", GameBuildList.ErrorSpotting, Screen.Intro, 0 },
        { "error spotting", GameBuildList.ErrorSpotting, Screen.Practice, 0 },
        { "error spotting", GameBuildList.ErrorSpotting, Screen.Exam, 10 },
        { "matrix menu", GameBuildList.MatrixMenu, Screen.Intro, 0 },
        { "duplicate pattern", GameBuildList.DuplicatePattern, Screen.Intro, 0 },
        { "duplicate pattern", GameBuildList.DuplicatePattern, Screen.Practice, 0 },
        { "duplicate pattern", GameBuildList.DuplicatePattern, Screen.Exam, 20 },
        { "matrix level 1", GameBuildList.MatrixLevel(1), Screen.Intro, 0 },
        { "matrix level 1", GameBuildList.MatrixLevel(1), Screen.Practice, 0 },
        { "matrix level 1", GameBuildList.MatrixLevel(1), Screen.Exam, 20 },
        { "matrix level 2", GameBuildList.MatrixLevel(2), Screen.Practice, 0 },
        { "classic blocks menu", GameBuildList.ClassicMenu, Screen.Intro, 0 },
    };

    [Theory]
    [MemberData(nameof(GameScreens))]
    public void A_settled_game_screen_wakes_only_for_its_clock(string game, int scene, Screen screen, int mostFrames)
    {
        using var h = GameScenes.Open(scene);
        h.Run(GameScenes.IntroSeconds);
        if (screen != Screen.Intro)
        {
            var intro = h.Scene.FindAll<IntroMenu>().Single();
            h.Click((screen == Screen.Practice ? intro.PracBtn : intro.Exambtn)!.GetRequiredComponent<Button>());
            h.Run(GameScenes.IntroSeconds);
            foreach (var start in h.Scene.FindAll<Button>().Where(b => b.Owner.Name == "StartBtn" && b.Owner.IsShown).ToList())
            {
                h.Click(start);
            }

            h.Run(GameScenes.IntroSeconds);
        }

        AssertSleeps(h, $"{game} {screen}", mostFrames);
    }

    /// <summary>The network's nodes hear the tokens on them at every physics step, so the board never sleeps through one.</summary>
    [Fact]
    public void A_settled_shortest_path_board_still_steps_for_every_stay()
    {
        using var h = GameScenes.Open(GameBuildList.ShortestPath);
        h.Run(GameScenes.IntroSeconds);
        h.Click(h.Scene.FindAll<IntroMenu>().Single().PracBtn!.GetRequiredComponent<Button>());
        h.Run(GameScenes.IntroSeconds);
        Assert.NotEqual(0, h.Runtime.Triggers.ContactCount);

        var frames = StepWhenDue(h, WatchedSeconds, int.MaxValue);
        Assert.True(frames >= WatchedSeconds / TriggerSystem.StepSeconds * 0.95, $"{frames} frames in {WatchedSeconds} s");
    }

    [Theory]
    [InlineData("")]
    [InlineData("candidate@exam")]
    public void The_settled_login_card_wakes_for_nothing(string typed)
    {
        using var h = ShellSetup.Start(LoginReplyServer.RefusingUrl());
        h.Load(GameBuildList.MainMenu);
        if (typed.Length > 0)
        {
            ShellSetup.FocusField(h);
            h.Type(typed);
        }

        h.Run(5f);
        AssertSleeps(h, "login card", 0);
        Assert.Equal(typed, h.Get<InputField>(ShellSetup.Field).Text);
    }

    /// <summary>Steps as the window does, only when the engine's next work is due (a little late), for a while.</summary>
    private static void AssertSleeps(SceneHarness h, string screen, int mostFrames)
    {
        var look = h.Scene.LookVersion;
        var frames = StepWhenDue(h, WatchedSeconds, mostFrames);
        Assert.True(frames <= mostFrames, $"{screen}: more than {mostFrames} frames in {WatchedSeconds} s with nobody acting");
        if (mostFrames == 0)
        {
            Assert.Equal(look, h.Scene.LookVersion);
        }
    }

    /// <returns>How many frames a driver that steps only when work is due ran in the time, stopping past the most.</returns>
    private static int StepWhenDue(SceneHarness h, float seconds, int mostFrames)
    {
        var end = h.NowSeconds + seconds;
        var frames = 0;
        for (var due = h.Runtime.NextWorkDueSeconds(); due <= end && frames <= mostFrames; due = h.Runtime.NextWorkDueSeconds())
        {
            h.Step((float)(due - h.NowSeconds + 0.002));
            frames++;
        }

        return frames;
    }
}
