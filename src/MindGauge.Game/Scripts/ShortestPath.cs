using MindGauge.Engine.Audio;
using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Results;
using MindGauge.Engine.Scheduling;
using MindGauge.Engine.Ui;
using MindGauge.Game.Assessment;
using MindGauge.Game.Content.ShortestPath;
using static MindGauge.Game.Assessment.SceneFields;

namespace MindGauge.Game.Scripts;

/// <summary>
/// The shortest path game's assessment run: five networks in scene order, each finished when "Me" reaches its finish
/// node (the route total is recorded) or given up ("0"); practice shows the network's solution replay after each, the
/// exam moves on by itself under a 180-second countdown over the whole run. The results table sets each route beside
/// the fastest possible total.
///
/// The run's guard is a <see cref="QuestionGate"/>: a network takes one result, the first that happens (an arrival
/// just after a give-up, or a give-up just after an arrival, records nothing and skips nothing), and a finished run
/// stays finished (a next network still scheduled when the countdown ends is dropped).
/// </summary>
public sealed class ShortestPath : Component, IExamRun
{
    public const int NetworkCount = 5;

    /// <summary>The exam's one countdown, for the whole run.</summary>
    public const float RunSeconds = 180f;

    public const float NextAfterFinishSeconds = 2f;

    public const float NextAfterSkipSeconds = 0.25f;

    /// <summary>What a network given up records as its route.</summary>
    public const string GaveUpResult = "0";

    /// <summary>The results row's words for a network given up, and for one whose finish was never reached.</summary>
    public const string GaveUpText = "Gave up";

    public const string NotReachedText = "Not reached";

    /// <summary>The moves counter: the lengths of all path moves since it was last cleared. Class-wide.</summary>
    public static int CurrentScore;

    /// <summary>The sum of the recorded route totals of this run.</summary>
    public int Score;

    public int GameMode;

    /// <summary>Networks opened so far in this run (the open network's number).</summary>
    public int CurrentQues;

    public float TimerValue = RunSeconds;

    /// <summary>The route total recorded per network; a network never reached keeps the scene's entry (empty).</summary>
    public string?[] data1 = new string?[NetworkCount];

    /// <summary>The fastest possible total per network.</summary>
    public int[] LevelValues = [];

    public TextLabel?[] Datas = [];

    public SceneObject?[] Quesobjs = [];

    public SceneObject?[] Solutions = [];

    /// <summary>The practice skip: interactable while a network is open, shown but not interactable with its solution.</summary>
    public SceneObject? NextBtn;

    /// <summary>The exam's give-up control (the exam hides <see cref="NextBtn"/>): interactable while a network is open.</summary>
    public SceneObject? GiveUpBtn;

    public SceneObject? SlTxt;

    /// <summary>Practice, beside the solution's replay: the candidate's own route against the fastest.</summary>
    public TextLabel? YourRouteTxt;

    /// <summary>The tick beside <see cref="YourRouteTxt"/>, shown only for a route as short as the fastest.</summary>
    public SceneObject? YourRouteTick;

    public TextLabel? Moves;

    public TextLabel? Moves1;

    public TextLabel? ModeName;

    public TextLabel? ModeName2;

    public TextLabel? quesNo;

    public TextLabel? Timertxt;

    public SceneObject? timerObj;

    public TextLabel? ScoreTxt;

    public TextLabel? ScoreTxt2;

    public SceneObject? ScoreBase2;

    public SceneObject? WelcomePnl;

    public SceneObject? GamePlayPnl;

    public SceneObject? GameFinish;

    public SoundPlayer? Source;

    public SoundClip? RightSnd;

    private readonly QuestionGate gate = new();
    private readonly DoubleClickGuard doubleClick = new();

    /// <summary>The recorded route per network as a number for the percentage (0: given up or not reached).</summary>
    private readonly int[] routes = new int[NetworkCount];

    private int shownScore = int.MinValue;

    private string shownText = "";

    private bool modeChosen;

    private bool clockStarted;

    public bool IsFinished => gate.IsFinished;

    /// <summary>
    /// From the Ready card's Start (the exam's clock starts) until the results: before it the candidate has answered
    /// nothing and Home leaves at once.
    /// </summary>
    public bool ExamInProgress => IsExam && clockStarted && !gate.IsFinished;

