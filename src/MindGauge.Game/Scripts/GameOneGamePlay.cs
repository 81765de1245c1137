using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Scheduling;
using MindGauge.Engine.Ui;
using MindGauge.Game.Assessment;
using static MindGauge.Game.Assessment.SceneFields;

namespace MindGauge.Game.Scripts;

/// <summary>
/// The timed puzzle game's assessment run: five puzzles, each solved (<see cref="SaveData"/>) or skipped
/// (<see cref="SkipPressed"/>) as the scene reports; in exam mode a 40-second clock per puzzle, whose seconds left
/// when the puzzle is solved count towards the score (a failed puzzle costs all 40), so faster is better; then the results table, the percentage and a pass through the five model solutions, after which
/// the app moves on to build index 8. The puzzles themselves are the scene's: this component only counts.
/// </summary>
public sealed class GameOneGamePlay : Component, IExamRun
{
    /// <summary>Seconds on each exam question's clock; a failed question costs as many.</summary>
    public const float QuestionSeconds = 40f;

    public const int QuestionCount = 5;

    /// <summary>What the solutions pass loads once the last model solution has been seen: the battery's next game.</summary>
    public const int NextSceneIndex = 8;

    /// <summary>Where the results' question texts sit in practice mode, next to the shorter result words.</summary>
    public static readonly Vector3 PracticeQuesTxtsPlace = new(229f, 0f, 0f);

    /// <summary>
    /// Practice: puzzles solved. Exam: the seconds left on each solved puzzle's clock, minus 40 per failed puzzle, so
    /// the percentage (half of it) runs from -100 (all failed) to 100 (all solved at once).
    /// </summary>
    public int Score;

    public SceneObject? WelcomePnl;

    public SceneObject? GamePlayPnl;

    public SceneObject? NextBtn;

    public int GameMode;

    public SceneObject? SolutionsPnl;

    public string?[] data1 = new string?[QuestionCount];

    public SceneObject? WhiteScreen;

    public SceneObject? QuesTxts;

    public TextLabel? ModeName;

    public TextLabel? ModeName2;

    public TextLabel? Timertxt;

    public TextLabel? quesNo;

    public TextLabel? ScoreTxt;

    public TextLabel? Ques2;

    public int CurrentQues;

    public int CurrentQues2;

    public SceneObject? GameFinish;

    public SceneObject? timerObj;

    public bool once;

    public TextLabel?[] Datas = [];

    public float TimerValue = QuestionSeconds;

    // The skip the clock schedules at zero belongs to the question that timed out. Until it falls due that question is
    // closed to answers, and a new question voids it, so a late solve can neither count nor cost the next question.
    private DelayedCallHandle timeOutSkip;
    private bool timedOut;
    private bool clockStarted;

    private readonly QuestionGate gate = new();
    private readonly DoubleClickGuard doubleClick = new();

    /// <summary>The current exam question's clock has run out and its failure is about to be recorded.</summary>
    public bool TimedOut => timedOut;

    /// <summary>A question is on the screen and still takes an answer or a skip.</summary>
    public bool QuestionOpen => gate.IsAwaitingResult;

    /// <summary>
    /// False in a question's first half second: a press then is the second click of a double click on the control
    /// that opened it (the pieces and Skip stand in the same places question after question).
    /// </summary>
    public bool TakesPresses => doubleClick.Takes(Runtime.Clock.NowSeconds);

    public bool IsExam => GameMode != 0;

    /// <summary>
    /// From the Ready card's Start (the first clock starts) until the results: before it the candidate has answered
    /// nothing and Home leaves at once.
    /// </summary>
    public bool ExamInProgress => IsExam && clockStarted && QuestionOpen;

    QuestionGate IExamRun.Gate => gate;

    protected override void OnCreate() => Score = 0;

    public void SetGameMode(int Mode)
    {
        // The intro's buttons are meant to start one run; a second start would silently skip a question.
        if (gate.Opened > 0 || gate.IsFinished)
        {
            return;
        }

        NextBtn?.SetShown(Mode == 0);
        Write(quesNo, "1");
        GameMode = Mode;
        ModeChoice.Enter(IsExam, WelcomePnl, GamePlayPnl, timerObj, ModeName, ModeName2);
        StartGame();
    }

