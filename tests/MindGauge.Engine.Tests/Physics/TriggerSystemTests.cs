/*
 * Checks which stay and exit reports reach the components of overlapping hit boxes. Each test
 * builds a small scene whose recorders append to a shared journal, advances time through the
 * harness, and reads the lines. The journal is cleared before a step whenever earlier reports
 * would blur the result.
 */
using MindGauge.Engine.Physics;
using MindGauge.Engine.Tests.Fixtures;

namespace MindGauge.Engine.Tests.Physics;

public sealed class TriggerSystemTests
{
    [Fact]
    public void StayIsReportedEveryStepWhileOverlappingAndExitOnceOnLeaving()
    {
        Recorder token = null!;
        Recorder node = null!;
        var journal = new List<string>();
        using var harness = EngineFixture.Open(scene =>
        {
            var tokenObject = scene.CreateObject("Token");
            token = tokenObject.AddComponent<Recorder>();
            token.Label = "token";
            token.Journal = journal;
            tokenObject.AddComponent<BoxHitBox>().Size = new Vector2(0.5f, 0.5f);
            var nodeObject = scene.CreateObject("Node");
            nodeObject.LocalPosition = new Vector3(5f, 0f, 0f);
            node = nodeObject.AddComponent<Recorder>();
            node.Label = "node";
            node.Journal = journal;
            nodeObject.AddComponent<BoxHitBox>().IsTrigger = true;
        });
        journal.Clear();
        harness.Step(0.1f);
        Assert.DoesNotContain(journal, l => l.Contains("stay", StringComparison.Ordinal));

        // The boxes reach 0.25 and 0.5 from their centres, so a distance of 0.2 overlaps, while
        // the earlier 5 and the later 4 do not.
        token.Owner.LocalPosition = new Vector3(5.2f, 0f, 0f);
        journal.Clear();
        harness.Step(0.06f);
        // A single 0.06 second frame gives three stays, so they are counted per physics step of
        // about 0.02 seconds and not per frame.
        Assert.Equal(3, journal.Count(l => l == "node:stay Token"));
        Assert.Equal(3, journal.Count(l => l == "token:stay Node"));

        token.Owner.LocalPosition = new Vector3(9f, 0f, 0f);
        journal.Clear();
        harness.Step(0.1f);
        // The frame spans several physics steps, yet each side hears one exit, the token before
        // the node.
        Assert.Equal(["token:exit Node", "node:exit Token"], journal.Where(l => l.Contains("exit", StringComparison.Ordinal)));
        Assert.DoesNotContain(journal, l => l.Contains("stay", StringComparison.Ordinal));
    }

    /// <summary>
    /// Boxes left at their default size are one unit wide, so centres 1.0 apart share just an edge,
    /// and 0.9 apart they overlap by 0.1.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(0.9f, true)]
    public void BoxesThatOnlyTouchAlongAnEdgeAreNotInContact(float distance, bool contact)
    {
        var journal = new List<string>();
        using var harness = EngineFixture.Open(scene =>
        {
            var a = scene.CreateObject("A");
            a.AddComponent<BoxHitBox>().IsTrigger = true;
            var b = scene.CreateObject("B");
            b.LocalPosition = new Vector3(distance, 0f, 0f);
            b.AddComponent<BoxHitBox>();
            b.AddComponent<Recorder>().Journal = journal;
        });
        harness.Step(0.05f);

        Assert.Equal(contact, journal.Contains("r:stay A"));
    }

    [Fact]
    public void DisablingABoxEndsItsContactWithAnExit()
    {
        var journal = new List<string>();
        BoxHitBox trigger = null!;
        using var harness = EngineFixture.Open(scene =>
        {
            var a = scene.CreateObject("A");
            trigger = a.AddComponent<BoxHitBox>();
            trigger.IsTrigger = true;
            var b = scene.CreateObject("B");
            b.AddComponent<BoxHitBox>();
            b.AddComponent<Recorder>().Journal = journal;
        });
        // The contact has to exist before the box is switched off, or there would be nothing to
        // end.
        harness.Step(0.05f);
        trigger.Enabled = false;
        journal.Clear();
        harness.Step(0.05f);

        // The recorder sits on B although A's box was disabled, so the exit must reach the other
        // party, with no further stay.
        Assert.Equal(["r:exit A"], journal.Where(l => l.Contains("exit", StringComparison.Ordinal) || l.Contains("stay", StringComparison.Ordinal)));
    }
}