    /// <summary>False in the first half second of a network or of its practice solution, when a press is a double click's second (<see cref="DoubleClickGuard"/>).</summary>
    public bool TakesPresses => doubleClick.Takes(Runtime.Clock.NowSeconds);

    QuestionGate IExamRun.Gate => gate;

    private bool IsExam => GameMode != 0;

    protected override void OnStart()
    {
        Score = 0;
        CurrentScore = 0;
    }

    /// <summary>Practice (0) or exam (any other value): bound to the intro menu's buttons. A run takes its mode once.</summary>
    public void SetGameMode(int Mode)
    {
        if (modeChosen)
        {
            return;
        }

        modeChosen = true;
        SetShown(NextBtn, Mode == 0);
        SetShown(GiveUpBtn, Mode != 0);
        Write(quesNo, "1");
        GameMode = Mode;
        ModeChoice.Enter(IsExam, WelcomePnl, GamePlayPnl, timerObj, ModeName, ModeName2);
        StartGame();
    }

    /// <summary>Opens the next network, or ends the run after the fifth.</summary>
    public void StartGame()
    {
        // Only from a network that has its result (or before the first): a stray call never skips an open network,
        // and nothing reopens a finished run.
        if (!gate.CanAdvance)
        {
            return;
        }

        CurrentScore = 0;
        SetShown(SlTxt, false);
        OffQues();
        HideSolutions();
        if (CurrentQues > NetworkCount - 1)
        {
            StopAllSequences();
            FinishRun();
            return;
        }

        if (!IsExam)
        {
            SetInteractable(NextBtn, true);
        }

        SetInteractable(GiveUpBtn, true);
        SetShown(At(Quesobjs, CurrentQues), true);
        CurrentQues += 1;
        gate.Open();
        doubleClick.Shown(Runtime.Clock.NowSeconds);
        Write(quesNo, NumberText.Of(CurrentQues) + "/5");
    }

    /// <summary>"Me" reached the open network's finish: records the route and moves on.</summary>
    public void Checker()
    {
        if (!gate.TryRecord())
        {
            return;
        }

        if (EngineObject.Exists(Source))
        {
            Source.PlayOnce(RightSnd);
        }

        Score += CurrentScore;
        Record(NumberText.Of(CurrentScore), CurrentScore);
        MoveOn(NextAfterFinishSeconds, logBeforeSolution: true);
    }

    /// <summary>
    /// The candidate gives the open network up: records "0" and moves on. Not in a network's first half second: the
    /// next network's give-up stands where this one was, so that press is a double click's second.
    /// </summary>
    public void Skipped()
    {
        if (!doubleClick.Takes(Runtime.Clock.NowSeconds) || !gate.TryRecord())
        {
            return;
        }

        gate.Recorder?.Responded(ResponseKind.Skip);
        CurrentScore = 0;
        Record(GaveUpResult, 0);
        MoveOn(NextAfterSkipSeconds, logBeforeSolution: false);
    }

    public void OffQues()
    {
        foreach (var network in Quesobjs)
        {
            SetShown(network, false);
        }
    }

    /// <summary>
    /// Fills the results table (each route beside the fastest; a network given up reads "Gave up", one whose finish
    /// was never reached "Not reached") and writes the percentage (see <see cref="RouteScore"/>).
    /// </summary>
    public void ShowData()
    {
        for (var i = 0; i < Datas.Length; i++)
        {
            Write(Datas[i], ResultsRow(i));
        }

        var percentage = (float)RouteScore.Percentage(LevelValues, routes);
        var text = NumberText.Of(percentage) + "%";
        Write(ScoreTxt, text);
        Write(ScoreTxt2, text);
        gate.Recorder?.Finished(percentage, text);
        if (IsExam)
        {
            SetShown(ScoreBase2, true);
        }
    }

    /// <summary>Starts the exam countdown of the whole run, once (the Ready card's Start calls it).</summary>
    public void OnTimer()
    {
        if (IsExam && !gate.IsFinished && RunningSequenceCount(nameof(TimerCoutDown)) == 0)
        {
            StartRunClock();
            StartSequence(nameof(TimerCoutDown));
        }
    }

