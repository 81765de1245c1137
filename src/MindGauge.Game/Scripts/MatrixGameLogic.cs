using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Results;
using MindGauge.Engine.Scheduling;
using MindGauge.Engine.Ui;
using MindGauge.Game.Assessment;
using MindGauge.Game.MatrixNew.Scripts;
using static MindGauge.Game.Assessment.SceneFields;

namespace MindGauge.Game.Scripts;

/// <summary>
/// The matrix fitting game's assessment run over the five boards of one level: practice or exam mode, the question
/// counter, a 40-second clock per board in the exam, skips, the results table and score, and the switch between the
/// play view and the solution view. The board belongs to <see cref="manager"/> (<see cref="Level"/> 0) or
/// <see cref="manager2"/> (<see cref="Level"/> 1), which reports a filled board back through <see cref="BoardFilled"/>
/// and, 3 seconds later, <see cref="SaveData"/>.
///
/// Each board takes one result, the first that happens: a win holds the board from the moment it is filled (a skip
/// or time-out during the 3 seconds before its save finds it taken), the clock at zero holds it until its skip
/// 1 second later. A finished run stays finished. In the exam a filled board scores the seconds left on its clock
/// (40 minus the seconds used), a skipped one -40, so faster is better; the clock stops at the fill, so the
/// 3 seconds of the badge before the save are no time used, and a board filled at once scores the whole 40.
/// </summary>
public sealed class MatrixGameLogic : Component, IExamRun
{
    public const float QuestionSeconds = 40f;
    public const int QuestionCount = 5;
    public const float SkipAfterTimeOutSeconds = 1f;
    public const string SolvedText = "Solved";
    public const string FailedText = "Failed";
    public static readonly string ExamSkipText = ClockedScore.FailedResult(QuestionSeconds);

    /// <summary>Practice: boards filled. Exam: the seconds left on filled boards minus 40 per skipped board.</summary>
    public int Score;

    public SceneObject? WelcomePnl;

    public SceneObject? GamePlayPnl;

    /// <summary>Practice mode's play-panel control (bound in the scene); not interactable once the board has its result.</summary>
    public SceneObject? NextBtn;

    public int GameMode;

    public SceneObject? SolutionsPnl;

    /// <summary>Per board: "Solved" or "Failed" (practice), the seconds used or "-40" (exam).</summary>
    public string?[] data1 = new string?[QuestionCount];

    /// <summary>Solution displays opened so far; the index of the next one.</summary>
    public int Number;

    public SceneObject? Solution_UI;

    public SceneObject? SolutionsMain;

    public SceneObject? allQues;

    public SceneObject?[] S_UI_Elements = [];

    public SceneObject?[] Answer_UI = [];

    public TextLabel? ModeName;

    public TextLabel? ModeName2;

    public TextLabel? Timertxt;

    public TextLabel? quesNo;

    public TextLabel? ScoreTxt;

    public TextLabel? ScoreTxt2;

    /// <summary>0: the board is <see cref="manager"/>; 1: <see cref="manager2"/>; anything else: no board.</summary>
    public int Level;

    /// <summary>Boards opened in this run: the number of the open one.</summary>
    public int CurrentQues;

    public SceneObject? GameFinish;

    public SceneObject? timerObj;

    public SceneObject? cam;

    public GameManager_New? manager;

    public GameManager_New_Level_2? manager2;

    public bool once;

    public TextLabel?[] Datas = [];

    public SceneObject? ScoreMode1;

    public SceneObject? ScoreMode2;

    public float TimerValue = QuestionSeconds;

    /// <summary>The exam's skip control (practice skips with <see cref="NextBtn"/>); switched off with it.</summary>
    public SceneObject? SkipBtn;

    /// <summary>The "Time's up" line, shown from a board's time-out until the next board, in the hint's place.</summary>
    public SceneObject? TimeUp;

