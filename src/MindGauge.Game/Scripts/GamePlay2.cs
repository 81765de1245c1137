using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Scheduling;
using MindGauge.Engine.Tweening;
using MindGauge.Engine.Ui;
using MindGauge.Game.Assessment;
using MindGauge.Game.Look;
using static MindGauge.Game.Assessment.SceneFields;

namespace MindGauge.Game.Scripts;

/// <summary>
/// The target number game. Each question shows a target and, one after another, its ten answer tokens at shuffled
/// places, at most three unresolved at a time: each token resolved (tapped or gone) brings the next. The candidate
/// taps the answers that make the target; a question scores (right taps - wrong taps) out of 6. Practice shows each
/// question's summary before the next; the exam gives each question a 15-second clock for its answers to come up
/// (it stops once all ten are out, and the question ends as they go) and shows the five summaries at the end. Questions are drawn at random from the pool <see cref="Ques"/>; the tokens are <see cref="Game2Obj"/>.
/// </summary>
public sealed class GamePlay2 : Component, IExamRun
{
    public const float SecondsPerQuestion = 15f;

    /// <summary>From the last token resolved to the next question (exam) or the summary (practice).</summary>
    public const float AfterLastTokenSeconds = 1.5f;

    /// <summary>From the clock running out to the next question.</summary>
    public const float AfterTimeOutSeconds = 1f;

    /// <summary>From the last summary's Next to the results.</summary>
    public const float BeforeResultsSeconds = 0.1f;

    public const int TokensPerQuestion = 10;

    /// <summary>Tokens put up at once when a question opens; each one resolved brings the next.</summary>
    public const int TokensAtOnce = 3;

    /// <summary>A question's best score: (right taps - wrong taps) out of this.</summary>
    public const int RightPerQuestion = 6;

    public const string AnswerTag = "Ans";

    /// <summary>The mode's name as every game writes it.</summary>
    public const string PracticeModeText = ModeChoice.PracticeText;

    private const string Countdown = nameof(TimerCoutDown);

    private const float PanelPopSeconds = 0.75f;

    public TargetMath? Ques;

    public int GameMode = 1;

    public int totalQues;

    /// <summary>Pool index of the current question.</summary>
    public int QuesNumber;

    public string Target = "";

    public string[] RightAns = [];

    public string[] WrongAns = [];

    public string[] AllAns = [];

    public string[] qr1 = [];

    public string[] qw1 = [];

    public string[] qr2 = [];

    public string[] qw2 = [];

    public string[] qr3 = [];

    public string[] qw3 = [];

    public string[] qr4 = [];

    public string[] qw4 = [];

    public string[] qr5 = [];

    public string[] qw5 = [];

    /// <summary>Tokens created for the current question (0 to 10).</summary>
    public int show;

    /// <summary>Tokens of the current question resolved (tapped or gone).</summary>
    public int visibleobjects;

    /// <summary>The question number whose summary is shown.</summary>
    public int currentQues;

    public float TimerValue = SecondsPerQuestion;

    public float[] scores = new float[5];

    /// <summary>When not 0, an exam goes from its last question straight to the results, without summaries.</summary>
    public int k;

    public SceneObject? AnsObj;

    public SceneObject? ParentObj;

    public SceneObject[] Places = [];

    public Rgba[] AnsColors = [];

    public SceneObject? TragetNoPnl;

    public TextLabel? TargetTxt;

    public TextLabel? Quesof;

    public TextLabel? Timertxt;

    public TextLabel? ModeGame;

    public TextLabel? GameFinishMode;

    public SceneObject? TimerObj;

    public SceneObject? Instructions;

    public SceneObject? GamePlayPnl;

    public SceneObject? GameFinishPnl;

    public TextLabel?[] results = [];

    public ShowSummary? Summary;

    /// <summary>Shown from the exam clock running out until the next question opens.</summary>
    public SceneObject? TimeUpObj;

    /// <summary>
    /// Shown, in the clock's stead, from the moment all ten answers are out (the clock stops there) until the next
    /// question: the question ends as its last answers go, whatever the clock had left.
    /// </summary>
    public SceneObject? ClockStoppedObj;