    /// <summary>The run's clock gets the candidate's length when it first starts.</summary>
    private void StartRunClock()
    {
        if (!clockStarted)
        {
            clockStarted = true;
            TimerValue = ExamCountdown.Length(this, RunSeconds);
            Write(Timertxt, ExamCountdown.Shown(TimerValue));
        }
    }

    /// <summary>One second of the exam countdown; each tick starts the next.</summary>
    public IEnumerator<Wait> TimerCoutDown()
    {
        yield return ExamCountdown.NextWait(TimerValue);
        if (ExamCountdown.Tick(this, nameof(TimerCoutDown), ref TimerValue, Timertxt))
        {
            // The network on the screen when the clock ran out keeps no route: its row says so.
            gate.Recorder?.TimedOut();
            gate.Recorder?.Ended(ResultsRow(CurrentQues - 1));
            FinishRun();
        }
    }

    public void LoadLevel(int level) => Runtime.Scenes.Load(level);

    // The hook has work only while a moves label is behind the score, so a board nobody touches sleeps.
    protected override bool NeedsEveryFrame => CurrentScore != shownScore || Behind(Moves) || Behind(Moves1);

    protected override void OnLateUpdate()
    {
        // After every other update of the frame, so a move counted this frame shows this frame.
        if (CurrentScore != shownScore)
        {
            shownScore = CurrentScore;
            shownText = NumberText.Of(CurrentScore);
        }

        Write(Moves, shownText);
        Write(Moves1, shownText);
    }

    private bool Behind(TextLabel? label) => EngineObject.Exists(label) && label.Text != shownText;

    private void Record(string result, int route)
    {
        var index = CurrentQues - 1;
        if (index >= 0 && index < data1.Length)
        {
            data1[index] = result;
        }

        if (index >= 0 && index < routes.Length)
        {
            routes[index] = route;
        }

        gate.Recorder?.Ended(ResultsRow(index));
    }

    /// <summary>
    /// Network <paramref name="index"/>'s row of the results: its fastest total beside the route recorded; a network
    /// given up reads "Gave up", one whose finish was never reached "Not reached".
    /// </summary>
    private string ResultsRow(int index)
    {
        var route = (index >= 0 && index < data1.Length ? data1[index] : null) switch
        {
            null or "" => NotReachedText,
            GaveUpResult => GaveUpText,
            var total => "Your Route : " + total,
        };
        return "Fastest possible : " + NumberText.Of(At(LevelValues, index)) + " / " + route;
    }

    /// <summary>
    /// After a network's result: the exam opens the next network after <paramref name="seconds"/>; practice shows the
    /// network's solution display in its place (a finish logs "ShowSoultions" before and after, a give-up after).
    /// </summary>
    private void MoveOn(float seconds, bool logBeforeSolution)
    {
        SetInteractable(GiveUpBtn, false);
        if (IsExam)
        {
            gate.Track(CallLater(nameof(StartGame), seconds));
            return;
        }

        ShowOwnRoute();
        SetShown(SlTxt, true);
        CurrentScore = 0;
        SetInteractable(NextBtn, false);
        if (logBeforeSolution)
        {
            Log("ShowSoultions");
        }

        OffQues();
        HideSolutions();
        SetShown(At(Solutions, CurrentQues - 1), true);
        doubleClick.Shown(Runtime.Clock.NowSeconds);
        Log("ShowSoultions");
    }

    /// <summary>The open network's result against its fastest total, in the candidate's words; a tick only for the fastest.</summary>
    private void ShowOwnRoute()
    {
        var index = CurrentQues - 1;
        var fastest = At(LevelValues, index);
        var route = index >= 0 && index < routes.Length ? routes[index] : 0;
        var gaveUp = route <= 0;
        Write(YourRouteTxt, (gaveUp ? "You gave up" : "Your route " + NumberText.Of(route)) + " · fastest " + NumberText.Of(fastest));
        SetShown(YourRouteTick, !gaveUp && route == fastest);
    }

    private void HideSolutions()
    {
        foreach (var solution in Solutions)
        {
            SetShown(solution, false);
        }
    }

    private void FinishRun()
    {
        gate.Finish();
        ShowData();
        SetShown(GamePlayPnl, false);
        SetShown(GameFinish, true);
        Log("Game Finish");
    }
}
