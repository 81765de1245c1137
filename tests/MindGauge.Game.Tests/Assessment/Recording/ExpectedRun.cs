using System.Globalization;
using System.Security.Cryptography;
using MindGauge.Engine.Results;
using MindGauge.Game.Assessment;
using MindGauge.Game.Content;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Assessment.Recording;

/// <summary>
/// What a recorded exam run must hold, noted while a test plays it as a candidate and checked against the outbox. The
/// times come from the harness, not from the recorder: a response's is the arrival the harness gave its input; a
/// question's onset is the first frame presented once the run is under way and the question open; a time-out's lies
/// within the frame whose step ran it.
/// </summary>
internal sealed class ExpectedRun
{
    public const string Address = "candidate@example.org";
    public const string Token = "mg1.Y2FuZGlkYXRl.1900000000.1900086400.recorder-test-token";

    private readonly SceneHarness h;
    private readonly Func<int> opened;
    private readonly List<double> onsets = [];
    private readonly List<ExpectedQuestion> questions = [];
    private double? startArrival;

    public ExpectedRun(SceneHarness h, IExamRun logic)
    {
        this.h = h;
        opened = () => logic.Gate.Opened;
        var recorder = logic.Gate.Recorder ?? throw new InvalidOperationException("The scene has no exam recorder.");
        h.Presented += at =>
        {
            while (recorder.IsRecording && onsets.Count < opened())
            {
                onsets.Add(at);
            }
        };
    }

    private double Start => startArrival ?? throw new InvalidOperationException("Note the run's start first.");

    private ExpectedQuestion Current => questions.Count > 0 ? questions[^1] : throw new InvalidOperationException("No question noted yet.");

    /// <summary>The Ready card's Start was just pressed: its release is the run's first moment.</summary>
    public void Began() => startArrival = LastArrival();

    /// <summary>The next question the candidate sees is this content item.</summary>
    public void Opens(string item) => questions.Add(new ExpectedQuestion(item));

    /// <summary>The candidate's last input (a click's or drag's release) was this response.</summary>
    public void Responded(ResponseKind kind, string? target = null, Verdict? verdict = null)
    {
        var ms = LastArrival() - Start;
        Current.Events.Add(new ExpectedEvent(kind, target, verdict, ms, ms));
    }

    /// <summary>Steps frames until the open question's clock has run out; the time-out lies within the last frame.</summary>
    public void TimesOut(Func<bool> ranOut, float maxSeconds)
    {
        var end = h.NowSeconds + maxSeconds;
        while (true)
        {
            var before = h.Clock.NowMilliseconds;
            h.Step();
            if (ranOut())
            {
                Current.Events.Add(new ExpectedEvent(ResponseKind.Timeout, null, null, before - Start, h.Clock.NowMilliseconds - Start));
                return;
            }

            Assert.True(h.NowSeconds < end, $"the clock did not run out within {maxSeconds} s");
        }
    }

    /// <summary>The question's result was taken with its last response.</summary>
    public void EndsWithLastResponse()
    {
        var last = Current.Events[^1];
        Current.End = (recorded, _) => Assert.Equal(last.Low, recorded, 6);
    }

    /// <summary>The question's result was taken this long after its time-out.</summary>
    public void EndsAfterTimeOut(double milliseconds)
    {
        var question = Current;
        question.End = (end, timeOut) => Assert.Equal(timeOut + milliseconds, end, 3);
    }

    /// <summary>The question's result was taken by the candidate's last input (a control that only moves on).</summary>
    public void EndsWithLastInput()
    {
        var ms = LastArrival() - Start;
        Current.End = (recorded, _) => Assert.Equal(ms, recorded, 6);
    }

    /// <summary>The question's result was taken after its last response, if any, and by now (a token's or a move's end).</summary>
    public void EndsBetweenLastResponseAndNow()
    {
        var after = Current.Events.Count > 0 ? Current.Events[^1].Low : 0.0;
        var now = h.Clock.NowMilliseconds - Start;
        Current.End = (recorded, _) => Assert.InRange(recorded, after, now);
    }

