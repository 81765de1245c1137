using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Results;
using MindGauge.Engine.Scheduling;
using MindGauge.Engine.Ui;
using MindGauge.Game.Assessment;
using static MindGauge.Game.Assessment.SceneFields;

namespace MindGauge.Game.Scripts;

/// <summary>
/// The error spotting game's assessment run: pages drawn at random from a pool, each a text whose words are buttons
/// (<see cref="ErrorCheck"/>). A tapped error counts one found, a tapped correct word one strike. In the exam each
/// page has its own clock (45 s, 60 s for page index 3) and closes at three strikes or at zero with a popup, whose
/// control saves the page; in practice a page ends by itself once all its errors are found. The results show errors
/// found out of errors present per page and the score out of the fixed total of 71 errors. An exam page whose last
/// error is found stops its clock and says so, with the way to the next page; a practice page left with errors still
/// in it shows them, corrected, before the next.
///
/// Each page ends once: from its last error on (practice) or from its closing popup on (exam) it takes no more taps,
/// and it is saved once; a press after that does nothing. A page takes taps and its save only once it has been on the
/// screen for half a second (<see cref="DoubleClickGuard"/>), so the second click of a double click on the control
/// that opened it lands on nothing.
/// </summary>
public sealed class GamePlay6 : Component, IExamRun
{
    public const int PageCount = 5;

    /// <summary>The errors of all pages together: the score is counted out of this many.</summary>
    public const int TotalErrors = 71;

    public const float PageSeconds = 45f;

    /// <summary>The page with this index (not page number) is the longest and gets <see cref="LongPageSeconds"/>.</summary>
    public const int LongPageIndex = 3;

    public const float LongPageSeconds = 60f;

    public const int StrikesPerPage = 3;

    /// <summary>In practice the next page opens this long after the last error of a page is found.</summary>
    public const float NextPageSeconds = 1.5f;

    public const string LastPageStrikeText = "You have made too many incorrect guesses.";

    public const string LastPageTimeText = "You have run out of time.";

    public const string AllFoundHeading = "All errors found";

    public const string AllFoundText = "The clock has stopped. The next page's clock starts when you continue.";

    public const string LastPageAllFoundText = "The clock has stopped. That was the last page: continue to the results.";

    /// <summary>Errors found minus correct words tapped over the run; written by the words themselves.</summary>
    public static int Score;

    public int GameMode;

    /// <summary>Page indices still to be played; each draw removes one.</summary>
    public int[] QuesNo = [];

    /// <summary>The pages, by page index.</summary>
    public SceneObject?[] Ques = [];

    /// <summary>Errors on each page, by page index.</summary>
    public int[] Erros_Ques = [];

    /// <summary>Word colours: 0 untouched, 1 error found, 2 correct word tapped.</summary>
    public Rgba[] Color = [];

    public int useThis;

    public int CurrentQues;

    /// <summary>Errors found on the current page.</summary>
    public int Error;

    /// <summary>Strikes on the current page.</summary>
    public int Error_Sequence;

    public int k;

    public float TimerValue = PageSeconds;

    /// <summary>Errors found and errors present, by page number - 1.</summary>
    public string?[] data1 = new string?[PageCount];

    public string?[] data2 = new string?[PageCount];

    public TextLabel?[] Datas = [];

    public TextLabel? ErrorTxt;

    public TextLabel? counter;

    public TextLabel? quesNo;

    public TextLabel? Timertxt;

    public TextLabel? ScoreTxt;

    public TextLabel? ModeName;

    public TextLabel? ModeName2;

    /// <summary>The strike popup's message.</summary>
    public TextLabel? txt1;

    /// <summary>The time popup's message.</summary>
    public TextLabel? text2;

    public SceneObject? WelcomePnl;

    public SceneObject? GamePlayPnl;

    public SceneObject? GameFinish;

    public SceneObject? timerObj;

    public SceneObject? errorsObj;

    /// <summary>A cover that blocks taps on the page while shown.</summary>
    public SceneObject? dontTouch;

    public SceneObject? StrikePopup;

    public SceneObject? TimerPopup;

    /// <summary>The page's own control for moving on (it calls <see cref="SaveData"/>); off while the page is closed.</summary>
    public Button? NextPageBtn;

    /// <summary>Practice: the line that tells the page is done and the next one is coming.</summary>
    public SceneObject? PageDone;

    /// <summary>Exam: the popup that tells the page's last error is found; its control saves the page.</summary>
    public SceneObject? AllFoundPopup;

    public TextLabel? AllFoundTxt;

    /// <summary>Practice: the line that tells how many errors the page still had, now shown corrected.</summary>
    public SceneObject? MissedPnl;

    public TextLabel? MissedTxt;

    private readonly QuestionGate gate = new();
    private bool modeChosen;
    private bool pageClosed;
    private bool clockStarted;
    private bool missedShown;
    private readonly DoubleClickGuard doubleClick = new();

    public bool IsExam => GameMode != 0;

