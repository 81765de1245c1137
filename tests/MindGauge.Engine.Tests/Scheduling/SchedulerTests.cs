/*
 * Runs sequences and delayed calls through a whole engine and checks when they run, in which
 * order, and what ends them. A test opens a scene with one or two Ticker components, schedules
 * work on them, then moves time on with Step, StepFrames or Run. Scheduled work writes lines to
 * the ticker's Journal, stamped with an instant where time matters, and the assertions read that
 * journal, the Ticks counter and the returned handles. Times are relative to the harness clock, so
 * a start instant is taken from NowSeconds where exact stamps are compared.
 */
using MindGauge.Engine.Tests.Fixtures;

namespace MindGauge.Engine.Tests.Scheduling;

public sealed class SchedulerTests
{
    /// <summary>
    /// Each wait has to count from the instant the last one fell due, not from the end of the frame
    /// that noticed it. Frames average 25 ms, so counting from frame ends would lose about half a
    /// frame per tick, some half a second over forty ticks, while the allowance here is a single
    /// frame of at most 40 ms.
    /// </summary>
    [Fact]
    public void ChainOfFortyOneSecondWaitsAtRandomFrameLengthsEndsWithinOneFrameOfFortySeconds()
    {
        // The scene callback assigns the variable while Open runs, so it is set before the next
        // statement uses it; null! only satisfies the compiler until then.
        Ticker ticker = null!;
        using var harness = EngineFixture.Open(scene => ticker = scene.CreateObject("T").AddComponent<Ticker>());
        ticker.StartSequence(nameof(Ticker.Tick));
        var start = harness.NowSeconds;
        var random = new Random(7);
        var lastFrame = 0.0;
        while (ticker.Ticks < 40)
        {
            // Declared outside the loop because, once the loop ends, it holds the length of the
            // frame in which tick 40 ran, which is the permitted overshoot.
            lastFrame = 0.010 + (random.NextDouble() * 0.030);
            harness.Step((float)lastFrame);
        }

        var elapsed = harness.NowSeconds - start;
        Assert.InRange(elapsed, 40.0, 40.0 + lastFrame + 1e-6);
        Assert.Equal("tick 40 at " + (start + 40).ToString("F3", System.Globalization.CultureInfo.InvariantCulture), ticker.Journal[^1]);
    }