    /// <summary>Checks the one run the outbox holds against everything noted, the results rows and score as shown.</summary>
    public void Check(string game, string contentFile, IReadOnlyList<string> rows, string scoreText)
    {
        var run = Assert.Single(h.Results.Runs);
        CheckHeader(run.Header, game, contentFile);

        var recorded = Questions(run);
        Assert.Equal(questions.Count, recorded.Count);
        Assert.Equal(questions.Count, onsets.Count);
        var lastEnd = 0.0;
        var lastEvent = 0.0;
        for (var i = 0; i < questions.Count; i++)
        {
            var (opening, events, ending) = recorded[i];
            var expected = questions[i];
            Assert.Equal(i, opening.Index);
            Assert.Equal(expected.Item, opening.Item);
            Assert.Equal(onsets[i] - Start, opening.OnsetMs, 6);
            Assert.True(opening.OnsetMs >= lastEnd, $"question {i} opened at {opening.OnsetMs}, before the last ended at {lastEnd}");

            Assert.Equal(expected.Events.Count, events.Count);
            for (var e = 0; e < events.Count; e++)
            {
                var want = expected.Events[e];
                Assert.Equal((want.Kind, want.Target, want.Verdict), (events[e].Kind, events[e].Target, events[e].Verdict));
                Assert.InRange(events[e].Ms, want.Low - 1e-6, want.High + 1e-6);
                Assert.True(events[e].Ms >= lastEvent, $"question {i}'s response {e} at {events[e].Ms} comes before {lastEvent}");
                lastEvent = events[e].Ms;
            }

            Assert.NotNull(ending);
            Assert.Equal(i, ending.Index);
            Assert.Equal(rows[i], ending.Result);
            Assert.True(ending.EndMs >= opening.OnsetMs);
            var timeOut = events.FirstOrDefault(r => r.Kind == ResponseKind.Timeout)?.Ms ?? double.NaN;
            Assert.NotNull(expected.End);
            expected.End(ending.EndMs, timeOut);
            lastEnd = ending.EndMs;
        }

        // Every question's end reaches the journal's disk at once: a flush right after each end, and no other.
        var ends = run.Records.Select((r, i) => (r, i)).Where(x => x.r is QuestionEnded).Select(x => x.i + 1);
        Assert.Equal(ends, run.Flushes);

        var end = Assert.IsType<RunEnd>(run.End);
        Assert.Equal(RunOutcome.Finished, end.Outcome);
        Assert.Equal(scoreText, end.ScoreText);
        Assert.Equal(double.Parse(scoreText.TrimEnd('%'), CultureInfo.InvariantCulture), end.ScoreValue!.Value, 2);
        Assert.InRange(end.FinishedAt, run.Header.StartedAt + TimeSpan.FromMilliseconds(lastEnd), run.Header.StartedAt + TimeSpan.FromMilliseconds(h.Clock.NowMilliseconds - Start + 1));
    }

    /// <summary>The run's records as questions: each opening, the responses up to the next opening, and its end.</summary>
    public static List<(QuestionOpened Opening, List<ResponseMade> Events, QuestionEnded? Ending)> Questions(RecordedRun run)
    {
        var found = new List<(QuestionOpened Opening, List<ResponseMade> Events, QuestionEnded? Ending)>();
        foreach (var record in run.Records)
        {
            switch (record)
            {
                case QuestionOpened opening:
                    Assert.True(found.Count == 0 || found[^1].Ending is not null, $"question {opening.Index} opened before question {opening.Index - 1} ended");
                    found.Add((opening, [], null));
                    break;
                case ResponseMade response:
                    Assert.NotEmpty(found);
                    found[^1].Events.Add(response);
                    break;
                case QuestionEnded ending:
                    Assert.NotEmpty(found);
                    Assert.Null(found[^1].Ending);
                    found[^1] = (found[^1].Opening, found[^1].Events, ending);
                    break;
            }
        }

        return found;
    }

    private void CheckHeader(RunHeader header, string game, string contentFile)
    {
        Assert.Equal(SceneHarness.RunId(1), header.Run);
        Assert.Equal(game, header.Game);
        var startedAt = new HarnessOptions().WallClockStart + TimeSpan.FromMilliseconds(Start - new HarnessOptions().ClockStartMilliseconds);
        Assert.InRange(startedAt - header.StartedAt, TimeSpan.Zero, TimeSpan.FromMilliseconds(1));
        Assert.Equal(0, header.StartedAt.UtcTicks % TimeSpan.TicksPerMillisecond);
        Assert.Equal(TimeSpan.Zero, header.StartedAt.Offset);
        Assert.Equal(1.0, header.ExtraTime);
        Assert.Equal(RecordedAppVersion.Current, header.App);
        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(ContentReader.ShippedPath(contentFile)))), header.Content);
        Assert.Equal(new HarnessOptions().Seed, header.Seed);
        Assert.Equal(Token, header.Token);
    }

    private double LastArrival() => h.Runtime.Pointer.LastArrivedMilliseconds ?? throw new InvalidOperationException("No input arrived yet.");
}
