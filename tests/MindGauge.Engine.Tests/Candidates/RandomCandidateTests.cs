/*
 * Builds a one-scene fixture with three buttons, plays random lists of candidate events on it, and
 * checks that runs repeat by seed, that failures are reported and that a failing list is shrunk.
 * Each test goes through Candidate, which joins Open, the maker of a loaded harness, to a rule
 * book holding one CountRule. Clicks are counted as the length of the Numbers array on a Recorder
 * beside the Count button, so the button listeners and the rule read the same state. A run can
 * fail through the exception in the Trap listener or through the rule's limit.
 */
using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Scenes;
using MindGauge.Engine.Tests.Fixtures;
using MindGauge.Engine.Ui;
using MindGauge.Testing;
using MindGauge.Testing.Candidates;

namespace MindGauge.Engine.Tests.Candidates;

/// <summary>
/// The random candidate of the scene harness, on a fixture with a planted fault: a button that throws once another
/// button has been clicked three times, and a counter a rule says never passes five.
/// </summary>
[Trait("Speed", "Slow")]
public sealed class RandomCandidateTests
{
    private const int Scene = 0;

    [Fact]
    public void ASeedStandsForOneListAndOneRun()
    {
        var settings = new CandidateSettings { Scene = Scene };
        Assert.Equal(CandidateGen.Draw(settings, 500, 7), CandidateGen.Draw(settings, 500, 7));
        Assert.NotEqual(CandidateGen.Draw(settings, 500, 7), CandidateGen.Draw(settings, 500, 8));

        var events = CandidateGen.Draw(settings, 500, 7);
        // An array's length cannot exceed int.MaxValue, so this rule never reports anything and
        // the trap is the only planted fault left. Whether the run passes does not matter here,
        // only that both replays end alike.
        var first = Candidate(new CountRule(int.MaxValue)).Replay(events);
        var second = Candidate(new CountRule(int.MaxValue)).Replay(events);
        Assert.Equal((first.Frames, first.GameSeconds, first.FailedAt, first.Failure), (second.Frames, second.GameSeconds, second.FailedAt, second.Failure));
    }

    [Fact]
    public void ACaughtComponentFaultFailsTheRunAndShrinksToAFewEvents()
    {
        var report = Candidate(new CountRule(int.MaxValue)).Explore(seed: 3, count: 3000);

        Assert.False(report.Passed);
        Assert.StartsWith("the engine caught a component fault: Fault: Button.click listener on 'Canvas/Trap'", report.Outcome.Failure, StringComparison.Ordinal);
        Assert.NotNull(report.Shrunk);
        // The trap throws only after three clicks on Count and then needs a click of its own,
        // hence the lower bound of 4.
        Assert.InRange(report.Shrunk.Count, 4, 12);
        // The messages may differ in detail, but the short list must break the same rule as the
        // long one, or it would demonstrate some other fault.
        Assert.Equal(CandidateShrinker.RuleOf(report.Outcome.Failure), CandidateShrinker.RuleOf(report.ShrunkOutcome!.Failure));
        Assert.Contains("CandidateEvent[] events =", report.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ABrokenRuleFailsTheRunAtTheEventThatBrokeIt()
    {
        var candidate = Candidate(new CountRule(limit: 2));
        var report = candidate.Explore(seed: 5, count: 3000);

        Assert.False(report.Passed);
        // With a limit of 2 the check passes at 0, 1 and 2 clicks and reports at 3. The trap
        // cannot throw earlier, because it needs those same three clicks first.
        Assert.Equal("Fixture: counter: 3 clicks", report.Outcome.Failure);
        var shrunk = candidate.Replay(report.Shrunk!);
        // FailedAt is a zero-based index, so the failure falls on the last event of the shrunk
        // list; the next assertion shows that the list passes without it.
        Assert.Equal(report.Shrunk!.Count - 1, shrunk.FailedAt);
        Assert.True(candidate.Replay(report.Shrunk!.Take(report.Shrunk!.Count - 1).ToArray()).Passed);
    }

    /// <summary>
    /// The same rule instance is returned for each rule book. That works because CountRule keeps no
    /// state between checks and reads the count from the harness it is given.
    /// </summary>
    private static RandomCandidate Candidate(ICandidateRules rule) => new(
        Open,
        new CandidateSettings { Scene = Scene },
        () => new RuleBook(new Dictionary<int, Func<ICandidateRules>> { [Scene] = () => rule }, []));

    private static SceneHarness Open()
    {
        var list = new BuildList().Add(Scene, new FixtureScene(scene =>
        {
            scene.CreateObject("Camera").AddComponent<Camera>();
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var count = Button(scene, canvas, "Count", new Vector3(-500f, 0f, 0f));
            var clicks = count.Owner.AddComponent<Recorder>();
            // Only the length matters: each click replaces the array with one that is a 0 longer,
            // and Reset puts an empty array in its place.
            count.AddListener(() => clicks.Numbers = [.. clicks.Numbers, 0]);
            Button(scene, canvas, "Reset", new Vector3(0f, 0f, 0f)).AddListener(() => clicks.Numbers = []);
            Button(scene, canvas, "Trap", new Vector3(500f, 0f, 0f)).AddListener(() =>
            {
                if (clicks.Numbers.Length >= 3)
                {
                    throw new InvalidOperationException("planted");
                }
            });
            clicks.Numbers = [];
        }));
        var harness = new SceneHarness(list);
        harness.Load(Scene);
        harness.Step();
        return harness;
    }

    private static Button Button(Scene scene, SceneObject canvas, string name, Vector3 at)
    {
        var owner = scene.CreateObject(name, canvas);
        owner.LocalPosition = at;
        return owner.AddComponent<Button>();
    }

    /// <summary>The count button's clicks never pass <c>limit</c>.</summary>
    private sealed class CountRule(int limit) : ICandidateRules
    {
        public string? Check(SceneHarness harness)
        {
            var clicks = harness.Find("Canvas/Count").GetRequiredComponent<Recorder>().Numbers.Length;
            return clicks > limit ? $"counter: {clicks} clicks" : null;
        }
    }
}
