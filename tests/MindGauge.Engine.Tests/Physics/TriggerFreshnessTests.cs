/*
 * Checks that trigger contacts follow every kind of change to a box, its object or its parents,
 * and that copied boxes stay apart from their originals. Most tests build the same small scene
 * through Open, run frames until a contact is settled, make a change and run further frames, then
 * compare what the hooks heard with the system's own contact count. Stay counts rest on the 20 ms
 * physics step and on the time a frame leaves over for the next one. Changing a frame length can
 * therefore change the expected numbers in a later assertion.
 */
using MindGauge.Engine.Core;
using MindGauge.Engine.Physics;
using MindGauge.Engine.Tests.Fixtures;
using MindGauge.Testing;

namespace MindGauge.Engine.Tests.Physics;

/// <summary>
/// A step reads what it keeps of each box (live or not, world bounds, which components listen), taken when the box
/// or its object last changed. Whatever changes any of it, on the box, its object or any parent, is seen by the next
/// step exactly as if everything were taken afresh.
/// </summary>
public sealed class TriggerFreshnessTests
{
    private static readonly Vector3 Here = Vector3.Zero;
    /// <summary>
    /// Out of reach: the token's half width of 0.25 and the node's 0.5 meet at 0.75, well short of
    /// 3.
    /// </summary>
    private static readonly Vector3 Aside = new(3f, 0f, 0f);

    /// <summary>The change, where the token starts (local to its parent), where the node is, contact before and after.</summary>
    public static TheoryData<string, Vector3, Vector3, Action<World>, bool, bool> Changes => new()
    {
        { "the parent moved", Here, Here, w => w.Parent.LocalPosition = Aside, true, false },
        { "the grandparent moved", Here, Here, w => w.Grand.LocalPosition = Aside, true, false },
        { "the grandparent turned", Aside, new Vector3(0f, 3f, 0f), w => w.Grand.LocalAngle = 90f, false, true },
        { "the grandparent scaled", Aside, Here, w => w.Grand.LocalScale = new Vector3(0.1f, 0.1f, 1f), false, true },
        { "the parent hidden", Here, Here, w => w.Parent.SetShown(false), true, false },
        { "the grandparent hidden", Here, Here, w => w.Grand.SetShown(false), true, false },
        { "the token moved under a far object, keeping its local place", Here, Here, w => w.Token.SetParent(w.Far, keepWorldPosition: false), true, false },
        { "the parent moved under a far object", Here, Here, w => w.Parent.SetParent(w.Far, keepWorldPosition: false), true, false },
        { "the parent moved under a far object that then moved", Here, Here, w => { w.Parent.SetParent(w.Far); w.Far.LocalPosition += Aside; }, true, false },
        { "the token moved to the top level from under a far object, keeping its local place", Here, Here, w => { w.Token.SetParent(w.Far); w.Token.SetParent(null, keepWorldPosition: false); }, true, false },
        { "the box moved off its centre", Here, Here, w => w.TokenBox.Offset = new Vector2(3f, 0f), true, false },
        { "the box grown to reach the node", new Vector3(1f, 0f, 0f), Here, w => w.TokenBox.Size = new Vector2(2f, 2f), false, true },
        { "the box switched off", Here, Here, w => w.TokenBox.Enabled = false, true, false },
        { "the node no longer a trigger", Here, Here, w => w.NodeBox.IsTrigger = false, true, false },
        { "the token made a trigger off the node", Here, Here, w => { w.NodeBox.IsTrigger = false; w.TokenBox.IsTrigger = true; }, true, true },
        { "the parent destroyed", Here, Here, w => w.Token.Scene!.Runtime.Destroy(w.Parent), true, false },
    };

    /// <summary>
    /// Rows work by geometry. Scaling the grandparent by 0.1 brings a token at 3 to 0.3, inside the
    /// reach of 0.75; growing the token's box to 2 raises the reach to 1.5, past a distance of 1.
    /// SetParent keeps the world place unless told otherwise: under Far, at height 6, the token
    /// gets the local place (0, -6, 0), and going to the top level with that local place takes it
    /// off the node.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void TheNextStepSeesEveryChangeOfABoxOrOfItsObjectOrParents(string change, Vector3 tokenAt, Vector3 nodeAt, Action<World> act, bool before, bool after)
    {
        using var harness = Open(tokenAt, nodeAt, out var world);
        harness.Step(0.05f);
        // The state before the change is checked too, since a row that already started in its
        // final state would prove nothing.
        Assert.True(before == (world.Node.Held == "Token"), $"before: {change}");

        // Two frames: a destruction comes at the end of the first.
        act(world);
        harness.Step(0.05f);
        harness.Step(0.05f);
        Assert.True(after == (world.Node.Held == "Token"), $"after: {change}");
        // The system's own count must agree with the hook: a contact kept without reports, or
        // reported but not kept, fails here.
        Assert.Equal(after ? 1 : 0, harness.Runtime.Triggers.ContactCount);
    }