    /// <summary>True from the end of the run on.</summary>
    public bool IsFinished => gate.IsFinished;

    /// <summary>
    /// From the Ready card's Start (the first clock starts) until the results: before it the candidate has answered
    /// nothing and Home leaves at once.
    /// </summary>
    public bool ExamInProgress => IsExam && clockStarted && !gate.IsFinished;

    QuestionGate IExamRun.Gate => gate;

    /// <summary>The open page takes taps on its words: it is not closed, not saved, and has been shown long enough.</summary>
    public bool TakesTaps => gate.IsAwaitingResult && !pageClosed && Settled;

    /// <summary>False in the first half second of a page, a popup or the errors practice shows, when a press is a double click's second.</summary>
    public bool TakesPresses => Settled;

    /// <summary>True while practice shows the errors of the page that were not found, and Next page leads on.</summary>
    public bool ShowsMissed => missedShown;

    private bool Settled => doubleClick.Takes(Runtime.Clock.NowSeconds);

    protected override void OnCreate()
    {
        Score = 0;
        GFG.randomizeInt(QuesNo, QuesNo.Length, Runtime.Random);
    }

    /// <summary>Practice (0) or exam (any other value), bound to the intro's buttons; a run takes its mode once.</summary>
    public void SetGameMode(int Mode)
    {
        if (modeChosen)
        {
            return;
        }

        modeChosen = true;
        GameMode = Mode;
        Write(counter, IsExam ? "0/" + NumberText.Of(StrikesPerPage) : "0");
        if (!IsExam)
        {
            errorsObj?.SetShown(true);
        }

        ModeChoice.Enter(IsExam, WelcomePnl, GamePlayPnl, timerObj, ModeName, ModeName2);
        StartGame();
    }

    /// <summary>Opens the next page, or shows the results once the pool is empty.</summary>
    public void StartGame()
    {
        // A page still waiting for its result is not skipped, and a finished run is not reopened.
        if (!gate.CanAdvance)
        {
            return;
        }

        if (QuesNo.Length == 0)
        {
            gate.Finish();
            StopAllSequences();
            ShowData();
            GamePlayPnl?.SetShown(false);
            GameFinish?.SetShown(true);
            Log("Game Finish");
            return;
        }

        Error = 0;
        Error_Sequence = 0;
        CurrentQues += 1;
        gate.Open();
        turnOffOther();
        var No = Runtime.Random.Range(0, QuesNo.Length);
        useThis = QuesNo[No];
        RemoveUsedQues(No);
        At(Ques, useThis)?.SetShown(true);
        Write(ErrorTxt, "0/" + NumberText.Of(ErrorsOnPage));
        TimerValue = ExamCountdown.Length(this, useThis == LongPageIndex ? LongPageSeconds : PageSeconds);
        StopAllSequences();
        dontTouch?.SetShown(false);
        OpenPageControls();
        Write(quesNo, NumberText.Of(CurrentQues));
        Write(counter, IsExam ? NumberText.Of(Error_Sequence) + "/" + NumberText.Of(StrikesPerPage) : "0");
        Write(Timertxt, ExamCountdown.Shown(TimerValue));
        if (k != 0 && IsExam)
        {
            StartSequence(nameof(TimerCoutDown));
        }

        k = 1;
    }

    /// <summary>After every tap on a word: the counters, and the page's end where one is due.</summary>
    public void Check()
    {
        Write(counter, IsExam ? NumberText.Of(Error_Sequence) + "/" + NumberText.Of(StrikesPerPage) : NumberText.Of(Error_Sequence));
        Write(ErrorTxt, NumberText.Of(Error) + "/" + NumberText.Of(ErrorsOnPage));
        if (IsExam && Error_Sequence >= StrikesPerPage && !pageClosed)
        {
            ClosePage();
            StopSequence(nameof(TimerCoutDown));
            StopAllSequences();
            if (CurrentQues == PageCount)
            {
                Write(txt1, LastPageStrikeText);
            }

            StrikePopup?.SetShown(true);
        }

        // Every error found: nothing is left to find, so the clock stops and further taps could only cost strikes.
        if (IsExam && Error == ErrorsOnPage && !pageClosed)
        {
            ClosePage();
            StopSequence(nameof(TimerCoutDown));
            StopAllSequences();
            Write(AllFoundTxt, CurrentQues == PageCount ? LastPageAllFoundText : AllFoundText);
            ShowPopup(AllFoundPopup);
        }

        // The page ends once: the taps that may still come before the next page opens find it closed.
        if (!IsExam && Error == ErrorsOnPage && gate.TryRecord())
        {
            Record();
            ClosePage();
            PageDone?.SetShown(true);
            gate.Track(CallLater(nameof(StartGame), NextPageSeconds));
        }
    }

