using MindGauge.Engine.Audio;
using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Results;
using MindGauge.Engine.Scheduling;
using MindGauge.Engine.Tweening;
using MindGauge.Engine.Ui;
using MindGauge.Game.Assessment;
using MindGauge.Game.Look;
using static MindGauge.Game.Assessment.SceneFields;

namespace MindGauge.Game.Scripts;

/// <summary>
/// The comparison maths game: five questions, each two expressions and a row of answer buttons saying how they
/// compare. Practice explains every answer and waits for Next; the exam gives three seconds per question, answers
/// with a sound only and moves on by itself. The questions are scene objects; this component switches them on,
/// judges the pressed index and keeps the score.
/// </summary>
public sealed class ComparisonMathsLogic : Component, IExamRun
{
    public const float SecondsPerQuestion = 3f;

    private const string Countdown = nameof(TimerCoutDown);

    private static readonly Vector3 PressedScale = new(1.25f, 1.25f, 1.25f);

    public int Score;

    public SceneObject? WelcomePnl;

    public SceneObject? GamePlayPnl;

    public int GameMode;

    /// <summary>One result per question ("Right +1" / "Wrong -1"); entry i belongs to question i+1.</summary>
    public string?[] data1 = [];

    public TextLabel?[] Datas = [];

    public float TimerValue = SecondsPerQuestion;

    public TextLabel? ModeName;

    public TextLabel? ModeName2;

    public TextLabel? ModeName3;

    public TextLabel? Timertxt;

    public TextLabel? quesNo;

    public TextLabel? ScoreTxt;

    public TextLabel? ScoreTxt2;

    /// <summary>Questions started so far: the 1-based number of the question on screen.</summary>
    public int CurrentQues;

    public SceneObject? GameFinish;

    public SceneObject? timerObj;

    /// <summary>Set once the first question is up; from then on each question starts its own clock.</summary>
    public bool once;

    public SceneObject?[] Quesobjs = [];

    public int[] AnswerValue = [];

    public Button?[] Btns = [];

    public int[] Values1 = [];

    public int[] Values2 = [];

    public Image?[] AnswerShow = [];

    public SoundClip? RightAnswerSnd;

    public SoundClip? WrongAnswerSnd;

    public SoundPlayer? Source;

    public SceneObject?[] Ticks = [];

    public Picture? Right;

    public Picture? Wrong;

    public TextLabel? Total1;

    public TextLabel? Total2;

    public SceneObject? NextBtn;

    public SceneObject? ScoreBase1;

    public SceneObject? ScoreBase2;

    /// <summary>Says "Time's up" from the clock's zero until the next question, while the screen waits.</summary>
    public SceneObject? TimeUp;

    /// <summary>
    /// A question gets exactly one result, so neither a late time-out nor a second answer can count it twice or
    /// schedule a second move to the next question, and nothing pending reopens a question over the results.
    /// </summary>
    private readonly QuestionGate gate = new();

    /// <summary>The current question's clock has run out: its answer buttons are closed until the next question.</summary>
    private bool timedOut;

    private bool IsExam => GameMode != 0;

    private bool clockStarted;

    /// <summary>
    /// From the Ready card's Start (the first clock starts) until the results: before it the candidate has answered
    /// nothing and Home leaves at once.
    /// </summary>
    public bool ExamInProgress => IsExam && clockStarted && CurrentQues >= 1 && !gate.IsFinished;

    QuestionGate IExamRun.Gate => gate;

    protected override void OnCreate() => Score = 0;

    public void SetGameMode(int Mode)
    {
        // The intro's buttons start one run; a second start would skip the open question unseen.
        if (gate.Opened > 0 || gate.IsFinished)
        {
            return;
        }

        Write(quesNo, "1");
        GameMode = Mode;
        ModeChoice.Enter(IsExam, WelcomePnl, GamePlayPnl, timerObj, ModeName, ModeName2, ModeName3);
        StartGame();
    }

    public void StartGame()
    {
        if (!gate.CanAdvance)
        {
            return;
        }

        SetShown(NextBtn, false);
        SetShown(TimeUp, false);
        OffQues();
        if (CurrentQues > 4)
        {
            gate.Finish();
            StopAllSequences();
            ShowData();
            SetShown(GamePlayPnl, false);
            SetShown(GameFinish, true);
            Log("Game Finish");
            return;
        }

        if (!IsExam)
        {
            OffAll();
        }

        SetShown(At(Quesobjs, CurrentQues), true);
        gate.Open();
        CurrentQues++;
        timedOut = false;
        TimerValue = SecondsPerQuestion;
        StopAllSequences();
        Write(quesNo, NumberText.Of(CurrentQues) + "/5");
        if (once && IsExam)
        {
            StartSequence(Countdown);
        }

        Write(Timertxt, NumberText.Of(TimerValue));
        once = true;
        foreach (var button in Btns)
        {
            if (!EngineObject.Exists(button))
            {
                continue;
            }

            button.Interactable = true;
            if (IsExam)
            {
                button.Owner.LocalScale = Vector3.One;
            }
        }
    }