    public void StartGame()
    {
        if (!gate.CanAdvance)
        {
            return;
        }

        if (CurrentQues > QuestionCount - 1)
        {
            gate.Finish();
            VoidTimeOut();
            StopAllSequences();
            ShowData();
            GamePlayPnl?.SetShown(false);
            GameFinish?.SetShown(true);
            Log("Game Finish");
            return;
        }

        gate.Open();
        doubleClick.Shown(Runtime.Clock.NowSeconds);
        CurrentQues++;
        TimerValue = QuestionSeconds;
        VoidTimeOut();
        StopAllSequences();
        Write(quesNo, NumberText.Of(CurrentQues) + "/5");
        if (once && IsExam)
        {
            StartSequence(nameof(TimerCoutDown));
        }

        Write(Timertxt, NumberText.Of(TimerValue));
        once = true;
    }

    public void SaveData()
    {
        // Once the clock has run out the answer comes too late: the question is already on its way to "failed".
        if (timedOut || !gate.TryRecord())
        {
            return;
        }

        if (IsExam)
        {
            StopSequence(nameof(TimerCoutDown));

            var (points, result) = ClockedScore.Solved(QuestionSeconds, TimerValue);
            Score += points;
            Record(result);
        }
        else
        {
            Score += 1;
            Record("Solved");
        }

        StartGame();
    }

    public void SkipPressed()
    {
        if (!gate.TryRecord())
        {
            return;
        }

        if (IsExam)
        {
            StopSequence(nameof(TimerCoutDown));
            Score += ClockedScore.FailedPoints(QuestionSeconds);
            Record(ClockedScore.FailedResult(QuestionSeconds));
        }
        else
        {
            Record("Failed");
        }

        StartGame();
    }

    /// <summary>Starts the first exam question's clock (later questions' clocks are started by <see cref="StartGame"/>).</summary>
    public void OnTimer()
    {
        // One clock per question: a second start would run it at double speed, and a clock after the run or after a
        // time-out would record another failure.
        if (!IsExam || !QuestionOpen || timedOut || RunningSequenceCount(nameof(TimerCoutDown)) > 0)
        {
            return;
        }

        clockStarted = true;
        StartSequence(nameof(TimerCoutDown));
    }

    public IEnumerator<Wait> TimerCoutDown()
    {
        yield return Wait.Seconds(1f);
        if (ExamCountdown.Tick(this, nameof(TimerCoutDown), ref TimerValue, Timertxt))
        {
            timedOut = true;
            gate.Recorder?.TimedOut();
            timeOutSkip = CallLater(nameof(SkipPressed), 1f);
        }
    }

    public void ShowData()
    {
        int percentage;
        if (IsExam)
        {
            for (var i = 0; i < Datas.Length; i++)
            {
                Write(Datas[i], ClockedScore.ResultsRow(EntryAt(i), QuestionSeconds));
            }

            percentage = ClockedScore.Percentage(Score, exam: true, QuestionCount, QuestionSeconds);
            Log("----------: " + NumberText.Of((float)percentage));
            gate.Recorder?.Finished(percentage, NumberText.Of((float)percentage) + "%");
        }
        else
        {
            for (var i = 0; i < Datas.Length; i++)
            {
                Write(Datas[i], EntryAt(i) ?? "");
            }

            percentage = ClockedScore.Percentage(Score, exam: false, QuestionCount, QuestionSeconds);
            if (EngineObject.Exists(QuesTxts))
            {
                QuesTxts.LocalPosition = PracticeQuesTxtsPlace;
            }
        }

        Write(ScoreTxt, NumberText.Of((float)percentage) + "%");
    }

    public void ShowSolutions()
    {
        GameFinish?.SetShown(false);
        SolutionsPnl?.SetShown(true);
        Solutions();
    }

    public void Solutions()
    {
        CurrentQues2++;
        Write(Ques2, NumberText.Of(CurrentQues2) + "/5");
        if (CurrentQues2 > QuestionCount)
        {
            WhiteScreen?.SetShown(true);
            Runtime.Scenes.Load(NextSceneIndex);
        }
    }

    public void LoadLevel(int level) => Runtime.Scenes.Load(level);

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

    private void VoidTimeOut()
    {
        timeOutSkip.Cancel();
        timeOutSkip = DelayedCallHandle.None;
        timedOut = false;
    }
}