    /// <summary>
    /// One result per question: a question ends once, by its clock or by its last token, and only that end schedules
    /// the next step; the results end the run, and nothing still pending acts on them.
    /// </summary>
    private readonly QuestionGate gate = new();

    /// <summary>A summary takes Next only after half a second: the next summary's Next stands where this one was.</summary>
    private readonly DoubleClickGuard doubleClick = new();

    private bool IsExam => GameMode != 0;

    public bool ExamInProgress => IsExam && gate.Opened > 0 && !gate.IsFinished;

    /// <summary>False in the open summary's first half second, when a press is a double click's second (<see cref="DoubleClickGuard"/>).</summary>
    public bool TakesPresses => doubleClick.Takes(Runtime.Clock.NowSeconds);

    QuestionGate IExamRun.Gate => gate;

    private DataBaseLevel_2? Record => Owner.GetComponent<DataBaseLevel_2>();

    protected override void OnCreate() => totalQues = Ques is { } pool && EngineObject.Exists(pool) ? pool.QuesNo.Length : 0;

    public void setMode(int N) => GameMode = N;

    public void openInstrction()
    {
        SetShown(GamePlayPnl, true);
        SetShown(Instructions, true);
    }

    public void CreateQuestions()
    {
        // A question still open, or the run over: a stray next step must not draw another question.
        if (!gate.CanAdvance || !EngineObject.Exists(Ques))
        {
            return;
        }

        visibleobjects = 0;
        TimerValue = ExamCountdown.Length(this, SecondsPerQuestion);
        StopAllSequences();
        if (!IsExam)
        {
            SetShown(TimerObj, false);
            Write(ModeGame, PracticeModeText);
        }

        Write(Timertxt, "");
        SetShown(TimeUpObj, false);
        SetShown(ClockStoppedObj, false);
        if (Ques.QuesNo.Length == 0)
        {
            Write(Timertxt, "");
            StopSequence(Countdown);
            Log("Game Finish");
            if (IsExam)
            {
                SetShown(Summary?.Owner, false);
                currentQues = k != 0 ? currentQues + 1 : 1;
                ShowSummary();
            }
            else
            {
                GameFinish();
            }

            return;
        }

        gate.Open();
        currentQues = totalQues - Ques.QuesNo.Length + 1;
        if (EngineObject.Exists(TragetNoPnl))
        {
            TragetNoPnl.LocalScale = Vector3.Zero;
        }

        visibleobjects = 0;
        DestoryOld();
        show = 0;
        GFG.RandomizeColor(AnsColors, AnsColors.Length, Runtime.Random);
        GFG.RandomizeTransform(Places, Places.Length, Runtime.Random);

        var No = Runtime.Random.Range(0, Ques.QuesNo.Length);
        QuesNumber = Ques.QuesNo[No];
        RemoveUsedQues(No);

        Target = At(Ques.TargetAnswer, QuesNumber) ?? "";
        RightAns = Split(At(Ques.RightAnswer, QuesNumber));
        WrongAns = Split(At(Ques.WrongAnswer, QuesNumber));
        AllAns = Split(At(Ques.AllAnswer, QuesNumber));
        GFG.randomize(AllAns, AllAns.Length, Runtime.Random);
        for (var i = 0; i < TokensAtOnce; i++)
        {
            CreateToken(show);
        }

        TimerValue = ExamCountdown.Length(this, SecondsPerQuestion);
        Write(Timertxt, ExamCountdown.Shown(TimerValue));
        Write(TargetTxt, Target);

        var record = Record;
        if (record is not null)
        {
            record.TargetNumber.Add(Target);
            record.QuesNumber += 1;
            record.QuesNo.Add(NumberText.Of(record.QuesNumber));
            Write(Quesof, "QUESTION \n" + NumberText.Of(record.QuesNumber) + " Of " + NumberText.Of(totalQues));
            Keep(record.QuesNumber, RightAns, WrongAns);
        }

        if (EngineObject.Exists(TragetNoPnl))
        {
            Runtime.Tweens.ScaleLocal(TragetNoPnl, Vector3.One, PanelPopSeconds, Easing.ElasticInOut);
        }

        if (IsExam)
        {
            StartSequence(Countdown);
        }
    }

