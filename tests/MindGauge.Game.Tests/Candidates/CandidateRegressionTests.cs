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
    /// again: "question 1: the right answer "84 ÷ 2" was counted more often than the question has it". This is the
    /// double-record fault the fixed seeds were shown to catch (seed 90210 by event 278, 2024 by 316, 17 by 849).
    /// </summary>
    [Fact]
    public void ATargetNumberTokenTappedTwiceCountsOnce()
    {
        CandidateEvent[] events =
        [
            CandidateEvent.Wait(1.64f, 56),
            CandidateEvent.Tap(Aim.Control(38, -0.41f, -0.36f), 1, 38),
            CandidateEvent.Tap(Aim.Control(57, -0.24f, 0.15f), 1, 60),
            CandidateEvent.Wait(0.97f, 42),
            CandidateEvent.Tap(Aim.Control(48, 0.38f, 0.45f), 2, 52),
            CandidateEvent.Tap(Aim.Control(18, -0.29f, 0.12f), 1, 28),
        ];

        var outcome = CandidateApp.For(GameBuildList.TargetNumber).Replay(events);

        Assert.True(outcome.Passed, outcome.Failure);
    }
}
