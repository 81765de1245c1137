namespace MindGauge.Testing.Candidates;

/// <summary>
/// A random candidate for one scene: draws a list of events from a seed (<see cref="CandidateGen"/>), plays it in a
/// fresh harness against the rules and, when a rule breaks, shrinks the list (<see cref="CandidateShrinker"/>) so the
/// report shows the shortest list that still breaks it, as code for a regression test.
/// </summary>
/// <param name="open">A fresh harness with the scene under test loaded and its first frame run.</param>
public sealed class RandomCandidate(Func<SceneHarness> open, CandidateSettings settings, Func<ICandidateRules> rules)
{
    public static readonly TimeSpan DefaultShrinkBudget = TimeSpan.FromMinutes(2);

    public CandidateSettings Settings => settings;

    public CandidateOutcome Replay(IReadOnlyList<CandidateEvent> events)
    {
        using var harness = open();
        return new CandidateDriver(harness, settings, rules()).Play(events);
    }

    public CandidateReport Explore(ulong seed, int count, TimeSpan? shrinkBudget = null)
    {
        var events = CandidateGen.Draw(settings, count, seed);
        string scene;
        CandidateOutcome outcome;
        using (var harness = open())
        {
            scene = harness.Scene.Name;
            outcome = new CandidateDriver(harness, settings, rules()).Play(events);
        }

        if (outcome.Passed)
        {
            return new CandidateReport(scene, seed, count, outcome, null, null);
        }

        var shrunk = CandidateShrinker.Shrink(events, outcome, Replay, shrinkBudget ?? DefaultShrinkBudget, seed);
        return new CandidateReport(scene, seed, count, outcome, shrunk, Replay(shrunk));
    }
}