    /// <summary>A token of the current question was resolved: the next token comes up, or the question ends.</summary>
    public void Shownext()
    {
        if (show <= TokensPerQuestion - 1)
        {
            CreateToken(show);
            return;
        }

        // All ten are out: the clock stops, and says so rather than stand still at a number that no longer counts.
        if (IsExam && gate.IsAwaitingResult && RunningSequenceCount(Countdown) > 0)
        {
            Write(Timertxt, "");
            SetShown(ClockStoppedObj, true);
        }

        StopAllSequences();
        if (visibleobjects < TokensPerQuestion)
        {
            return;
        }

        visibleobjects = 0;
        if (gate.TryRecord())
        {
            gate.Recorder?.Ended(QuestionResult());
            gate.Track(CallLater(IsExam ? nameof(CreateQuestions) : nameof(ShowSummary), AfterLastTokenSeconds));
        }
    }

    public IEnumerator<Wait> TimerCoutDown()
    {
        yield return ExamCountdown.NextWait(TimerValue);
        var ranOut = ExamCountdown.Tick(this, Countdown, ref TimerValue, Timertxt);
        Log(NumberText.Of(TimerValue));
        if (ranOut)
        {
            TimerValue = ExamCountdown.Length(this, SecondsPerQuestion);
            visibleobjects = 0;
            if (gate.TryRecord())
            {
                gate.Recorder?.TimedOut();
                gate.Recorder?.Ended(QuestionResult());

                // The time is up for the whole question: its tokens take no more taps and bring no more tokens, so
                // nothing can add to its counts or end it a second time before the next question opens.
                CloseTokens();
                SetShown(TimeUpObj, true);
                gate.Track(CallLater(nameof(CreateQuestions), AfterTimeOutSeconds));
            }
        }
    }

    public void ShowSummary()
    {
        // A summary belongs to a question that has its result; none shows over a running question or the results.
        if (gate.IsFinished || gate.IsAwaitingResult)
        {
            return;
        }

        SetShown(Summary?.Owner, true);
        doubleClick.Shown(Runtime.Clock.NowSeconds);
        var record = Record;
        if (currentQues is >= 1 and <= 5 && record is not null)
        {
            var n = currentQues;
            Log("*****************Screen " + NumberText.Of(n));
            var tappedRight = record.TappedRight(n)!;
            var tappedWrong = record.TappedWrong(n)!;
            var right = tappedRight.Count;
            var wrong = tappedWrong.Count;
            var percentage = Percentage(right, wrong);
            scores[n - 1] = percentage;
            var calculation = NumberText.Of(right) + "-" + NumberText.Of(wrong) + "=" + NumberText.Of(right - wrong)
                + " out of 6 =" + NumberText.TwoDecimals(percentage) + "%";
            if (EngineObject.Exists(Summary))
            {
                Summary.Show(
                    record.TargetNumber.ElementAtOrDefault(n - 1) ?? "",
                    record.QuesNo.ElementAtOrDefault(n - 1) ?? "",
                    calculation,
                    Kept(n).Right,
                    Kept(n).Wrong,
                    [.. tappedRight],
                    [.. tappedWrong]);
            }
        }
        else
        {
            Write(Timertxt, "");
            StopSequence(Countdown);
            Log("Game Finish");
            CallLater(nameof(GameFinish), BeforeResultsSeconds);
        }
    }

    public void Next()
    {
        // Next moves on from a summary, so it does nothing while a question runs or once the results are up, nor as the
        // second click of a double click on the Next that opened this summary.
        if (gate.IsFinished || gate.IsAwaitingResult || !doubleClick.Takes(Runtime.Clock.NowSeconds))
        {
            return;
        }

        SetShown(Summary?.Owner, false);
        if (IsExam)
        {
            currentQues += 1;
            ShowSummary();
        }
        else
        {
            visibleobjects = 0;
            StopAllSequences();
            CreateQuestions();
        }
    }

