using MindGauge.Engine.Audio;
using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Results;
using MindGauge.Engine.Scheduling;
using MindGauge.Engine.Ui;
using MindGauge.Game.Assessment;
using MindGauge.Game.DublicateGame.Scripts;
using static MindGauge.Game.Assessment.SceneFields;

namespace MindGauge.Game.Scripts;

/// <summary>
/// The duplicate pattern game's assessment run: practice or exam mode, five questions laid out by the board manager,
/// one result per question ("Solved" when the board reports the copy complete, "Failed" when the candidate skips),
/// a 180-second countdown over the whole exam run, and the results table with the percentage solved.
///
/// Each question takes exactly one result: once it is solved or skipped, further reports and skips are ignored until
/// the next question opens, so a double press or a skip right after a solve never skips a question unseen. A finished
/// run stays finished: a next question still scheduled when the countdown ends the run is dropped.
/// </summary>
public sealed class DublicateLogic : Component, IExamRun
{
    public const string SolvedText = "Solved";
    public const string FailedText = "Failed";

    /// <summary>The result of the pattern that was open when the exam clock ran out.</summary>
    public const string TimeUpText = "Time up";
    public const int QuestionCount = 5;

    /// <summary>The exam's one countdown, for the whole run.</summary>
    public const float RunSeconds = 180f;

    /// <summary>Seconds from a solved question to the next (the board removes the tiles 1.9 s after the solve).</summary>
    public const float NextAfterSolveSeconds = 2f;

    public const float NextAfterSkipSeconds = 0.25f;

    public int Score;

    public SceneObject? WelcomePnl;

    public SceneObject? GamePlayPnl;

    public int GameMode;

    /// <summary>The result of each question, index = question number - 1; unanswered questions keep the scene's text.</summary>
    public string?[] data1 = new string?[QuestionCount];

    public TextLabel?[] Datas = [];

    /// <summary>Seconds left on the exam countdown of the whole run.</summary>
    public float TimerValue = RunSeconds;

    public TextLabel? ModeName;

    public TextLabel? ModeName2;

    public TextLabel? Timertxt;

    public TextLabel? quesNo;

    public TextLabel? ScoreTxt;

    public TextLabel? ScoreTxt2;

    /// <summary>Questions opened so far in this run (the open question's number); class-wide, read by the board.</summary>
    public static int CurrentQues;

    public SceneObject? GameFinish;

    public SceneObject? timerObj;

    public SceneObject? NextBtn;

    public SceneObject? Cam;

    public SoundPlayer? Source;

    public SoundClip? RightSnd;

    public SceneObject? SlTxt;

    public GameManager? Manager;

    public SceneObject? AllQuesitions;

    public SceneObject? ScoreBase2;

    /// <summary>1 once a question has been laid out, so the next opening first removes the old tiles.</summary>
    private int l;

    private readonly QuestionGate gate = new();
    private readonly DoubleClickGuard doubleClick = new();
    private bool clockStarted;

    /// <summary>True from the end of the run (fifth question done or countdown at zero) on.</summary>
    public bool IsFinished => gate.IsFinished;

    /// <summary>True while the open question has its result and the next one is not open yet.</summary>
    public bool IsAnswered => gate.Opened > 0 && gate.CanAdvance;

    /// <summary>
    /// From the Ready card's Start (the exam's clock starts) until the results: before it the candidate has answered
    /// nothing and Home leaves at once.
    /// </summary>
    public bool ExamInProgress => clockStarted && GameMode != 0 && !gate.IsFinished;

    /// <summary>False in the open question's first half second, when a press is a double click's second (<see cref="DoubleClickGuard"/>).</summary>
    public bool TakesPresses => doubleClick.Takes(Runtime.Clock.NowSeconds);

    QuestionGate IExamRun.Gate => gate;

    protected override void OnCreate()
    {
        CurrentQues = 0;
        Score = 0;
    }

    /// <summary>Practice (0) or exam (any other value): bound to the intro menu's buttons. A run takes its mode once.</summary>
    public void SetGameMode(int Mode)
    {
        if (gate.Opened > 0 || gate.IsFinished)
        {
            return;
        }

        NextBtn?.SetShown(true);
        Write(quesNo, "1");
        GameMode = Mode;
        ModeChoice.Enter(Mode != 0, WelcomePnl, GamePlayPnl, timerObj, ModeName, ModeName2);
        StartGame();
    }

