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
    /// Mode, Start, then one answer token tapped twice before its shrink ends. With the token's once-only guard taken
    /// out of Game2Obj.CheckAnswer (the early return and switching its button off) the second tap recorded the answer
    /// again: "question 1: the right answer "35 + 7" was counted more often than the question has it". This is the
    /// double-record fault the fixed seeds were shown to catch (seed 17 by event 849, 2024 by 241, 90210 by 506).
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
}