    public void Logic(int Value)
    {
        // Once a question has its result (answered, or its clock ran out) further answers to it count for nothing.
        if (!gate.IsAwaitingResult || timedOut)
        {
            return;
        }

        SetButtonsLive(false);
        if (IsExam)
        {
            StopSequence(Countdown);
        }

        var question = CurrentQues - 1;
        var rightIndex = At(AnswerValue, question);
        var right = Value == rightIndex;
        gate.Recorder?.Responded(ResponseKind.Tap, At(Btns, Value)?.Owner, right ? Verdict.Right : Verdict.Wrong);
        if (right)
        {
            Log("Right Answer");
            if (IsExam)
            {
                Play(RightAnswerSnd);
            }
            else
            {
                Mark(Value, Palette.Right);
                Play(RightAnswerSnd);
                RevealTotals(question);
                SetVerdict(Right);
                PopVerdict();
            }
        }
        else
        {
            Log("Wrong Answer");
            if (IsExam)
            {
                Play(WrongAnswerSnd);
            }
            else
            {
                Mark(Value, Palette.Wrong);
                Play(WrongAnswerSnd);
                RevealTotals(question);
                Mark(rightIndex, Palette.Right);
                SetVerdict(Wrong);
                PopVerdict();
            }
        }

        SaveData(right);
        if (!IsExam)
        {
            SetShown(NextBtn, true);
        }
    }

    public void BtnsSacle(SceneObject Obj)
    {
        if (IsExam && EngineObject.Exists(Obj))
        {
            Runtime.Tweens.ScaleLocal(Obj, PressedScale, 0.5f, Easing.ElasticInOut);
        }
    }

    public void SaveData(bool Value)
    {
        if (!gate.TryRecord())
        {
            return;
        }

        var question = CurrentQues - 1;
        var result = Value ? "Right +1" : "Wrong -1";
        Score += Value ? 1 : -1;
        if (question < data1.Length)
        {
            data1[question] = result;
        }

        gate.Recorder?.Ended(result);
        if (IsExam)
        {
            gate.Track(CallLater(nameof(StartGame), 2f));
        }
    }

    public void One() => SaveData(true);

    public void Two() => SaveData(false);

    public void OnTimer()
    {
        // Only the open question's first clock: a second call must not run two clocks at once.
        if (IsExam && gate.IsAwaitingResult && !timedOut && RunningSequenceCount(Countdown) == 0)
        {
            clockStarted = true;
            StartSequence(Countdown);
        }
    }

    public IEnumerator<Wait> TimerCoutDown()
    {
        yield return Wait.Seconds(1f);
        if (ExamCountdown.Tick(this, Countdown, ref TimerValue, Timertxt))
        {
            // The time is up: the buttons close now, so no answer can slip in before the question counts as wrong.
            timedOut = true;
            gate.Recorder?.TimedOut();
            SetButtonsLive(false);
            SetShown(TimeUp, true);
            CallLater(nameof(Two), 1f);
        }
    }

    public void ShowData()
    {
        for (var i = 0; i < Datas.Length; i++)
        {
            Write(Datas[i], i < data1.Length ? data1[i] ?? "" : "");
        }

        var percentage = (float)(Score * 100 / 5);
        var text = NumberText.Of(percentage) + "%";
        Write(ScoreTxt, text);
        Write(ScoreTxt2, text);
        gate.Recorder?.Finished(percentage, text);
        SetShown(ScoreBase2, IsExam);
        SetShown(ScoreBase1, !IsExam);
    }

    public void OffQues()
    {
        foreach (var question in Quesobjs)
        {
            SetShown(question, false);
        }
    }

    public void OffAll()
    {
        foreach (var marker in AnswerShow)
        {
            if (EngineObject.Exists(marker))
            {
                marker.Color = Rgba.White;
                marker.Owner.SetShown(false);
            }
        }

        foreach (var tick in Ticks.Take(2))
        {
            if (EngineObject.Exists(tick))
            {
                if (tick.GetComponent<Image>() is { } image)
                {
                    image.Picture = null;
                }

                tick.SetShown(false);
                tick.LocalScale = Vector3.Zero;
            }
        }

        Write(Total1, "");
        Write(Total2, "");
        SetShown(Total1?.Owner, false);
        SetShown(Total2?.Owner, false);
    }

    public void LoadLevel(int level) => Runtime.Scenes.Load(level);

    private void SetButtonsLive(bool live)
    {
        foreach (var button in Btns)
        {
            if (EngineObject.Exists(button))
            {
                button.Interactable = live;
            }
        }
    }

    private void Mark(int answer, Rgba color)
    {
        if (At(AnswerShow, answer) is { } marker && EngineObject.Exists(marker))
        {
            marker.Color = color;
            marker.Owner.SetShown(true);
        }
    }

    private void RevealTotals(int question)
    {
        Write(Total1, "Total : " + NumberText.Of(At(Values1, question)));
        Write(Total2, "Total : " + NumberText.Of(At(Values2, question)));
        SetShown(Total1?.Owner, true);
        SetShown(Total2?.Owner, true);
    }

    private void SetVerdict(Picture? picture)
    {
        if (At(Ticks, 1) is { } verdict && EngineObject.Exists(verdict) && verdict.GetComponent<Image>() is { } image)
        {
            image.Picture = picture;
        }
    }

    private void PopVerdict()
    {
        if (At(Ticks, 1) is { } verdict && EngineObject.Exists(verdict))
        {
            verdict.SetShown(true);
            verdict.LocalScale = Vector3.Zero;
            Runtime.Tweens.ScaleLocal(verdict, Vector3.One, 1f, Easing.ElasticInOut);
        }
    }

    private void Play(SoundClip? clip)
    {
        if (EngineObject.Exists(Source))
        {
            Source.PlayOnce(clip);
        }
    }
}
