using MindGauge.Engine.Core;
using MindGauge.Engine.Logging;
using MindGauge.Engine.Results;
using MindGauge.Engine.Ui;

namespace MindGauge.Game.Assessment;

/// <summary>
/// Says what happens in one exam run of a game, in order, to the services' results outbox: the run's header at the
/// Ready card's Start, each question's opening (its onset: the presentation of the first frame showing it), every
/// response with what it was aimed at and the game's verdict, each question's end with its row of the results table
/// (flushed at once), and how the run ended: <c>finished</c> with the score the results screen shows, <c>left</c>
/// (Home, then Leave, or the scene left otherwise) or <c>closed</c> (the app closed under it).
///
/// It records only an exam, only for a candidate whose login service issued a session token, and only from the Ready
/// card's Start; practice, and an install that takes no results, record nothing. It knows nothing of files or HTTP.
///
/// Times are milliseconds from the run's start (the Start's input arrival) on the services' monotonic clock: a
/// response is timed by its input's arrival, a time-out and a result taken by a clock by the moment they were due.
/// Each time is held to the order the journal must keep (responses never go back, a question never opens before the
/// last one ended nor ends before it opened), so a time-out due a moment before an input the same frame took reads
/// as that input's time. A fault of the outbox never reaches the game: it is logged, recording stops, and the run
/// keeps what it had.
///
/// The scene builds it with <see cref="Attach"/>; the logic's <see cref="QuestionGate"/> tells it of openings and
/// results taken, and the logic and its pieces call <see cref="Responded(ResponseKind, string?, Verdict?)"/>,
/// <see cref="TimedOut"/>, <see cref="Ended"/> and <see cref="Finished"/>, found with <see cref="Of"/> or <see cref="In"/>.
/// </summary>
public sealed class ExamRecorder : Component
{
    /// <summary>The scene's top-level object that holds the recorder.</summary>
    public const string ObjectName = "ExamRecorder";

    /// <summary>The most characters a recorded target or result holds.</summary>
    public const int MaxTextLength = 200;

    /// <summary>The game's stable id (<c>comparison-maths</c>, <c>matrix-3</c>, …).</summary>
    public string Game = "";

    /// <summary>The SHA-256, in lower-case hex, of the content file the questions come from.</summary>
    public string Content = "";

    /// <summary>Whether the logic runs the exam; practice is never recorded.</summary>
    public Func<bool> InExam = static () => false;

    /// <summary>The content id of the question the logic has open, read when its opening is written.</summary>
    public Func<string> OpenItem = static () => "";

    /// <summary>What the content calls a scene object a response was aimed at (a block, an answer); null: its name.</summary>
    public Func<SceneObject, string?> ContentName = static _ => null;

    private RunHeader? header;
    private bool ended;
    private double startMs;
    private int written;
    private bool questionOpen;
    private bool openingWritten;
    private double openedAtMs;
    private double? takenAtMs;
    private double onsetMs;
    private double lastEndMs;
    private double lastEventMs;

    /// <summary>True from the run's start until its end is said (or a fault of the outbox stopped the recording).</summary>
    public bool IsRecording => header is not null && !ended;

    /// <summary>The run's identity once it started; null before, and for a run that is not recorded.</summary>
    public Guid? Run => header?.Run;

