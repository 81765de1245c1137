/*
 * Checks what trigger contacts report: a stay for each step while boxes overlap, one exit when
 * they part or a box is disabled, and nothing for boxes that merely touch. Most tests build a
 * scene whose Recorder components write to a shared journal, run frames of a chosen length and
 * compare the journal's lines. Two further tests cover hooks that disturb the step itself, by
 * throwing or by loading another scene. Journals are cleared between phases, so each assertion
 * sees only the frames run since.
 */
using MindGauge.Engine.Core;
using MindGauge.Engine.Physics;
using MindGauge.Engine.Tests.Fixtures;

namespace MindGauge.Engine.Tests.Physics;

public sealed class TriggerSystemTests
{
    /// <summary>
    /// Frames are chosen by the number of 20 ms steps they hold. Opening leaves 1/60 s over, so 0.1
    /// s runs five steps and 0.06 s runs three, each time with the same remainder.
    /// </summary>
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

        // 0.2 from the node's centre, within the reach of 0.25 + 0.5 = 0.75; the later move to 9
        // leaves a distance of 4.
        token.Owner.LocalPosition = new Vector3(5.2f, 0f, 0f);
        journal.Clear();
        harness.Step(0.06f);
        Assert.Equal(3, journal.Count(l => l == "node:stay Token"));
        Assert.Equal(3, journal.Count(l => l == "token:stay Node"));

        token.Owner.LocalPosition = new Vector3(9f, 0f, 0f);
        journal.Clear();
        harness.Step(0.1f);
        // Five steps run after the token has left, yet each side hears a single exit. The token's
        // comes first, as its object was created first.
        Assert.Equal(["token:exit Node", "node:exit Token"], journal.Where(l => l.Contains("exit", StringComparison.Ordinal)));
        Assert.DoesNotContain(journal, l => l.Contains("stay", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both boxes are one unit wide, so their edges meet at a distance of exactly 1.0, where the
    /// overlap is zero and does not count; at 0.9 they overlap by 0.1.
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

        // The recorder has no label set here, and its lines then start with "r".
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
        harness.Step(0.05f);
        trigger.Enabled = false;
        // Cleared after the box is switched off, so the expected exit has to come from the next
        // frame's steps and not from the setter.
        journal.Clear();
        harness.Step(0.05f);

        Assert.Equal(["r:exit A"], journal.Where(l => l.Contains("exit", StringComparison.Ordinal) || l.Contains("stay", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Three nodes in a row, each with a token in it, for six steps, the last token leaving before the sixth. The
    /// middle node's only listener throws from its stay hook on every step: each throw is logged, and every other stay
    /// and exit of the step (its own token's, the later node's) is heard as in a run where nothing throws.
    /// </summary>
    [Fact]
    public void AStayHookThatThrowsIsLoggedAndEveryOtherReportOfTheStepIsHeardAsWithoutIt()
    {
        var calm = Row(throwing: false);
        var faulty = Row(throwing: true);

        Assert.Equal(calm.Journal, faulty.Journal);
        // Guards the comparison above: two journals that both lacked the later node's reports
        // would be equal as well.
        Assert.Contains("after:stay Token2", calm.Journal);
        Assert.Equal(0, calm.Faults);
        // The middle token never leaves, so its node's hook throws in all six steps, five in the
        // first frame and one in the second.
        Assert.Equal(6, faulty.Faults);
    }

    /// <summary>
    /// The node has a second listener after the one that leaves, and the token has one too, so
    /// reports are still outstanding when the scene goes away.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void AStayHookThatLoadsAnotherSceneEndsTheStepWhetherOrNotItThrowsAfterwards(bool throwAfter, int faults)
    {
        using var harness = EngineFixture.Open(scene =>
        {
            var node = scene.CreateObject("Node");
            node.AddComponent<BoxHitBox>().IsTrigger = true;
            node.AddComponent<SceneLeaver>().ThrowAfterLoading = throwAfter;
            node.AddComponent<Holder>();
            var token = scene.CreateObject("Token");
            token.AddComponent<BoxHitBox>();
            token.AddComponent<ExitCounter>();
        });
        // This frame has time for five steps, yet the throwing case logs one fault: once the scene
        // has changed, the hook is not called again.
        harness.Step(0.1f);

        Assert.Equal("Next", harness.Runtime.ActiveScene!.Name);
        Assert.Equal(0, harness.Runtime.Triggers.ContactCount);
        Assert.Equal(faults, harness.LogLines.Count(l => l.StartsWith(ComponentFault.LinePrefix, StringComparison.Ordinal)));
        // Nothing is asserted afterwards; the new scene's frame only has to finish without an
        // exception.
        harness.Step(0.1f);
    }

    /// <summary>
    /// Builds the same row for both runs, with only the throwing switched, so that their journals
    /// can be compared line by line. The nodes stand 3 apart, so a token reaches no node but its
    /// own.
    /// </summary>
    private static (List<string> Journal, int Faults) Row(bool throwing)
    {
        var journal = new List<string>();
        SceneObject lastToken = null!;
        using var harness = EngineFixture.Open(scene =>
        {
            for (var i = 0; i < 3; i++)
            {
                var node = scene.CreateObject("Node" + i);
                node.LocalPosition = new Vector3(i * 3f, 0f, 0f);
                node.AddComponent<BoxHitBox>().IsTrigger = true;
                var token = scene.CreateObject("Token" + i);
                token.LocalPosition = node.LocalPosition;
                token.AddComponent<BoxHitBox>().Size = new Vector2(0.5f, 0.5f);
                var tokenRecorder = token.AddComponent<Recorder>();
                (tokenRecorder.Label, tokenRecorder.Journal) = ("token" + i, journal);
                if (i == 1)
                {
                    // The component is there in the calm run as well, with no hook named to throw
                    // in, so both runs have the same listeners. It writes nothing to the journal.
                    node.AddComponent<Faulty>().ThrowIn = throwing ? "OnTriggerStay" : "";
                }
                else
                {
                    var nodeRecorder = node.AddComponent<Recorder>();
                    (nodeRecorder.Label, nodeRecorder.Journal) = (i == 0 ? "before" : "after", journal);
                }

                lastToken = token;
            }
        });
        journal.Clear();
        harness.Step(0.1f);
        // 1.5 is beyond the reach of 0.75 and still short of any other node, so the sixth step
        // brings an exit for the last pair and stays for the other two.
        lastToken.LocalPosition += new Vector3(1.5f, 0f, 0f);
        harness.Step(0.02f);
        // Update and late lines are dropped, leaving the contact reports in the order they were
        // heard. Faults are counted from the log by their line prefix.
        return ([.. journal.Where(l => !l.EndsWith("update", StringComparison.Ordinal) && !l.EndsWith("late", StringComparison.Ordinal))], harness.LogLines.Count(l => l.StartsWith(ComponentFault.LinePrefix, StringComparison.Ordinal)));
    }
}
