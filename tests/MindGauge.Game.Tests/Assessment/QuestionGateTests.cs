/*
 * Checks the rules of QuestionGate: one result per opened question, no new question before that
 * result, and nothing after the run is finished. The first test calls the gate directly; the
 * second uses GateProbe in a scene, so that real delayed calls are pending when the gate finishes.
 */
using MindGauge.Engine.Scenes;
using MindGauge.Game.Assessment;
using MindGauge.Game.Tests.Scripts;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Assessment;

public sealed class QuestionGateTests
{
    [Fact]
    public void EachQuestionTakesOneResultAndTheNextOpensOnce()
    {
        var gate = new QuestionGate();
        // Before the first question there is nothing to record, yet advancing is allowed.
        Assert.False(gate.TryRecord());
        Assert.True(gate.CanAdvance);

        gate.Open();
        Assert.False(gate.CanAdvance);
        Assert.True(gate.TryRecord());
        Assert.False(gate.TryRecord());

        Assert.True(gate.CanAdvance);
        gate.Open();
        // A second pending next step after the same result finds the new question open and must not skip it.
        Assert.False(gate.CanAdvance);
        Assert.Throws<InvalidOperationException>(gate.Open);
        // The refused third Open must not have been counted.
        Assert.Equal(2, gate.Opened);
    }

    [Fact]
    public void AFinishedRunTakesNothingAndCancelsItsPendingSteps()
    {
        using var h = new SceneHarness(new BuildList());
        GateProbe? probe = null;
        h.Load(new ShellFixtureScene("GateFixture", scene => probe = scene.CreateObject("Probe").AddComponent<GateProbe>()));
        h.Step();
        probe!.Gate.Open();
        probe.ScheduleStep(1f);
        probe.ScheduleStep(1.5f);

        probe.Gate.Finish();
        // Two seconds pass both due times, 1 s and 1.5 s, so a step that was not cancelled would
        // have run.
        h.Run(2f);

        Assert.Equal(0, probe.StepsRun);
        // The open question never got a result, but finishing closes it all the same.
        Assert.False(probe.Gate.TryRecord());
        Assert.False(probe.Gate.CanAdvance);
        Assert.True(probe.Gate.IsFinished);
    }
}