    /// <summary>The play panel's hint, hidden while <see cref="TimeUp"/> stands in its place.</summary>
    public SceneObject? Hint;

    private readonly QuestionGate gate = new();
    private readonly DoubleClickGuard doubleClick = new();
    private MatrixResultClaim claim;
    private bool clockStarted;
    private DelayedCallHandle timeOutSkip = DelayedCallHandle.None;

    public bool IsExam => GameMode != 0;

    /// <summary>True from the end of the run on.</summary>
    public bool IsFinished => gate.IsFinished;

    /// <summary>
    /// From the Ready card's Start (the exam's clock starts) until the results: before it the candidate has answered
    /// nothing and Home leaves at once.
    /// </summary>
    public bool ExamInProgress => IsExam && clockStarted && !gate.IsFinished;

    QuestionGate IExamRun.Gate => gate;

    /// <summary>True while the open board can still be won, skipped or timed out.</summary>
    public bool IsAwaitingResult => gate.IsAwaitingResult;

    /// <summary>False in the open board's first half second, when a press is a double click's second (<see cref="DoubleClickGuard"/>).</summary>
    public bool TakesPresses => doubleClick.Takes(Runtime.Clock.NowSeconds);

    protected override void OnCreate() => Score = 0;

    /// <summary>Practice (0) or exam (any other value), from the intro's buttons; a run takes its mode once.</summary>
    public void SetGameMode(int Mode)
    {
        if (gate.Opened > 0 || gate.IsFinished)
        {
            return;
        }

        NextBtn?.SetShown(Mode == 0);
        SkipBtn?.SetShown(Mode != 0);
        Write(quesNo, "1");
        GameMode = Mode;
        ModeChoice.Enter(IsExam, WelcomePnl, GamePlayPnl, timerObj, ModeName, ModeName2);
        StartGame();
    }

    /// <summary>Opens the next board, or ends the run after the fifth. Does nothing while the open board has no result.</summary>
    public void StartGame()
    {
        if (!gate.CanAdvance)
        {
            return;
        }

        if (CurrentQues > QuestionCount - 1)
        {
            FinishRun();
            return;
        }

        SetInteractable(NextBtn, true);
        SetInteractable(SkipBtn, true);
        ShowTimeUp(false);
        RaiseBoardQuesNo();
        CurrentQues += 1;
        gate.Open();
        claim = MatrixResultClaim.None;
        timeOutSkip.Cancel();
        doubleClick.Shown(Runtime.Clock.NowSeconds);
        TimerValue = ExamCountdown.Length(this, QuestionSeconds);
        StopAllSequences();
        Write(quesNo, NumberText.Of(CurrentQues) + "/5");
        if (once)
        {
            GamePlayPnl?.SetShown(true);
            allQues?.SetShown(true);
            cam?.SetShown(true);
            Solution_UI?.SetShown(false);
            SolutionsMain?.SetShown(false);
            LoadBoardQuestion();
            if (IsExam)
            {
                StartSequence(nameof(TimerCoutDown));
            }
        }
        else
        {
            // The first board's clock waits for OnTimer (the ready card's Start).
            LoadBoardQuestion();
        }

        Write(Timertxt, ExamCountdown.Shown(TimerValue));
        once = true;
    }

    /// <summary>Shows the board view and, in the exam, starts the open board's clock (once).</summary>
    public void OnTimer()
    {
        if (gate.IsFinished)
        {
            return;
        }

        if (IsExam && gate.IsAwaitingResult && RunningSequenceCount(nameof(TimerCoutDown)) == 0)
        {
            clockStarted = true;
            StartSequence(nameof(TimerCoutDown));
        }

        // The first board was under the ready card until now.
        if (gate.IsAwaitingResult)
        {
            doubleClick.Shown(Runtime.Clock.NowSeconds);
        }

        cam?.SetShown(true);
    }