    public void GameFinish()
    {
        if (gate.IsFinished)
        {
            return;
        }

        gate.Finish();
        if (!IsExam)
        {
            Write(GameFinishMode, PracticeModeText);
        }

        SetShown(GameFinishPnl, true);
        SetShown(GamePlayPnl, false);
        SetShown(Summary?.Owner, false);
        for (var i = 0; i < 5; i++)
        {
            Write(At(results, i), NumberText.Of(At(scores, i)) + "%");
        }

        var mean = (At(scores, 0) + At(scores, 1) + At(scores, 2) + At(scores, 3) + At(scores, 4)) * 100f / 500f;
        Write(At(results, 5), NumberText.TwoDecimals(mean) + "%");
        gate.Recorder?.Finished(mean, NumberText.TwoDecimals(mean) + "%");
    }

    /// <summary>A question's percentage: (right taps - wrong taps) out of <see cref="RightPerQuestion"/>, truncated.</summary>
    public static float Percentage(int right, int wrong) => (right - wrong) * 100 / RightPerQuestion;

    public void DestoryOld()
    {
        foreach (var token in Owner.Scene!.FindShownWithTag(AnswerTag))
        {
            Destroy(token);
        }
    }

    public void RemoveUsedQues(int No)
    {
        if (Ques is { } pool && EngineObject.Exists(pool))
        {
            pool.QuesNo = QuestionPool.Without(pool.QuesNo, No);
        }
    }

    public void Stop() => StopAllSequences();

    public void LoadScene(int Num) => Runtime.Scenes.Load(Num);

    /// <summary>The open question's percentage as its row of the results shows it ("50%"), from the taps kept so far.</summary>
    private string QuestionResult()
    {
        var record = Record;
        var n = record?.QuesNumber ?? 0;
        var right = record?.TappedRight(n)?.Count ?? 0;
        var wrong = record?.TappedWrong(n)?.Count ?? 0;
        return NumberText.Of(Percentage(right, wrong)) + "%";
    }

    private void CreateToken(int i)
    {
        show += 1;
        if (!EngineObject.Exists(AnsObj))
        {
            return;
        }

        var token = Runtime.Instantiate(AnsObj, Vector3.Zero, Quaternion.Identity);
        token.SetShown(true);
        token.SetParent(ParentObj, keepWorldPosition: false);
        if (At(Places, i) is { } place && EngineObject.Exists(place))
        {
            token.LocalPosition = place.LocalPosition;
        }

        Paint(token, At(AnsColors, i));
        if (token.ChildCount > 0 && token.GetChild(0).GetComponent<TextLabel>() is { } label)
        {
            label.Text = At(AllAns, i) ?? "";
        }

        token.LocalScale = Vector3.Zero;
    }

    /// <summary>Gives the token its colour: its image, and the looks of its button (lighter hovered, darker held, faded once it takes no taps).</summary>
    private static void Paint(SceneObject token, Rgba color)
    {
        if (token.GetComponent<Image>() is { } image)
        {
            image.Color = color;
        }

        if (token.GetComponent<Button>() is { } button)
        {
            button.NormalColor = color;
            button.HoverColor = color.Mix(Rgba.White, 0.3f);
            button.PressedColor = color.Mix(Rgba.Black, 0.2f);
            button.DisabledColor = color.Mix(Palette.Backdrop, 0.45f);
        }
    }

    private void CloseTokens()
    {
        foreach (var token in Owner.Scene!.FindShownWithTag(AnswerTag))
        {
            token.GetComponent<Game2Obj>()?.Close();
        }
    }

    private void Keep(int n, string[] right, string[] wrong)
    {
        switch (n)
        {
            case 1:
                (qr1, qw1) = (right, wrong);
                break;
            case 2:
                (qr2, qw2) = (right, wrong);
                break;
            case 3:
                (qr3, qw3) = (right, wrong);
                break;
            case 4:
                (qr4, qw4) = (right, wrong);
                break;
            case 5:
                (qr5, qw5) = (right, wrong);
                break;
        }
    }

    /// <summary>Question <paramref name="n"/>'s kept lists, right then wrong.</summary>
    private (string[] Right, string[] Wrong) Kept(int n) => n switch
    {
        1 => (qr1, qw1),
        2 => (qr2, qw2),
        3 => (qr3, qw3),
        4 => (qr4, qw4),
        _ => (qr5, qw5),
    };

    /// <summary>Splits at every vertical bar, keeping empty pieces (two bars in a row give an empty answer between them).</summary>
    private static string[] Split(string? list) => (list ?? "").Split('|');
}