    /// <summary>Opens the next question, or ends the run after the fifth.</summary>
    public void StartGame()
    {
        if (!gate.CanAdvance)
        {
            return;
        }

        SlTxt?.SetShown(false);
        if (CurrentQues > 4)
        {
            StopAllSequences();
            FinishRun();
            return;
        }

        // The skip control is switched off while a question has its result, so it comes back with every question.
        SetNextButtonInteractable(true);
        gate.Open();
        doubleClick.Shown(Runtime.Clock.NowSeconds);
        CurrentQues += 1;
        if (l != 0)
        {
            Manager?.DestorOld();
        }

        l = 1;
        if (Manager == null)
        {
            Log("DublicateLogic has no board manager to lay out question " + NumberText.Of(CurrentQues));
        }
        else
        {
            Manager.CreateQues();
        }

        Write(quesNo, NumberText.Of(CurrentQues) + "/5");
    }

    /// <summary>The board found the open question copied: records it solved and opens the next one 2 seconds later.</summary>
    public void Checker()
    {
        if (!TakeResult(SolvedText))
        {
            return;
        }

        Source?.PlayOnce(RightSnd);
        Score += 1;
        SlTxt?.SetShown(true);
        ScheduleNext(NextAfterSolveSeconds);
    }

    /// <summary>
    /// The candidate gives the open question up: records it failed and opens the next one shortly. Not in a question's
    /// first half second: the next question's Skip stands where this one was, so that press is a double click's second.
    /// </summary>
    public void Skipped()
    {
        if (!doubleClick.Takes(Runtime.Clock.NowSeconds))
        {
            return;
        }

        if (gate.IsAwaitingResult)
        {
            gate.Recorder?.Responded(ResponseKind.Skip);
        }

        if (!TakeResult(FailedText))
        {
            return;
        }

        ScheduleNext(NextAfterSkipSeconds);
    }

    /// <summary>The board is to appear: starts the exam countdown (exam mode, once per run) and shows the board view.</summary>
    public void OnTimer()
    {
        if (GameMode == 1 && !gate.IsFinished && RunningSequenceCount(nameof(TimerCoutDown)) == 0)
        {
            clockStarted = true;
            StartSequence(nameof(TimerCoutDown));
        }

        Cam?.SetShown(true);
    }

    /// <summary>One second of the exam countdown; each tick starts the next.</summary>
    public IEnumerator<Wait> TimerCoutDown()
    {
        yield return Wait.Seconds(1f);
        if (ExamCountdown.Tick(this, nameof(TimerCoutDown), ref TimerValue, Timertxt))
        {
            // The pattern on the board was reached and worked on; only those never opened stay "Not reached".
            gate.Recorder?.TimedOut();
            TakeResult(TimeUpText);
            FinishRun();
        }
    }

    /// <summary>Fills the results table from <see cref="data1"/> and writes the percentage of questions solved.</summary>
    public void ShowData()
    {
        for (var i = 0; i < Datas.Length; i++)
        {
            Write(Datas[i], i < data1.Length ? data1[i] ?? "" : "");
        }

        var percentage = (float)(Score * 100 / QuestionCount);
        var text = NumberText.Of(percentage) + "%";
        Write(ScoreTxt, text);
        Write(ScoreTxt2, text);
        gate.Recorder?.Finished(percentage, text);
        ScoreBase2?.SetShown(true);
    }

    public void LoadLevel(int level) => Runtime.Scenes.Load(level);

    /// <summary>Records the open question's one result; false when there is none open or it already has its result.</summary>
    private bool TakeResult(string result)
    {
        if (!gate.TryRecord())
        {
            return false;
        }

        var index = CurrentQues - 1;
        if (index >= 0 && index < data1.Length)
        {
            data1[index] = result;
        }

        gate.Recorder?.Ended(result);
        SetNextButtonInteractable(false);
        return true;
    }

    private void ScheduleNext(float seconds) => gate.Track(CallLater(nameof(StartGame), seconds));

    private void FinishRun()
    {
        gate.Finish();
        ShowData();
        GamePlayPnl?.SetShown(false);
        GameFinish?.SetShown(true);
        AllQuesitions?.SetShown(false);
        Log("Game Finish");
    }

    private void SetNextButtonInteractable(bool interactable)
    {
        var button = NextBtn?.GetComponent<Button>();
        if (button is not null)
        {
            button.Interactable = interactable;
        }
    }
}
