using MindGauge.Engine.Scenes;
using MindGauge.Engine.Ui;
using MindGauge.Game.Content.ComparisonMaths;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.TargetNumber;
using MindGauge.Game.Scripts;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Scenes.TargetNumber;

/// <summary>
/// The real target number scene from the app's build list (or with a content file of the test's own), and the moves
/// a candidate makes: choose a mode, press Start, tap the tokens that come up, press Next on a summary. Which tokens
/// to tap is decided as a candidate decides it: by working out the answer on the token against the target shown.
/// </summary>
internal sealed class TargetGame(SceneHarness h) : GameDriver(h)
{
    public const string PracticeButton = "Canvas/WelcomePnl/PracBtn";
    public const string ExamButton = "Canvas/WelcomePnl/Exambtn";
    public const string Play = "Canvas/GamePlayPnl/";
    public const string StartButton = Play + "Instructions/StartBtn";
    public const string Caption = Play + "Counter/quesNo";
    public const string Clock = Play + "timerObj/Timertxt";
    public const string TargetText = Play + "TragetNoPnl/TargetTxt";
    public const string TimeUp = Play + "TimeUp";
    public const string SummaryPanel = "Canvas/SummaryPnl";
    public const string Summary = SummaryPanel + "/";
    public const string NextButton = Summary + "NextBtn";
    public const string FinishPanel = "Canvas/GameFinish";
    public const string Finish = FinishPanel + "/";
    public const string MeanScore = Finish + "ScoreCard/ScoreTxt";
    public const string Finished = "Game Finish";

    /// <summary>Long enough for every intro button to have popped in (the last step starts at 2.5 s).</summary>
    public const float IntroSeconds = 3.2f;

    public GamePlay2 Logic => H.Scene.FindAll<GamePlay2>().Single();

    public DataBaseLevel_2 Record => H.Scene.FindAll<DataBaseLevel_2>().Single();

    /// <summary>The target on screen, as a number.</summary>
    public int Target => int.Parse(H.LabelText(TargetText), System.Globalization.CultureInfo.InvariantCulture);

    public static TargetGame Open(int seed = 12345, string? contentPath = null)
    {
        var list = GameBuildList.Create(new GameOptions());
        if (contentPath is not null)
        {
            list = new BuildList()
                .Add(GameBuildList.MainMenu, list.At(GameBuildList.MainMenu)!)
                .Add(GameBuildList.TargetNumber, new TargetNumberScene(contentPath));
        }

        return new TargetGame(GameScenes.Open(GameBuildList.TargetNumber, seed, IntroSeconds, list));
    }

    /// <summary>Chooses the mode on the intro menu and presses Start on the instruction card.</summary>
    public void Begin(bool exam) => ChooseMode(exam, PracticeButton, ExamButton, StartButton, settleFrames: 0);

    /// <summary>The tokens of the open question on screen, unresolved or not.</summary>
    public IReadOnlyList<Game2Obj> Tokens() =>
        H.Scene.FindShownWithTag(GamePlay2.AnswerTag).Select(o => o.GetRequiredComponent<Game2Obj>()).ToList();

    /// <summary>Tokens that have come up and still take taps.</summary>
    public IReadOnlyList<Game2Obj> Live() =>
        Tokens().Where(t => t.Owner.GetRequiredComponent<Button>().Interactable && t.Owner.LocalScale.X > 0.3f).ToList();

    public static string AnswerOf(Game2Obj token) => token.Owner.GetChild(0).GetRequiredComponent<TextLabel>().Text;

    /// <summary>Whether the answer on the token makes the target on screen, worked out as a candidate would.</summary>
    public bool MakesTarget(Game2Obj token) =>
        ExpressionEvaluator.TryEvaluate(AnswerOf(token), out var total, out var fault) ? total == Target : throw new InvalidOperationException(fault);

    public bool TryTap(Game2Obj token) => H.TryClick(token.Owner.GetRequiredComponent<Button>());

    public void Tap(Game2Obj token) => H.Click(token.Owner.GetRequiredComponent<Button>());

    /// <summary>Presses a summary's Next once the summary has been up the half second it takes to accept a press.</summary>
    public void NextSummary()
    {
        Assert.True(RunUntil(() => Logic.TakesPresses, 1f));
        H.Click(NextButton);
    }

    /// <summary>True once all ten tokens of the open question have come and none takes taps any more.</summary>
    public bool QuestionOver => Logic.show == GamePlay2.TokensPerQuestion && Tokens().All(t => !t.Owner.GetRequiredComponent<Button>().Interactable);

    /// <summary>
    /// Plays the open question: taps right answers until <paramref name="right"/> are tapped and wrong ones until
    /// <paramref name="wrong"/> are, leaving every other token alone, until the question is over (its last token
    /// resolved, or the next question up after a time-out). Returns what was tapped, right then wrong; the answers
    /// tapped go to <paramref name="tapped"/> as the candidate remembers them.
    /// </summary>
    public (int Right, int Wrong) PlayQuestion(int right, int wrong, float maxSeconds = 40f, List<string>? tapped = null)
    {
        var number = Record.QuesNumber;
        var (tappedRight, tappedWrong) = (0, 0);
        var end = H.NowSeconds + maxSeconds;
        while (Record.QuesNumber == number && !QuestionOver)
        {
            if (H.NowSeconds > end)
            {
                throw new TimeoutException($"Question {number} did not end within {maxSeconds} s.");
            }

            var pick = Live().FirstOrDefault(t => MakesTarget(t) ? tappedRight < right : tappedWrong < wrong);
            if (pick is null)
            {
                H.Step();
                continue;
            }

            var isRight = MakesTarget(pick);
            tapped?.Add(AnswerOf(pick));
            Tap(pick);
            (tappedRight, tappedWrong) = isRight ? (tappedRight + 1, tappedWrong) : (tappedRight, tappedWrong + 1);
        }

        return (tappedRight, tappedWrong);
    }

    /// <summary>
    /// Steps frames until the condition holds and says whether that took <paramref name="seconds"/>, within a frame or
    /// two: false when it held earlier or not by then.
    /// </summary>
    public bool HoldsAfter(Func<bool> condition, float seconds)
    {
        var start = H.NowSeconds;
        return RunUntil(condition, seconds + 0.05f) && H.NowSeconds - start > seconds - 0.05f;
    }

    /// <summary>Plays the open question as <see cref="PlayQuestion"/> does and waits for what comes after it.</summary>
    public (int Right, int Wrong) PlayQuestionThrough(int right, int wrong, List<string>? answers = null)
    {
        var tapped = PlayQuestion(right, wrong, tapped: answers);
        var next = Record.QuesNumber + 1;
        if (!RunUntil(() => Record.QuesNumber == next || H.IsShown(SummaryPanel) || H.IsShown(FinishPanel), 1.5f + 0.1f))
        {
            throw new TimeoutException($"Nothing followed question {next - 1}.");
        }

        return tapped;
    }
}