    /// <summary>One second of the exam clock; each tick starts the next, and zero gives the board up 1 second later.</summary>
    public IEnumerator<Wait> TimerCoutDown()
    {
        yield return ExamCountdown.NextWait(TimerValue);
        if (!ExamCountdown.Tick(this, nameof(TimerCoutDown), ref TimerValue, Timertxt))
        {
            yield break;
        }

        // A board already filled keeps its win; otherwise the time-out holds the board until its skip. Either way
        // the board takes no more drops.
        LockBoard();
        if (claim == MatrixResultClaim.None && gate.TryRecord())
        {
            gate.Recorder?.TimedOut();
            claim = MatrixResultClaim.TimeOut;
            ShowTimeUp(true);
            timeOutSkip = gate.Track(CallLater(nameof(SkipPressed), SkipAfterTimeOutSeconds));
        }
    }

    /// <summary>
    /// The board reports the open board filled: it is held for the save 3 seconds later, so nothing else can take
    /// its result. False when the board already has its result (the clock ran out just before).
    /// </summary>
    public bool BoardFilled()
    {
        if (!gate.TryRecord())
        {
            return false;
        }

        claim = MatrixResultClaim.Win;

        // The board is done: what the clock shows now is what it scores, so the badge's seconds count for nothing.
        StopSequence(nameof(TimerCoutDown));

        // The board's badge stands in the hint's place.
        Hint?.SetShown(false);
        return true;
    }

    /// <summary>Records the filled board (3 seconds after the win) with the clock as it stood at the fill, and moves on.</summary>
    public void SaveData()
    {
        if (gate.IsFinished || claim != MatrixResultClaim.Win)
        {
            return;
        }

        claim = MatrixResultClaim.None;
        if (IsExam)
        {
            StopSequence(nameof(TimerCoutDown));
            var (points, used) = ClockedScore.Solved(QuestionSeconds, TimerValue, ExamCountdown.Factor(Runtime));
            Log("Time Each Score : " + used);
            Score += points;
            Record(used);
            StartGame();
        }
        else
        {
            Score += 1;
            Record(SolvedText);
            Solutions_2();
        }
    }

    /// <summary>
    /// Gives the open board up (the skip control, or the clock 1 second after zero). A press in the board's first half
    /// second is the second click of a double click on the control that opened it, and does nothing.
    /// </summary>
    public void SkipPressed()
    {
        if (gate.IsFinished)
        {
            return;
        }

        if (claim == MatrixResultClaim.TimeOut)
        {
            claim = MatrixResultClaim.None;
        }
        else if (claim != MatrixResultClaim.None || !doubleClick.Takes(Runtime.Clock.NowSeconds) || !gate.TryRecord())
        {
            return;
        }
        else
        {
            gate.Recorder?.Responded(ResponseKind.Skip);
        }

        OffBtnNext();
        if (IsExam)
        {
            StopSequence(nameof(TimerCoutDown));
            Score += ClockedScore.FailedPoints(QuestionSeconds);
            Record(ExamSkipText);
            StartGame();
        }
        else
        {
            Record(FailedText);
            Solutions_2();
        }
    }

    /// <summary>Switches the play panel's skip controls off: the board has its result.</summary>
    public void OffBtnNext()
    {
        SetInteractable(NextBtn, false);
        SetInteractable(SkipBtn, false);
    }

    /// <summary>Leaves the board for the solution view and opens the next solution display.</summary>
    public void Solutions_2()
    {
        Solutions();
        Ques_1();
    }

    /// <summary>Opens solution display <see cref="Number"/> (its replay starts the first time it shows).</summary>
    public void Ques_1()
    {
        if (Number < 0 || Number >= Math.Min(S_UI_Elements.Length, Answer_UI.Length))
        {
            return;
        }

        OffSolutions();
        S_UI_Elements[Number]?.SetShown(true);
        Answer_UI[Number]?.SetShown(true);
        Number += 1;
    }

