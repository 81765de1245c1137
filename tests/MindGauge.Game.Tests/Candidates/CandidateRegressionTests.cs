using MindGauge.Game.Scenes;
using MindGauge.Testing.Candidates;

namespace MindGauge.Game.Tests.Candidates;

/// <summary>
/// Shrunk event lists of random candidates, kept as they were printed: each once broke a rule (or would, with the
/// fault named in its comment put back), and each must now play through with every rule holding.
/// </summary>
public sealed class CandidateRegressionTests
{
    /// <summary>
    /// Practice, Start, then one answer token tapped twice before its shrink ends. With the token's once-only guard
    /// taken out of Game2Obj.CheckAnswer (the early return and switching its button off) the second tap recorded the
    /// answer again: "question 1: the right answer "108 ÷ 2" was counted more often than the question has it" (a
    /// practice question's; before practice had questions of its own it was the exam's "35 + 7"). This is the
    /// double-record fault the fixed seeds were shown to catch (seed 17 by event 772, 2024 by 241, 90210 by 506).
    /// </summary>
    [Fact]
    public void ATargetNumberTokenTappedTwiceCountsOnce()
    {
        CandidateEvent[] events =
        [
            CandidateEvent.Wait(0.36f, 16),
            CandidateEvent.Wait(1.26f, 14),
            CandidateEvent.Press(Aim.Control(7, -0.41f, -0.39f), 16),
            CandidateEvent.Drag(Aim.Anywhere(-0.31f, -0.21f), Aim.Control(13, -0.27f, -0.11f), 1, 35),
            CandidateEvent.Tap(Aim.Control(53, -0.4f, -0.36f), 1, 21),
            CandidateEvent.Wait(0.73f, 43),
            CandidateEvent.Tap(Aim.Control(60, 0.27f, 0.23f), 3, 52),
            CandidateEvent.Wait(0.06f, 60),
            CandidateEvent.Wait(0.08f, 13),
            CandidateEvent.Wait(0.16f, 56),
            CandidateEvent.Wait(0.26f, 7),
            CandidateEvent.Wait(0.32f, 32),
            CandidateEvent.Wait(4.43f, 19),
            CandidateEvent.Tap(Aim.Control(0, -0.35f, -0.31f), 1, 7),
            CandidateEvent.Wait(0.41f, 16),
            CandidateEvent.Tap(Aim.Control(17, 0.17f, 0.02f), 1, 16),
            CandidateEvent.Tap(Aim.Control(55, -0.37f, 0.28f), 1, 16),
        ];

        var outcome = CandidateApp.For(GameBuildList.TargetNumber).Replay(events);

        Assert.True(outcome.Passed, outcome.Failure);
    }

    /// <summary>
    /// Practice, network 1 reached with a route of 10, the others given up, the results. With practice's networks
    /// scored against the exam's fastest totals (the practice set's <c>LevelValues</c> left as the exam's) the results
    /// showed 14% where practice's own fastest 8 gives 16%: "the results show "14%" for routes 10, 0, 0, 0, 0, not 16%".
    /// The fixed seeds reach no practice finish; this fresh seed's shrink did.
    /// </summary>
    [Fact]
    public void APracticeRouteIsScoredAgainstPracticesOwnFastestTotal()
    {
        CandidateEvent[] events =
        [
            CandidateEvent.Wait(1.52f, 56),
            CandidateEvent.Tap(Aim.Control(0, 0.17f, 0.1f), 1, 46),
            CandidateEvent.Drag(Aim.Control(40, 0.39f, -0.33f), Aim.Control(25, 0.2f, -0.25f), 1, 44),
            CandidateEvent.Tap(Aim.Control(49, 0.12f, 0.05f), 1, 29),
            CandidateEvent.Wait(1.33f, 16),
            CandidateEvent.Tap(Aim.Control(17, -0.34f, 0.34f), 1, 41),
            CandidateEvent.Wait(1.84f, 48),
            CandidateEvent.Tap(Aim.Control(5, 0.22f, -0.26f), 1, 36),
            CandidateEvent.Wait(1.48f, 57),
            CandidateEvent.Tap(Aim.Control(37, -0.34f, -0.07f), 1, 16),
            CandidateEvent.Wait(0.4f, 19),
            CandidateEvent.Tap(Aim.Control(13, 0.27f, -0.37f), 2, 22),
            CandidateEvent.Tap(Aim.Control(45, -0.33f, -0.03f), 3, 16),
            CandidateEvent.Wait(1.26f, 35),
            CandidateEvent.Drag(Aim.Control(24, -0.39f, 0.43f), Aim.Control(51, 0.21f, -0.26f), 1, 38),
            CandidateEvent.Wait(0.78f, 49),
            CandidateEvent.Tap(Aim.Control(22, 0.39f, 0.03f), 1, 16),
            CandidateEvent.Tap(Aim.Control(59, 0.06f, 0.31f), 1, 9),
            CandidateEvent.Wait(0.69f, 32),
            CandidateEvent.Tap(Aim.Control(5, -0.45f, 0.35f), 1, 16),
            CandidateEvent.Wait(0.21f, 57),
            CandidateEvent.Tap(Aim.Control(32, -0.12f, -0.04f), 3, 25),
            CandidateEvent.Drag(Aim.Control(19, 0.1f, 0.05f), Aim.Control(60, 0.41f, -0.4f), 3, 45),
            CandidateEvent.Wait(2.2f, 40),
            CandidateEvent.Tap(Aim.Control(59, 0.13f, -0.37f), 1, 51),
            CandidateEvent.Tap(Aim.Control(4, -0.15f, -0.18f), 1, 14),
            CandidateEvent.Wait(0.3f, 16),
            CandidateEvent.Tap(Aim.Control(49, -0.3f, 0.28f), 7, 35),
            CandidateEvent.Wait(1.17f, 39),
            CandidateEvent.Tap(Aim.Control(26, 0.01f, -0.04f), 1, 43),
        ];

        var outcome = CandidateApp.For(GameBuildList.ShortestPath).Replay(events);

        Assert.True(outcome.Passed, outcome.Failure);
        Assert.True(outcome.Reached.ContainsKey("Game Finish"), "the replay no longer reaches practice's results: " + string.Join(", ", outcome.Reached.Keys));
    }
}