    /// <summary>
    /// Each entry starts from the state the one before it left, so the order matters. Showing the
    /// parent while the token itself is hidden must not bring the contact back; only showing the
    /// token does.
    /// </summary>
    [Fact]
    public void HidingAndShowingParentsEndsAndResumesTheContactEachTime()
    {
        using var harness = Open(Here, Here, out var world);
        var steps = new (string Change, Action Act, bool Contact)[]
        {
            ("grandparent hidden", () => world.Grand.SetShown(false), false),
            ("grandparent shown", () => world.Grand.SetShown(true), true),
            ("parent hidden", () => world.Parent.SetShown(false), false),
            ("token hidden, parent shown", () => { world.Token.SetShown(false); world.Parent.SetShown(true); }, false),
            ("token shown", () => world.Token.SetShown(true), true),
        };

        harness.Step(0.05f);
        foreach (var (change, act, contact) in steps)
        {
            var stays = world.Node.Stays;
            act();
            harness.Step(0.06f);
            Assert.True(contact == (world.Node.Held == "Token"), change);
            // Opening leaves 1/60 s and the 0.05 s frame runs three steps, leaving about 6.7 ms.
            // With 60 ms more that is 66.7 ms: three steps and the same remainder, so every round
            // counts three. A resumed contact reports a stay in its very first step.
            Assert.Equal(contact ? 3 : 0, world.Node.Stays - stays);
        }
    }

    /// <summary>
    /// The contact starts with no listener on either side, so which components listen has to be
    /// looked up again once hooks are added. The world's Node is null in this test; the node is
    /// reached through its box.
    /// </summary>
    [Fact]
    public void HooksAddedToAnObjectAfterItsContactBeganHearTheStaysFromTheirFirstFrameAndTheExit()
    {
        using var harness = Open(Here, Here, out var world, nodeListens: false);
        harness.Step(0.1f);
        Assert.Equal(1, harness.Runtime.Triggers.ContactCount);

        var holder = world.NodeBox.Owner.AddComponent<Holder>();
        var exits = world.Token.AddComponent<ExitCounter>();
        harness.Step(0.06f);
        // Three steps fall in this frame and all three are heard, so the new hook misses none of
        // them.
        Assert.Equal(("Token", 3), (holder.Held, holder.Stays));

        world.Token.LocalPosition = Aside;
        harness.Step(0.02f);
        Assert.Null(holder.Held);
        Assert.Equal(1, exits.Exits);
    }

    /// <summary>
    /// Two listeners sit on the node and one on the token, so a report lost or doubled for one
    /// component shows up in the counts. The node's box was added first, and its side is reported
    /// first.
    /// </summary>
    [Fact]
    public void EachHookHearsOneStayPerContactAndStepAndOneExitInTheOrderTheBoxesCame()
    {
        var journal = new List<string>();
        Holder holder = null!;
        SceneObject token = null!;
        using var harness = EngineFixture.Open(scene =>
        {
            var node = scene.CreateObject("Node");
            node.AddComponent<BoxHitBox>().IsTrigger = true;
            holder = node.AddComponent<Holder>();
            node.AddComponent<Recorder>().Label = "node";
            node.GetComponent<Recorder>()!.Journal = journal;
            token = scene.CreateObject("Token");
            token.AddComponent<BoxHitBox>().Size = new Vector2(0.5f, 0.5f);
            token.AddComponent<Rendering.SpriteRenderer>();
            var mine = token.AddComponent<Recorder>();
            mine.Label = "token";
            mine.Journal = journal;
        });
        journal.Clear();
        harness.Step(0.02f);
        // Every update comes before any late update, and each runs once a frame however many
        // physics steps the frame holds.
        Assert.Equal(["node:update", "token:update", "node:late", "token:late"], journal.Where(l => !l.Contains("stay", StringComparison.Ordinal)));
        Assert.Equal(["node:stay Token", "token:stay Node"], journal.Where(l => l.Contains("stay", StringComparison.Ordinal)));

        journal.Clear();
        harness.Step(0.1f);
        Assert.Equal(5, journal.Count(l => l == "node:stay Token"));
        Assert.Equal(5, journal.Count(l => l == "token:stay Node"));
        // One stay from the 0.02 s frame and five from the 0.1 s frame; the opening frame is too
        // short for a step.
        Assert.Equal(6, holder.Stays);

        token.LocalPosition = Aside;
        journal.Clear();
        harness.Step(0.02f);
        Assert.Equal(["node:exit Token", "token:exit Node"], journal.Where(l => l.Contains("exit", StringComparison.Ordinal) || l.Contains("stay", StringComparison.Ordinal)));
        Assert.Null(holder.Held);
    }