    /// <summary>
    /// Records the open page and opens the next; bound to the page's control and the popups' controls. A practice
    /// page left with errors in it first shows them corrected, and the same control then opens the next page.
    /// </summary>
    public void SaveData()
    {
        if (!Settled)
        {
            return;
        }

        if (missedShown)
        {
            StartGame();
            return;
        }

        if (!gate.TryRecord())
        {
            return;
        }

        // The page's own control moves on before the page closed; a popup's only acknowledges its close.
        if (!pageClosed)
        {
            gate.Recorder?.Responded(ResponseKind.Skip);
        }

        Record();
        if (!IsExam && Error < ErrorsOnPage)
        {
            ShowMissed();
            return;
        }

        StartGame();
    }

    /// <summary>Hides every page and clears the errors counter.</summary>
    public void turnOffOther()
    {
        foreach (var page in Ques)
        {
            page?.SetShown(false);
        }

        Write(ErrorTxt, "");
    }

    /// <summary>Replaces the pool by a new one without entry <paramref name="No"/>, the others keeping their order.</summary>
    public void RemoveUsedQues(int No) => QuesNo = QuestionPool.Without(QuesNo, No);

    public void ShowData()
    {
        for (var i = 0; i < Datas.Length; i++)
        {
            Write(Datas[i], i < data1.Length && i < data2.Length ? data1[i] + "/" + data2[i] : "");
        }

        var score = Score * 100 / TotalErrors;
        Write(ScoreTxt, NumberText.TwoDecimals(score));
        gate.Recorder?.Finished(score, NumberText.TwoDecimals(score));
    }

    /// <summary>Starts the first page's clock, from the exam's Ready card; later pages' clocks start with the page.</summary>
    public void OnTimer()
    {
        // One clock per page, and none for a page that is closed, saved or after the run.
        if (!IsExam || !gate.IsAwaitingResult || pageClosed || RunningSequenceCount(nameof(TimerCoutDown)) > 0)
        {
            return;
        }

        // The page was under the Ready card until now: it is shown from here.
        doubleClick.Shown(Runtime.Clock.NowSeconds);
        clockStarted = true;
        StartSequence(nameof(TimerCoutDown));
    }

    public IEnumerator<Wait> TimerCoutDown()
    {
        yield return ExamCountdown.NextWait(TimerValue);
        var ranOut = ExamCountdown.Tick(this, nameof(TimerCoutDown), ref TimerValue, Timertxt);
        Log(NumberText.Of(TimerValue));
        if (ranOut)
        {
            gate.Recorder?.TimedOut();
            ClosePage();
            if (CurrentQues == PageCount)
            {
                Write(text2, LastPageTimeText);
            }

            TimerPopup?.SetShown(true);
        }
    }

    public void LoadLevel(int level) => Runtime.Scenes.Load(level);

    private int ErrorsOnPage => useThis >= 0 && useThis < Erros_Ques.Length ? Erros_Ques[useThis] : 0;

    private void Record()
    {
        var index = CurrentQues - 1;
        if (index >= 0 && index < data1.Length && index < data2.Length)
        {
            data1[index] = NumberText.Of(Error);
            data2[index] = NumberText.Of(ErrorsOnPage);
        }

        gate.Recorder?.Ended(NumberText.Of(Error) + "/" + NumberText.Of(ErrorsOnPage));
    }

    /// <summary>Practice: the page's errors not found show corrected, a line says how many, and the page's control leads on.</summary>
    private void ShowMissed()
    {
        ClosePage();
        var missed = 0;
        if (At(Ques, useThis) is { } page)
        {
            foreach (var word in page.GetComponentsInChildren<ErrorCheck>(includeHidden: true))
            {
                missed += word.ShowMissed() ? 1 : 0;
            }
        }

        missedShown = true;
        Write(MissedTxt, NumberText.Of(missed) + (missed == 1 ? " error" : " errors") + " missed, shown underlined in blue.");
        MissedPnl?.SetShown(true);
        SetInteractable(NextPageBtn, true);
        doubleClick.Shown(Runtime.Clock.NowSeconds);
    }

    /// <summary>A popup over the closed page; its control takes presses after the half second a double click's second needs.</summary>
    private void ShowPopup(SceneObject? popup)
    {
        popup?.SetShown(true);
        doubleClick.Shown(Runtime.Clock.NowSeconds);
    }

    /// <summary>The page takes no more taps and its own control is off; only a popup's control (exam) moves on.</summary>
    private void ClosePage()
    {
        pageClosed = true;
        dontTouch?.SetShown(true);
        SetInteractable(NextPageBtn, false);
    }

    /// <summary>A new page opens clean: no popup of the page before, its control on, its settle time running.</summary>
    private void OpenPageControls()
    {
        pageClosed = false;
        missedShown = false;
        StrikePopup?.SetShown(false);
        TimerPopup?.SetShown(false);
        AllFoundPopup?.SetShown(false);
        PageDone?.SetShown(false);
        MissedPnl?.SetShown(false);
        SetInteractable(NextPageBtn, true);
        doubleClick.Shown(Runtime.Clock.NowSeconds);
    }

    private static SceneObject? At(SceneObject?[] objects, int index) => index >= 0 && index < objects.Length && EngineObject.Exists(objects[index]) ? objects[index] : null;
}