    /// <summary>
    /// Puts the scene's recorder on a top-level object, gives it to <paramref name="run"/>'s gate and makes
    /// <paramref name="start"/> (the Ready card's Start) begin the run.
    /// </summary>
    public static ExamRecorder Attach(Scene scene, IExamRun run, Button start, string game, string content, Func<bool> inExam, Func<string> openItem)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(start);
        var recorder = scene.CreateObject(ObjectName).AddComponent<ExamRecorder>();
        recorder.Game = game;
        recorder.Content = content;
        recorder.InExam = inExam;
        recorder.OpenItem = openItem;
        run.Gate.Recorder = recorder;
        start.AddListener(recorder.Begin);
        return recorder;
    }

    /// <summary>The recorder of <paramref name="run"/>'s scene, if it has one.</summary>
    public static ExamRecorder? Of(IExamRun? run) => run?.Gate.Recorder is { } recorder && Exists(recorder) ? recorder : null;

    /// <summary>The recorder of <paramref name="scene"/>, if it has one: for pieces that know no game logic.</summary>
    public static ExamRecorder? In(Scene? scene)
    {
        if (scene is null)
        {
            return null;
        }

        foreach (var root in scene.Roots)
        {
            if (root.Name == ObjectName && root.GetComponent<ExamRecorder>() is { } recorder && Exists(recorder))
            {
                return recorder;
            }
        }

        return null;
    }

    /// <summary>
    /// The run's first moment (the Ready card's Start): an exam under a session token begins, with the question
    /// already open under the card, if any. Nothing happens in practice, without a token, or a second time.
    /// </summary>
    public void Begin()
    {
        if (header is not null || ended || !InExam())
        {
            return;
        }

        var session = Runtime.Services.Session;
        if (session.Token is not { } token)
        {
            return;
        }

        startMs = Moment();
        var startedAt = WholeMilliseconds(Runtime.Services.WallClock.UtcNow.ToUniversalTime() - TimeSpan.FromMilliseconds(Math.Max(0.0, Runtime.Times.NowMilliseconds - startMs)));
        var begun = new RunHeader(Runtime.Services.NewRunId(), Game, startedAt, session.ExtraTime, RecordedAppVersion.Current, Content, Runtime.Random.Seed, token);
        header = begun;
        if (!Send(outbox => outbox.Begin(begun)))
        {
            return;
        }

        if (questionOpen && !openingWritten)
        {
            AwaitOnset();
        }
    }

    /// <summary>A response to the open question (or the one that just ended): when its input arrived, what, the verdict.</summary>
    public void Responded(ResponseKind kind, string? target = null, Verdict? verdict = null)
    {
        if (!IsRecording || (written == 0 && !questionOpen))
        {
            return;
        }

        EnsureOpeningWritten();
        var ms = Math.Max(Moment() - startMs, lastEventMs);
        lastEventMs = ms;
        var response = new ResponseMade(ms, kind, Clip(target), verdict);
        Send(outbox => outbox.Record(header!.Run, response));
    }

    /// <summary>A response aimed at a scene object, named as the content names it (<see cref="ContentName"/>).</summary>
    public void Responded(ResponseKind kind, SceneObject? target, Verdict? verdict = null)
    {
        if (IsRecording)
        {
            Responded(kind, target is null ? null : NameOf(target), verdict);
        }
    }

    /// <summary>The open question's clock ran out, at the moment it was due.</summary>
    public void TimedOut() => Responded(ResponseKind.Timeout);

    /// <summary>
    /// The open question's result, as its row of the results table shows it: its end is written (timed when the gate
    /// took the result) and the journal flushed. Nothing happens when no question is open.
    /// </summary>
    public void Ended(string result)
    {
        if (!questionOpen)
        {
            return;
        }

        if (IsRecording)
        {
            EnsureOpeningWritten();
            var end = Math.Max((takenAtMs ?? Moment()) - startMs, onsetMs);
            var question = new QuestionEnded(written - 1, end, Clip(result) ?? "");
            lastEndMs = end;
            if (Send(outbox => outbox.Record(header!.Run, question)))
            {
                Send(outbox => outbox.Flush(header!.Run));
            }
        }

        questionOpen = false;
        takenAtMs = null;
    }

    /// <summary>The results are shown: the run ends <c>finished</c> with the score as the screen shows it.</summary>
    public void Finished(double score, string scoreText) => End(RunOutcome.Finished, score, scoreText, Moment());

    /// <summary>The candidate left the exam (Home, then Leave): the run ends <c>left</c>.</summary>
    public void Left() => End(RunOutcome.Left, null, null, Moment());

    /// <summary>The app is closing under the exam: the run ends <c>closed</c>.</summary>
    public void Closed() => End(RunOutcome.Closed, null, null, Runtime.Times.NowMilliseconds);

    /// <summary>From the gate: a question opened. Its opening is written once the frame showing it is presented.</summary>
    internal void QuestionOpened()
    {
        questionOpen = true;
        openingWritten = false;
        takenAtMs = null;
        openedAtMs = Moment();
        if (IsRecording)
        {
            AwaitOnset();
        }
    }

    /// <summary>From the gate: the open question's result was taken now; its end is written with the result's text.</summary>
    internal void ResultTaken() => takenAtMs = Moment();

    // A scene left without Leave (a scene load from elsewhere) still ends the run, so it never waits for a next start.
    protected override void OnDestroyed() => Left();

    protected override void OnAppClosing() => Closed();

    private void AwaitOnset()
    {
        var question = written;
        Runtime.Times.WhenPresented(at =>
        {
            if (IsRecording && questionOpen && !openingWritten && written == question)
            {
                WriteOpening(at);
            }
        });
    }

    /// <summary>A response or an end before the question's frame was presented: it opened no later than it was opened.</summary>
    private void EnsureOpeningWritten()
    {
        if (questionOpen && !openingWritten)
        {
            WriteOpening(Math.Max(openedAtMs, startMs));
        }
    }

    private void WriteOpening(double atMs)
    {
        onsetMs = Math.Max(atMs - startMs, lastEndMs);
        openingWritten = true;
        var index = written++;
        var onset = onsetMs;
        Send(outbox => outbox.Record(header!.Run, new QuestionOpened(index, OpenItem(), onset)));
    }

    private void End(RunOutcome outcome, double? score, string? scoreText, double atMs)
    {
        if (!IsRecording)
        {
            return;
        }

        EnsureOpeningWritten();
        var run = header!;
        var elapsed = Math.Max(atMs - startMs, Math.Max(lastEventMs, lastEndMs));
        var end = new RunEnd(outcome, run.StartedAt + TimeSpan.FromMilliseconds(elapsed), score, scoreText);
        Send(outbox => outbox.End(run.Run, end));
        ended = true;
    }

    /// <summary>When what is handled now happened: the input's arrival, else the moment the running work was due.</summary>
    private double Moment() => Runtime.Times.InputArrivedMilliseconds ?? Runtime.Times.MillisecondsAt(Runtime.Scheduler.LogicalTime);

    private bool Send(Action<IResultsOutbox> write)
    {
        try
        {
            write(Runtime.Services.Results);
            return true;
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            ended = true;
            Runtime.Log.Write($"Results: the recording of run {header?.Run} stopped on {error.GetType().Name}: {LogText.Shown(error.Message)}; the run keeps what it had");
            return false;
        }
    }

    private string NameOf(SceneObject target)
    {
        try
        {
            return ContentName(target) ?? target.Name;
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            Runtime.Log.Write($"Results: no content name for '{LogText.Shown(target.Name)}' ({error.GetType().Name}); it is recorded by its object's name");
            return target.Name;
        }
    }

    private static string? Clip(string? text) =>
        string.IsNullOrEmpty(text) ? null : text.Length <= MaxTextLength ? text : text[..MaxTextLength];

    private static DateTimeOffset WholeMilliseconds(DateTimeOffset time) =>
        new(time.UtcTicks - (time.UtcTicks % TimeSpan.TicksPerMillisecond), TimeSpan.Zero);
}
