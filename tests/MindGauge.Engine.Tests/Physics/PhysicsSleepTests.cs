using MindGauge.Engine.Core;
using MindGauge.Engine.Physics;
using MindGauge.Engine.Tests.Fixtures;
using MindGauge.Testing;

namespace MindGauge.Engine.Tests.Physics;

/// <summary>
/// The window need not wake for physics steps that cannot report anything anyone hears: nothing a step looks at
/// changed since the last one, no contact ended in it, and no box in contact has a component with a stay hook. Any
/// change asks for the next step, and a sleeping driver hears the same contacts and as many stays as a sixty-hertz loop.
/// </summary>
public sealed class PhysicsSleepTests
{
    public static TheoryData<string, Action<World>, bool> Changes => new()
    {
        { "nothing", _ => { }, false },
        { "a box moved", w => w.Token.LocalPosition += new Vector3(0.1f, 0f, 0f), true },
        { "a parent turned", w => w.Parent.LocalAngle = 10f, true },
        { "a box hidden", w => w.Token.SetShown(false), true },
        { "a box resized", w => w.Box.Size = new Vector2(2f, 2f), true },
        { "a box moved off its centre", w => w.Box.Offset = new Vector2(3f, 0f), true },
        { "a box switched off", w => w.Box.Enabled = false, true },
        { "a box made a trigger", w => w.Box.IsTrigger = true, true },
        { "a box added", w => w.Token.Scene!.CreateObject("Late").AddComponent<BoxHitBox>(), true },
        { "a box destroyed", w => w.Token.Scene!.Runtime.Destroy(w.Token), true },
        { "the same size set again", w => w.Box.Size = Vector2.One, false },
        { "a stay hook added to a box in contact", w => w.Token.AddComponent<Holder>(), true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AStepIsDueOnlyWhenItCouldReportSomething(string change, Action<World> act, bool due)
    {
        using var harness = Open(out var world);
        harness.Step(0.05f);
        Assert.Equal(1, harness.Runtime.Triggers.ContactCount);
        Assert.True(Sleeps(harness), "a contact nobody hears keeps the window awake");

        act(world);
        harness.Step(0.001f);
        harness.Step(0.001f);
        Assert.True(due != Sleeps(harness), change);

        // A few steps later everything has been seen, unless a stay hook hears the contact: then every step counts.
        harness.Step(TriggerSystem.StepSeconds * 3);
        var heard = world.Token.GetComponent<Holder>() is not null;
        Assert.Equal(heard, !Sleeps(harness));
    }

    /// <summary>
    /// A node with a stay hook, and two tokens that delayed calls bring in and out: one is moved onto it and back, the
    /// other's box is switched on and off where it lies. The sleeper steps only when work is due (a little late, as a
    /// sleeping thread wakes). With no contact it sleeps; the box that moves after idling gets its contact, and while
    /// a contact goes on the node hears a stay on every step, as it does under the sixty-hertz loop.
    /// </summary>
    [Fact]
    public void ASleepingDriverHearsTheSameContactsAndStaysAsASixtyHertzLoop()
    {
        var steady = Journey(sleeps: false);
        var sleepy = Journey(sleeps: true);

        string[] held = ["1: -", "3: A", "5: -", "7: B", "9: -", "11: -"];
        Assert.Equal(held, steady.Held);
        Assert.Equal(held, sleepy.Held);

        // Two seconds in contact twice: a stay on each of about 200 steps, give or take the step a frame edge falls in.
        Assert.InRange(steady.Stays[^1], 198, 202);
        for (var i = 0; i < held.Length; i++)
        {
            Assert.InRange(sleepy.Stays[i] - steady.Stays[i], -1, 1);
        }

        // Awake for the steps of the four seconds in contact, asleep for the other seven.
        Assert.True(steady.Frames > 600);
        Assert.InRange(sleepy.Frames, 190, 260);
    }

    private static (List<string> Held, List<int> Stays, int Frames) Journey(bool sleeps)
    {
        Holder node = null!;
        Shifter a = null!;
        Shifter b = null!;
        using var harness = EngineFixture.Open(scene =>
        {
            var nodeObject = scene.CreateObject("Node");
            nodeObject.AddComponent<BoxHitBox>().IsTrigger = true;
            node = nodeObject.AddComponent<Holder>();
            a = Token(scene, "A", new Vector3(20f, 0f, 0f));
            b = Token(scene, "B", new Vector3(0.2f, 0f, 0f));
            b.Owner.GetRequiredComponent<BoxHitBox>().Enabled = false;
        });
        a.There = new Vector3(0.1f, 0f, 0f);
        a.CallLater(nameof(Shifter.Go), 2f);
        a.CallLater(nameof(Shifter.Return), 4f);
        b.CallLater(nameof(Shifter.Toggle), 6f);
        b.CallLater(nameof(Shifter.Toggle), 8f);

        var start = harness.NowSeconds;
        var checkpoints = new Queue<double>([1, 3, 5, 7, 9, 11]);
        var held = new List<string>();
        var stays = new List<int>();
        var random = new Random(7);
        var frames = 0;
        while (checkpoints.Count > 0)
        {
            var now = harness.NowSeconds - start;
            var next = sleeps ? harness.Runtime.NextWorkDueSeconds() - start + (random.NextDouble() * 0.004) : now + (1.0 / 60.0);

            // What anyone would find at a checkpoint before the next frame: the contacts recorded by now.
            while (checkpoints.Count > 0 && checkpoints.Peek() < next)
            {
                held.Add($"{checkpoints.Dequeue()}: {node.Held ?? "-"}");
                stays.Add(node.Stays);
            }

            if (checkpoints.Count > 0)
            {
                harness.Step((float)(Math.Min(next, 12.0) - now));
                frames++;
            }
        }

        return (held, stays, frames);
    }

    private static Shifter Token(Scene scene, string name, Vector3 at)
    {
        var token = scene.CreateObject(name);
        token.LocalPosition = at;
        token.AddComponent<BoxHitBox>().Size = new Vector2(0.5f, 0.5f);
        return token.AddComponent<Shifter>();
    }

    private static bool Sleeps(SceneHarness harness) => double.IsPositiveInfinity(harness.Runtime.NextWorkDueSeconds());

    private static SceneHarness Open(out World world)
    {
        World built = null!;
        var harness = EngineFixture.Open(scene =>
        {
            var parent = scene.CreateObject("Parent");
            scene.CreateObject("Node").AddComponent<BoxHitBox>().IsTrigger = true;
            var token = scene.CreateObject("Token", parent);
            built = new World(parent, token, token.AddComponent<BoxHitBox>());
        });
        world = built;
        return harness;
    }

    public sealed record World(SceneObject Parent, SceneObject Token, BoxHitBox Box);
}
