using MindGauge.Engine.Ui;
using MindGauge.Game.Content.ErrorSpotting;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.Content;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Scenes.ErrorSpotting;

/// <summary>
/// The real error spotting scene from the app's build list with its shipped pages, and what a candidate does in it:
/// choose a mode, press Start, tap words, use Next page and the popups' Continue.
/// </summary>
internal sealed class ErrorSpottingGame(SceneHarness h) : GameDriver(h)
{
    public const string PracticeButton = "Canvas/WelcomePnl/PracBtn";
    public const string ExamButton = "Canvas/WelcomePnl/Exambtn";
    public const string Play = "Canvas/GamePlayPnl/";
    public const string StartButton = Play + "ReadyPnl/StartBtn";
    public const string NextPage = Play + "NextPageBtn";
    public const string StrikePopup = Play + "StrikePopup";
    public const string TimerPopup = Play + "TimerPopup";
    public const string StrikeContinue = StrikePopup + "/Card/ContinueBtn";
    public const string TimerContinue = TimerPopup + "/Card/ContinueBtn";
    public const string AllFoundPopup = Play + "AllFoundPopup";
    public const string AllFoundContinue = AllFoundPopup + "/Card/ContinueBtn";
    public const string Missed = Play + "MissedPnl";
    public const string Cover = Play + "Sheet/dontTouch";
    public const string Finish = "Canvas/GameFinish/";

    /// <summary>Long enough for the intro's buttons to have popped in (its last step starts at 3.75 s).</summary>
    public const float IntroSeconds = 4.6f;

    public static readonly IReadOnlyList<ErrorPage> Pages = ErrorSpottingLoader.LoadShipped().Valid().Pages;

    /// <summary>What practice reads instead of the exam's pages.</summary>
    public static readonly IReadOnlyList<ErrorPage> PracticePages = ErrorSpottingLoader.LoadShipped().Valid().Practice;

    public GamePlay6 Logic => H.Get<GamePlay6>("Canvas/GamePlay6");

    /// <summary>The page on the screen, of the run the mode reads.</summary>
    public ErrorPage Page => (Logic.IsExam ? Pages : PracticePages)[Logic.useThis];

    public string Strikes => H.LabelText(Play + "Strikes/Value");

    public string Found => H.LabelText(Play + "Found/Value");

    public string PageNumber => H.LabelText(Play + "Counter/quesNo");

    public string Clock => H.LabelText(Play + "timerObj/Timertxt");

    public string Score => H.LabelText(Finish + "ScoreCard/ScoreTxt");

    public IEnumerable<string> ResultRows => Enumerable.Range(1, GamePlay6.PageCount).Select(i => H.LabelText($"{Finish}Table/Result{i}"));

    /// <summary>The logic's record per page number, "found/present"; a page not recorded reads "(unset)".</summary>
    public IEnumerable<string> Records => Logic.data1.Zip(Logic.data2, (found, present) => found is null ? "(unset)" : $"{found}/{present}");

    public static ErrorSpottingGame Open(int seed = 12345) => new(GameScenes.Open(GameBuildList.ErrorSpotting, seed, IntroSeconds));

    public void Practice() => H.Click(PracticeButton);

    /// <summary>Chooses Exam and starts the first page's clock from the Ready card.</summary>
    public void Exam()
    {
        H.Click(ExamButton);
        H.Click(StartButton);
    }

    public string WordPath(int number) => $"{Play}Sheet/Pages/{(Logic.IsExam ? "Page" : "PracticePage")}{Logic.useThis}/Word{number}";

    public TextLabel WordLabel(int number) => H.Get<TextLabel>(WordPath(number) + "/Text");

    public IEnumerable<int> ErrorNumbers => Numbers(w => w.IsError);

    public IEnumerable<int> CorrectNumbers => Numbers(w => !w.IsError);

    /// <summary>Waits until the new page takes taps, then taps one word; false when the tap could not reach it.</summary>
    public bool Tap(int number)
    {
        H.RunUntil(() => Logic.TakesTaps || Logic.IsFinished || H.IsShown(Cover), TimeSpan.FromSeconds(5));
        return H.TryClick(WordPath(number));
    }

    /// <summary>Taps the first <paramref name="count"/> errors of the page not tapped yet.</summary>
    public void FindErrors(int count)
    {
        foreach (var number in Untapped(ErrorNumbers).Take(count).ToList())
        {
            Assert.True(Tap(number), $"error word {number} could not be tapped");
        }
    }

    public void FindAllErrors() => FindErrors(Page.Errors);

    /// <summary>Taps the first <paramref name="count"/> correct words of the page not tapped yet.</summary>
    public void Strike(int count)
    {
        foreach (var number in Untapped(CorrectNumbers).Take(count).ToList())
        {
            Assert.True(Tap(number), $"correct word {number} could not be tapped");
        }
    }

    /// <summary>
    /// Moves on from the open page with Next page, once the page takes presses (its settle time); in practice a page
    /// left with errors first shows them, and Next page is pressed again once that takes presses.
    /// </summary>
    public void NextPageNow()
    {
        PressOnceTaken(NextPage);
        if (Logic.ShowsMissed)
        {
            PressOnceTaken(NextPage);
        }
    }

    /// <summary>Waits until the screen takes presses (a page's, a popup's or the missed errors' settle time), then clicks.</summary>
    public void PressOnceTaken(string path)
    {
        H.RunUntil(() => Logic.TakesPresses, TimeSpan.FromSeconds(5));
        H.Click(path);
    }

    private IEnumerable<int> Numbers(Func<PageWord, bool> which) => Page.Words.Select((w, i) => (w, i)).Where(t => which(t.w)).Select(t => t.i);

    private IEnumerable<int> Untapped(IEnumerable<int> numbers) => numbers.Where(n => H.Get<Button>(WordPath(n)).Interactable);
}