    /// <summary>
    /// The three groups lie 10 apart, so no box reaches a neighbouring group, not even the one
    /// grown to 9, which spans 15.5 to 24.5 while FarToken ends at 10.5.
    /// </summary>
    [Fact]
    public void ACopiedBoxHearsItsOwnContactsAndSwitchingItBeforeItsFirstFrameLeavesTheOriginalAsItWas()
    {
        using var harness = Open(Here, Here, out var world);
        var farToken = world.Token.Scene!.CreateObject("FarToken");
        farToken.LocalPosition = new Vector3(10f, 0f, 0f);
        farToken.AddComponent<BoxHitBox>();
        harness.Step(0.05f);

        var node = world.NodeBox.Owner;
        var copy = harness.Runtime.Instantiate(node, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        var unplugged = harness.Runtime.Instantiate(node, new Vector3(20f, 0f, 0f), Quaternion.Identity);
        // Both changes come before the copy's first frame. Were they to reach the original, the
        // node would stop being a trigger and lose its contact with the token.
        unplugged.GetRequiredComponent<BoxHitBox>().IsTrigger = false;
        unplugged.GetRequiredComponent<BoxHitBox>().Size = new Vector2(9f, 9f);
        // A copy's fields start as its original's were, its count of stays among them.
        var (stays, copyStays, unpluggedStays) = (world.Node.Stays, copy.GetRequiredComponent<Holder>().Stays, unplugged.GetRequiredComponent<Holder>().Stays);
        harness.Step(0.06f);

        Assert.Equal(("Token", 3), (world.Node.Held, world.Node.Stays - stays));
        // Compared as a difference because the copy did not start counting from zero.
        Assert.Equal(("FarToken", 3), (copy.GetRequiredComponent<Holder>().Held, copy.GetRequiredComponent<Holder>().Stays - copyStays));
        Assert.Equal(unpluggedStays, unplugged.GetRequiredComponent<Holder>().Stays);
        // The original with Token and the copy with FarToken; the switched copy adds none.
        Assert.Equal(2, harness.Runtime.Triggers.ContactCount);
    }

    /// <summary>
    /// A copy carries its original's fields until it joins the scene, so switching it must reach no one else: here a
    /// trigger's stay hook copies the trigger and switches the copy off in the middle of a step, between the
    /// trigger's contact with the token on its left and the one with the token on its right, which goes on.
    /// </summary>
    [Fact]
    public void SwitchingACopyOfATriggerInTheMiddleOfAStepLeavesTheOriginalsOtherContacts()
    {
        ExitCounter right = null!;
        using var harness = EngineFixture.Open(scene =>
        {
            var node = scene.CreateObject("Node");
            // Two units wide, the node spans -1 to 1 and overlaps Left, which ends at -0.3, and
            // Right, which starts at 0.3. The two tokens do not touch each other.
            node.AddComponent<BoxHitBox>().Size = new Vector2(2f, 1f);
            node.GetComponent<BoxHitBox>()!.IsTrigger = true;
            var left = scene.CreateObject("Left");
            left.LocalPosition = new Vector3(-0.8f, 0f, 0f);
            left.AddComponent<BoxHitBox>();
            var rightToken = scene.CreateObject("Right");
            rightToken.LocalPosition = new Vector3(0.8f, 0f, 0f);
            rightToken.AddComponent<BoxHitBox>();
            right = rightToken.AddComponent<ExitCounter>();
        });
        harness.Step(0.05f);
        Assert.Equal(2, harness.Runtime.Triggers.ContactCount);

        // Added only once both contacts exist, so the copy is made while the system is going
        // through contacts it already holds.
        var copier = harness.Runtime.ActiveScene!.Find("Node")!.AddComponent<SelfCopier>();
        harness.Step(0.1f);

        // Proves the hook ran and made its copy; without this the checks below could pass with
        // nothing having happened.
        Assert.NotNull(copier.Copy);
        Assert.Equal(0, right.Exits);
        Assert.Equal(2, harness.Runtime.Triggers.ContactCount);
    }

    /// <summary>
    /// Grand, Parent and Token form a chain with both parents at the origin, so tokenAt is also the
    /// token's world place at first. Far has no box and can only matter as a parent.
    /// </summary>
    private static SceneHarness Open(Vector3 tokenAt, Vector3 nodeAt, out World world, bool nodeListens = true)
    {
        // A lambda cannot capture an out parameter, so the scene callback fills a local, which is
        // copied out once the harness is open.
        World built = null!;
        var harness = EngineFixture.Open(scene =>
        {
            var grand = scene.CreateObject("Grand");
            var parent = scene.CreateObject("Parent", grand);
            var token = scene.CreateObject("Token", parent);
            token.LocalPosition = tokenAt;
            var tokenBox = token.AddComponent<BoxHitBox>();
            tokenBox.Size = new Vector2(0.5f, 0.5f);
            var node = scene.CreateObject("Node");
            node.LocalPosition = nodeAt;
            var nodeBox = node.AddComponent<BoxHitBox>();
            nodeBox.IsTrigger = true;
            // Without a listener the record carries null here, and a test that asks for that must
            // not read Node before adding a hook of its own.
            var holder = nodeListens ? node.AddComponent<Holder>() : null!;
            var far = scene.CreateObject("Far");
            far.LocalPosition = new Vector3(0f, 6f, 0f);
            built = new World(grand, parent, token, tokenBox, nodeBox, holder, far);
        });
        world = built;
        return harness;
    }

    /// <summary>
    /// Node is the listening component, not the scene object, which is NodeBox.Owner.
    /// </summary>
    public sealed record World(SceneObject Grand, SceneObject Parent, SceneObject Token, BoxHitBox TokenBox, BoxHitBox NodeBox, Holder Node, SceneObject Far);
}
