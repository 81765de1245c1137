using MindGauge.Game.Scenes;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.Scenes;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Assessment;

/// <summary>
/// A candidate entitled to extra time: every game's exam clock runs the standard length times the factor the login
/// service sent, the Ready card says so in numbers, the clock counts out exactly that long, and the run's record
/// carries the factor.
/// </summary>
public sealed class ExtraTimeTests
{
    private const string Play = "Canvas/GamePlayPnl/";
    private const string Clock = Play + "timerObj/Timertxt";

    private sealed record Exam(int Scene, string ExamButton, string StartButton, string Words);

    private static Exam Of(string game) => game switch
    {
        "ComparisonMaths" => new(GameBuildList.ComparisonMaths, "Canvas/WelcomePnl/Exambtn", Play + "ReadyPnl/StartBtn", Play + "ReadyPnl/Text"),
        "TimedPuzzle" => new(GameBuildList.TimedPuzzle, "Canvas/WelcomePnl/Exambtn", Play + "ReadyPnl/StartBtn", Play + "ReadyPnl/Text"),
        "ErrorSpotting" => new(GameBuildList.ErrorSpotting, "Canvas/WelcomePnl/Exambtn", Play + "ReadyPnl/StartBtn", Play + "ReadyPnl/Text"),
        "DuplicatePattern" => new(GameBuildList.DuplicatePattern, "IntroCanvas/WelcomePnl/Exambtn", Play + "ReadyPnl/Card/StartBtn", Play + "ReadyPnl/Card/Text"),
        "MatrixLevel1" => new(GameBuildList.MatrixLevel1, "IntroCanvas/WelcomePnl/Exambtn", Play + "ReadyPnl/Card/StartBtn", Play + "ReadyPnl/Card/Text"),
        "ShortestPath" => new(GameBuildList.ShortestPath, "Canvas/WelcomePnl/Exambtn", Play + "ReadyPnl/Card/StartBtn", Play + "ReadyPnl/Card/Text"),
        "TargetNumber" => new(GameBuildList.TargetNumber, "Canvas/WelcomePnl/Exambtn", Play + "Instructions/StartBtn", Play + "Instructions/Rules"),
        _ => throw new ArgumentException(game, nameof(game)),
    };

    public static TheoryData<string, double, float, string?> Clocks => new()
    {
        { "ComparisonMaths", 1.5, 4.5f, "You have 4.5 seconds per question: your time is extended ×1.5" },
        { "TimedPuzzle", 1.5, 60f, "You have 60 seconds per puzzle: your time is extended ×1.5" },
        { "DuplicatePattern", 1.5, 270f, "You have 270 seconds for all five patterns in the exam: your time is extended ×1.5" },
        { "MatrixLevel1", 1.5, 60f, "You have 60 seconds per board: your time is extended ×1.5" },
        { "ShortestPath", 1.5, 270f, "You have 270 seconds for all five networks in the exam: your time is extended ×1.5" },
        { "TargetNumber", 1.5, 22.5f, "You have 22.5 seconds per question: your time is extended ×1.5" },

        // The page's clock: 45 s, or 60 s for the long page, whichever the draw opens first.
        { "ErrorSpotting", 1.5, 0f, "You have 67.5 seconds per page (90 for the longest): your time is extended ×1.5" },

        // The other factors, and standard time, whose cards say nothing of extra time.
        { "ComparisonMaths", 1.25, 3.75f, "You have 3.75 seconds per question: your time is extended ×1.25" },
        { "TargetNumber", 2.0, 30f, "You have 30 seconds per question: your time is extended ×2" },
        { "TimedPuzzle", 1.0, 40f, null },
        { "ComparisonMaths", 1.0, 3f, null },
        { "ShortestPath", 1.0, 180f, null },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void Every_exam_clock_runs_the_standard_length_times_the_candidates_factor_as_its_ready_card_says(string game, double factor, float seconds, string? words)
    {
        var exam = Of(game);
        using var h = GameScenes.Open(exam.Scene, beforeLoad: h => h.Runtime.Session.Confirm("candidate@example.org", "mg1.token", factor));
        h.Click(exam.ExamButton);
        h.Step();
        var said = h.LabelText(exam.Words);
        if (words is null)
        {
            Assert.DoesNotContain("extended", said, StringComparison.Ordinal);
        }
        else
        {
            Assert.Contains(words, said, StringComparison.Ordinal);
        }

        h.Click(exam.StartButton);
        var started = h.NowSeconds;
        h.Step();
        // The run's record carries the factor its clocks ran with.
        Assert.Equal(factor, Assert.Single(h.Results.Runs).Header.ExtraTime);
        var length = seconds > 0f ? seconds : (float)factor * (h.Scene.FindAll<GamePlay6>().Single().useThis == GamePlay6.LongPageIndex ? 60f : 45f);

        // The clock shows whole seconds, a part of one counting as one, and counts them at one a second.
        Assert.Equal(Reading(length), h.LabelText(Clock));
        RunTo(h, started + Math.Min(length, 10.0) - 0.05);
        Assert.Equal(Reading(length - (float)(h.NowSeconds - started)), h.LabelText(Clock));
        if (game == "TargetNumber")
        {
            // Its question ends once every answer has come and gone; each answer stays up for the longer time too.
            var up = h.Scene.FindAll<Game2Obj>().Where(t => t.StartTimer).ToList();
            Assert.NotEmpty(up);
            Assert.All(up, t => Assert.Equal(4f * (float)factor, t.TimerOut));
            return;
        }

        // And it runs out within a frame of its length.
        RunTo(h, started + length - 0.05);
        Assert.Equal("1", h.LabelText(Clock));
        RunTo(h, started + length + SceneHarness.DefaultFrameSeconds + 0.001);
        Assert.Equal("", h.LabelText(Clock));
    }

    private static string Reading(float secondsLeft) => ((int)MathF.Ceiling(secondsLeft)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void RunTo(SceneHarness h, double seconds)
    {
        while (h.NowSeconds < seconds)
        {
            h.Step((float)Math.Min(SceneHarness.DefaultFrameSeconds, Math.Max(0.001, seconds - h.NowSeconds)));
        }
    }
}