    public void OffSolutions()
    {
        for (var i = 0; i < QuestionCount; i++)
        {
            if (i < S_UI_Elements.Length)
            {
                S_UI_Elements[i]?.SetShown(false);
            }

            if (i < Answer_UI.Length)
            {
                Answer_UI[i]?.SetShown(false);
            }
        }
    }

    /// <summary>Switches to the solution view without opening a display.</summary>
    public void Solutions()
    {
        GamePlayPnl?.SetShown(false);
        allQues?.SetShown(false);
        cam?.SetShown(false);
        Solution_UI?.SetShown(true);
        SolutionsMain?.SetShown(true);
    }

    /// <summary>From the results to the solutions; a pass over all five starts again at the first.</summary>
    public void ShowSolutions()
    {
        GameFinish?.SetShown(false);
        SolutionsPnl?.SetShown(true);
        if (Number >= Math.Min(S_UI_Elements.Length, Answer_UI.Length))
        {
            Number = 0;
        }

        Solutions();
    }

    /// <summary>Fills the results table and writes the score figure.</summary>
    public void ShowData()
    {
        int percentage;
        if (IsExam)
        {
            for (var i = 0; i < Datas.Length; i++)
            {
                Write(Datas[i], ClockedScore.ResultsRow(EntryAt(i), QuestionSeconds, ExamCountdown.Factor(Runtime)));
            }

            percentage = ClockedScore.Percentage(Score, exam: true, QuestionCount, QuestionSeconds);
            Log("----------: " + NumberText.Of(percentage));
            gate.Recorder?.Finished(percentage, NumberText.Of((float)percentage) + "%");
        }
        else
        {
            for (var i = 0; i < Datas.Length; i++)
            {
                Write(Datas[i], EntryAt(i) ?? "");
            }

            percentage = ClockedScore.Percentage(Score, exam: false, QuestionCount, QuestionSeconds);
            Log("Last Score : " + NumberText.Of(percentage));
            Log("Last Score : " + NumberText.Of(Score));
        }

        var text = NumberText.Of((float)percentage) + "%";
        Write(ScoreTxt, text);
        Write(ScoreTxt2, text);
    }

    public void LoadLevel(int level) => Runtime.Scenes.Load(level);

    private void FinishRun()
    {
        gate.Finish();
        ShowTimeUp(false);
        cam?.SetShown(false);
        StopAllSequences();
        GamePlayPnl?.SetShown(false);
        allQues?.SetShown(false);
        Solution_UI?.SetShown(false);
        SolutionsMain?.SetShown(false);
        ShowData();
        GameFinish?.SetShown(true);
        Log("Game Finish");
        ScoreMode1?.SetShown(!IsExam);
        ScoreMode2?.SetShown(IsExam);
    }

    private void RaiseBoardQuesNo()
    {
        if (Level == 1 && Exists(manager2))
        {
            manager2.QuesNo += 1;
        }
        else if (Level == 0 && Exists(manager))
        {
            manager.QuesNo += 1;
        }
    }

    private void LockBoard()
    {
        if (Level == 1 && Exists(manager2))
        {
            manager2.LockBoard();
        }
        else if (Level == 0 && Exists(manager))
        {
            manager.LockBoard();
        }
    }

    private void ShowTimeUp(bool shown)
    {
        TimeUp?.SetShown(shown);
        Hint?.SetShown(!shown);
    }

    private void LoadBoardQuestion()
    {
        if (Level == 1 && Exists(manager2))
        {
            manager2.LoadQues();
        }
        else if (Level == 0 && Exists(manager))
        {
            manager.LoadQues();
        }
    }

    private void Record(string result)
    {
        var index = CurrentQues - 1;
        if (index >= 0 && index < data1.Length)
        {
            data1[index] = result;
        }

        if (IsExam)
        {
            gate.Recorder?.Ended(ClockedScore.ResultsRow(result, QuestionSeconds));
        }
    }

    private string? EntryAt(int index) => index < data1.Length ? data1[index] : null;
}
