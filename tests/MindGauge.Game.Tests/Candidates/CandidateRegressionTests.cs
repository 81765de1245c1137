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
    /// Exam, Start, then one answer token pressed and released twice before its shrink ends. With the token's once-only
    /// guard taken out of Game2Obj.CheckAnswer (the early return and switching its button off) the second tap
    /// recorded the answer again: "question 1: the wrong answer "2 + 5 × 6" was counted more often than the question
    /// has it". This is the double-record fault the fixed seeds were shown to catch (by events 48, 921 and 546).
    /// </summary>
    [Fact]
    public void ATargetNumberTokenTappedTwiceCountsOnce()
    {
        CandidateEvent[] events =
        [
            CandidateEvent.Wait(2.09f, 36),
            CandidateEvent.Drag(Aim.Control(56, 0.01f, 0.2f), Aim.Control(56, 0.31f, 0.24f), 1, 12),
            CandidateEvent.Drag(Aim.Control(11, -0.23f, -0.08f), Aim.Control(54, -0.23f, -0.41f), 1, 8),
            CandidateEvent.Wait(0.66f, 60),
            CandidateEvent.Tap(Aim.Control(38, -0.13f, -0.33f), 1, 36),
            CandidateEvent.Wait(4.93f, 52),
            CandidateEvent.Tap(Aim.Control(12, -0.21f, -0.36f), 21, 34),
            CandidateEvent.Wait(1.01f, 16),
            CandidateEvent.Tap(Aim.Control(3, -0.34f, 0.07f), 6, 48),
            CandidateEvent.Press(Aim.Cell(0.04f, 0.16f), 16),
            CandidateEvent.Drag(Aim.Piece(12, -0.17f, -0.19f), Aim.Control(49, -0.37f, 0.38f), 11, 59),
            CandidateEvent.Tap(Aim.Control(51, 0f, -0.04f), 1, 16),
        ];

        var outcome = CandidateApp.For(GameBuildList.TargetNumber).Replay(events);

        Assert.True(outcome.Passed, outcome.Failure);
    }
}
