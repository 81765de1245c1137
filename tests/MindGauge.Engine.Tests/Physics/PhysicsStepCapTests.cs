using MindGauge.Engine.Physics;
using MindGauge.Engine.Tests.Fixtures;

namespace MindGauge.Engine.Tests.Physics;

/// <summary>
/// Physics steps every 20 ms, at most 8 of them in one frame: a frame that comes late after a stall (a window
/// dragged, a machine waking) does not run a backlog of contact reports, and the steps it dropped stay dropped.
/// </summary>
public sealed class PhysicsStepCapTests
{
    [Theory]
    [InlineData(0.1f, 5)]
    [InlineData(0.16f, 8)]
    [InlineData(0.5f, 8)]
    [InlineData(3f, 8)]
    public void A_long_frame_runs_at_most_eight_steps_and_the_next_frame_only_its_own(float frameSeconds, int steps)
    {
        var journal = new List<string>();
        using var harness = EngineFixture.Open(scene =>
        {
            var token = scene.CreateObject("Token");
            token.AddComponent<BoxHitBox>().Size = new Vector2(0.5f, 0.5f);
            var node = scene.CreateObject("Node");
            node.AddComponent<BoxHitBox>().IsTrigger = true;
            var recorder = node.AddComponent<Recorder>();
            recorder.Label = "node";
            recorder.Journal = journal;
        });

        // The first frame left 1/60 s toward the next step, and a frame over the cap leaves the same: what it dropped
        // is not owed to later frames.
        harness.Step(0.5f);
        journal.Clear();
        harness.Step(frameSeconds);
        Assert.Equal(steps, journal.Count(l => l == "node:stay Token"));

        journal.Clear();
        harness.Step(0.02f);
        Assert.Equal(1, journal.Count(l => l == "node:stay Token"));
    }
}