    /// <summary>
    /// A single ten-second frame holds six due instants. They run in due order across both kinds of
    /// work, so the ping at 2.5 s lands between ticks 2 and 3, and each line carries its own due
    /// time instead of the frame's end.
    /// </summary>
    [Fact]
    public void LongFrameCatchesUpEveryTickInDueOrder()
    {
        Ticker ticker = null!;
        using var harness = EngineFixture.Open(scene => ticker = scene.CreateObject("T").AddComponent<Ticker>());
        ticker.ChainLength = 5;
        ticker.StartSequence(nameof(Ticker.Tick));
        ticker.CallLater(nameof(Ticker.Ping), 2.5f);
        harness.Step(10f);

        Assert.Equal(5, ticker.Ticks);
        // The clock already stands at the end of the long frame, so the instant of scheduling is
        // ten seconds back.
        var start = harness.NowSeconds - 10;
        string At(double t) => (start + t).ToString("F3", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(
            [$"tick 1 at {At(1)}", $"tick 2 at {At(2)}", $"ping at {At(2.5)}", $"tick 3 at {At(3)}", $"tick 4 at {At(4)}", $"tick 5 at {At(5)}"],
            ticker.Journal);
    }

    [Fact]
    public void StopByNameStopsEveryInstanceOfThatNameOnlyAndLeavesDelayedCalls()
    {
        Ticker ticker = null!;
        Ticker other = null!;
        using var harness = EngineFixture.Open(scene =>
        {
            ticker = scene.CreateObject("T").AddComponent<Ticker>();
            other = scene.CreateObject("U").AddComponent<Ticker>();
        });
        ticker.StartSequence(nameof(Ticker.Steps));
        ticker.StartSequence(nameof(Ticker.Steps));
        ticker.StartSequence(nameof(Ticker.Tick));
        other.StartSequence(nameof(Ticker.Steps));
        ticker.CallLater(nameof(Ticker.Ping), 1.5f);
        // Starting the same name twice gives two independent instances, not a restart of the
        // first.
        Assert.Equal(2, ticker.RunningSequenceCount(nameof(Ticker.Steps)));

        ticker.StopSequence(nameof(Ticker.Steps));
        harness.Run(2f);

        // Both instances had written their first line before the stop, since a sequence runs up to
        // its first wait when it is started; the later lines are missing. The same name on the
        // other component goes on to its end.
        Assert.Equal(["steps start", "steps start"], ticker.Journal.Where(l => l.StartsWith("steps", StringComparison.Ordinal)));
        Assert.Contains("steps end", other.Journal);
        Assert.Equal(2, ticker.Ticks);
        Assert.Single(ticker.Journal, l => l.StartsWith("ping", StringComparison.Ordinal));
    }

    [Fact]
    public void StopAllStopsEverySequenceButNotDelayedCalls()
    {
        Ticker ticker = null!;
        using var harness = EngineFixture.Open(scene => ticker = scene.CreateObject("T").AddComponent<Ticker>());
        ticker.StartSequence(nameof(Ticker.Steps));
        ticker.StartSequence(nameof(Ticker.Tick));
        ticker.CallLater(nameof(Ticker.Ping), 0.75f);

        ticker.StopAllSequences();
        harness.Run(3f);

        // Tick waits before it counts, so stopping it straight after the start leaves zero ticks,
        // whereas Steps has already written its opening line.
        Assert.Equal(0, ticker.Ticks);
        Assert.Equal(2, ticker.Journal.Count);
        Assert.Equal("steps start", ticker.Journal[0]);
        Assert.StartsWith("ping", ticker.Journal[1], StringComparison.Ordinal);
    }

    [Fact]
    public void HidingStopsSequencesForGoodButDelayedCallsStillRun()
    {
        Ticker ticker = null!;
        using var harness = EngineFixture.Open(scene => ticker = scene.CreateObject("T").AddComponent<Ticker>());
        ticker.StartSequence(nameof(Ticker.Tick));
        ticker.CallLater(nameof(Ticker.Ping), 1.5f);
        harness.Run(1.2f);
        Assert.Equal(1, ticker.Ticks);

        // The object is hidden from about 1.2 s to 1.7 s, so the ping due at 1.5 s falls while it
        // is hidden and must still run. Showing the object again does not revive the sequence:
        // three more seconds add no tick.
        ticker.Owner.SetShown(false);
        harness.Run(0.5f);
        ticker.Owner.SetShown(true);
        harness.Run(3f);

        Assert.Equal(1, ticker.Ticks);
        Assert.Single(ticker.Journal, l => l.StartsWith("ping", StringComparison.Ordinal));
        Assert.Equal(0, ticker.RunningSequenceCount(nameof(Ticker.Tick)));
    }

    [Fact]
    public void DestroyingTheObjectEndsItsSequencesAndDelayedCalls()
    {
        Ticker ticker = null!;
        using var harness = EngineFixture.Open(scene => ticker = scene.CreateObject("T").AddComponent<Ticker>());
        ticker.StartSequence(nameof(Ticker.Tick));
        ticker.CallLater(nameof(Ticker.Ping), 1.5f);
        harness.Runtime.Destroy(ticker.Owner);
        harness.Run(3f);

        Assert.Empty(ticker.Journal);
        // The variable still holds its reference, so this is true only through the component's own
        // equality operator, which reports a destroyed component as null. Assert.Null would
        // compare the bare reference and fail.
        Assert.True(ticker == null);
    }

    [Fact]
    public void SequenceStartedOnHiddenObjectDoesNotRun()
    {
        Ticker ticker = null!;
        using var harness = EngineFixture.Open(scene => ticker = scene.CreateObject("T").AddComponent<Ticker>());
        ticker.Owner.SetShown(false);

        var handle = ticker.StartSequence(nameof(Ticker.Steps));

        Assert.False(handle.IsRunning);
        // Even the part before the first wait is held back, unlike on a shown object.
        Assert.Empty(ticker.Journal);
    }

    [Fact]
    public void UnknownMethodNameFailsLoudly()
    {
        Ticker ticker = null!;
        using var harness = EngineFixture.Open(scene => ticker = scene.CreateObject("T").AddComponent<Ticker>());

        // The name is resolved at the call itself, so a misspelt one throws there and not in a
        // later frame.
        Assert.Throws<MissingMethodException>(() => ticker.StartSequence("NoSuchSequence"));
        Assert.Throws<MissingMethodException>(() => ticker.CallLater("NoSuchMethod", 1f));
    }

    [Fact]
    public async Task TaskWaitResumesWithoutBlockingFrames()
    {
        Ticker ticker = null!;
        using var harness = EngineFixture.Open(scene => ticker = scene.CreateObject("T").AddComponent<Ticker>());
        var reply = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        ticker.StartSequence(WaitFor(reply.Task, ticker.Journal));
        harness.StepFrames(30);
        Assert.Empty(ticker.Journal);

        // The reply is completed on a pool thread, as a real one would be; the sequence picks it
        // up in the next frame on the harness's side.
        await Task.Run(() => reply.SetResult("done"));
        harness.Step();

        Assert.Equal(["got done"], ticker.Journal);

        static IEnumerator<Engine.Scheduling.Wait> WaitFor(Task<string> task, List<string> journal)
        {
            yield return Engine.Scheduling.Wait.ForTask(task);
            // Reading Result cannot block here, because the sequence resumes only once the task
            // has completed.
            journal.Add("got " + task.Result);
        }
    }

    /// <summary>
    /// The order must not depend on how frames cut time: the shared instant of 1 s is reached after
    /// many short frames, inside the fourth frame of 0.3 s, or in the middle of one two-second
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.3f)]
    [InlineData(2f)]
    public void WorkDueAtOneInstantRunsCallsFirstThenSequencesEachInTheOrderScheduled(float frameSeconds)
    {
        var journal = new List<string>();
        Ticker a = null!;
        Ticker b = null!;
        using var harness = EngineFixture.Open(scene =>
        {
            a = scene.CreateObject("A").AddComponent<Ticker>();
            b = scene.CreateObject("B").AddComponent<Ticker>();
        });
        foreach (var ticker in new[] { a, b })
        {
            ticker.Journal = journal;
            ticker.Label = ticker.Owner.Name + " ";
        }

        // Calls and sequences are scheduled alternately, and b's call before a's, so neither plain
        // scheduling order nor the order of the objects would give the expected result.
        a.StartSequence(Resume("first sequence", journal));
        b.CallLater(nameof(Ticker.Ping), 1f);
        b.StartSequence(Resume("second sequence", journal));
        a.CallLater(nameof(Ticker.Ping), 1f);
        harness.Run(2f, 1f / frameSeconds);

        Assert.Equal(["B ping", "A ping", "first sequence", "second sequence"], journal.Select(l => l.Split(" at ")[0]));

        static IEnumerator<Engine.Scheduling.Wait> Resume(string name, List<string> journal)
        {
            yield return Engine.Scheduling.Wait.Seconds(1f);
            journal.Add(name);
        }
    }

    /// <summary>
    /// The first round runs at the start and each later frame adds exactly one, whatever its
    /// length: 1, then 2, then 5 after three half-second frames. Long frames do not catch up on
    /// such waits as they do on timed ones.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void AWaitOfNoTimeWaitsForTheNextFrameSoALoopOfThemCannotHangAFrame(float seconds)
    {
        Ticker ticker = null!;
        using var harness = EngineFixture.Open(scene => ticker = scene.CreateObject("T").AddComponent<Ticker>());
        var rounds = 0;
        ticker.StartSequence(Loop());
        Assert.Equal(1, rounds);

        harness.Step();
        Assert.Equal(2, rounds);
        harness.StepFrames(3, 0.5f);
        Assert.Equal(5, rounds);

        // Bounded, so that a wait that falls due in its own frame fails this test instead of hanging it.
        IEnumerator<Engine.Scheduling.Wait> Loop()
        {
            while (rounds < 1000)
            {
                rounds++;
                yield return Engine.Scheduling.Wait.Seconds(seconds);
            }
        }
    }

    [Fact]
    public void ADelayedCallIsPendingUntilItRunsIsCancelledOrItsComponentGoes()
    {
        Ticker ticker = null!;
        using var harness = EngineFixture.Open(scene => ticker = scene.CreateObject("T").AddComponent<Ticker>());
        var runs = ticker.CallLater(nameof(Ticker.Ping), 1f);
        var cancelled = ticker.CallLater(nameof(Ticker.Ping), 1f);
        var orphaned = ticker.CallLater(nameof(Ticker.Ping), 3f);
        Assert.False(Engine.Scheduling.DelayedCallHandle.None.IsPending);
        Assert.True(runs.IsPending && cancelled.IsPending && orphaned.IsPending);

        // Three handles part ways here: one is cancelled, one runs at 1 s, between the checks at
        // 0.9 s and 1.1 s, and one is still waiting at 3 s when its component is destroyed.
        cancelled.Cancel();
        harness.Run(0.9f);
        Assert.True(runs.IsPending);
        Assert.False(cancelled.IsPending);
        Assert.True(ticker.IsCallPending(nameof(Ticker.Ping)));

        harness.Run(0.2f);
        Assert.False(runs.IsPending);
        Assert.True(orphaned.IsPending);
        Assert.Single(ticker.Journal);

        harness.Runtime.Destroy(ticker.Owner);
        harness.Step();
        Assert.False(orphaned.IsPending);
        harness.Run(3f);
        Assert.Single(ticker.Journal);
    }

    /// <summary>
    /// The calls at 5 s and 9 s lie beyond the timeline's four-second ring when the scene changes
    /// at 1 s. The next scene then uses delays on both sides of that limit, and the twelve-second
    /// run passes the old due times as well, so a leftover call would show in either journal.
    /// </summary>
    [Fact]
    public void WorkMoreThanFourSecondsAheadEndsWithItsSceneAndTheNextScenesWorkRunsOnceOnTime()
    {
        Ticker old = null!;
        using var harness = EngineFixture.Open(scene => old = scene.CreateObject("Old").AddComponent<Ticker>());
        old.CallLater(nameof(Ticker.Ping), 0.5f);
        old.CallLater(nameof(Ticker.Ping), 5f);
        old.CallLater(nameof(Ticker.Ping), 9f);
        old.StartSequence(nameof(Ticker.Steps));
        harness.Run(1f);
        Assert.Equal(["steps start", "ping", "steps half", "steps end"], old.Journal.Select(l => l.Split(" at ")[0]));

        Ticker next = null!;
        harness.Load(new FixtureScene(scene => next = scene.CreateObject("New").AddComponent<Ticker>(), "Next"));
        harness.Step();
        var start = harness.NowSeconds;
        next.CallLater(nameof(Ticker.Ping), 2f);
        next.CallLater(nameof(Ticker.Ping), 4.5f);
        next.CallLater(nameof(Ticker.Ping), 7f);
        harness.Run(12f);

        string At(double t) => "ping at " + (start + t).ToString("F3", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal([At(2), At(4.5), At(7)], next.Journal);
        Assert.Equal(4, old.Journal.Count);
        // Infinity means that nothing is left waiting, from the old scene or the new one.
        Assert.Equal(double.PositiveInfinity, harness.Runtime.NextWorkDueSeconds());
    }
}
