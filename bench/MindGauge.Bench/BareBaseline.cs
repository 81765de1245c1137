using System.Numerics;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Tweening;

namespace MindGauge.Bench;

/// <summary>
/// The first bare program, kept as a second column beside <see cref="StrongBare"/>: the engine's work on the synthetic
/// scene written by hand with the library's collections and the engine's own maths. Sequences are enumerators
/// resumed from a <see cref="PriorityQueue{TElement, TPriority}"/> of due times (taken out and put back for each
/// resume; a resume counts from the time it was due); tweens use the engine's easing curve and its angle-to-quaternion
/// maths and write scales and normalized rotations into plain arrays; each fixed physics step takes every box's world
/// bounds through its parent's transform and its own (offset, scale, turn) with quaternions, normalising the turn,
/// sorts the boxes by left edge with an insertion sort and sweeps along x, and keeps a dictionary of contacts so a pair
/// that stops overlapping is reported once as ended, to the trigger's listener.
/// </summary>
internal sealed class BareBaseline
{
    private const float StepSeconds = 0.02f;
    private const float Epsilon = 1e-4f;

    private readonly IEnumerator<float>[] routines;
    private readonly long[] resumes;
    private readonly PriorityQueue<int, (double Due, long Order)> timeline;
    private readonly Vector3[] tweenFrom;
    private readonly Vector3[] tweenTo;
    private readonly Vector3[] scales;
    private readonly Quaternion[] rotations;
    private readonly Box[] boxes;
    private readonly IBareTriggerHook?[] hooks;
    private readonly BareNode[] nodes;
    private readonly Live[] live;
    private readonly Dictionary<long, (int A, int B, int Seen)> contacts;
    private readonly List<long> ended = new(64);
    private readonly Vector3 rootPosition = Vector3.Zero;
    private readonly Quaternion rootRotation = Quaternion.Identity;
    private readonly Vector3 rootScale = Vector3.One;
    private double now;
    private double tweenStart;
    private float physics;
    private long order;
    private int stamp;
    private bool started;

    public BareBaseline(BenchLoad load)
    {
        boxes = new Box[2 * load.TriggerPairs];
        hooks = new IBareTriggerHook?[boxes.Length];
        nodes = new BareNode[load.TriggerPairs];
        live = new Live[boxes.Length];
        contacts = new Dictionary<long, (int, int, int)>(load.TriggerPairs * 2, PairKeyComparer.Instance);
        for (var i = 0; i < boxes.Length; i++)
        {
            var position = new Vector3(i / 2 * BenchScene.PairSpacing, BenchScene.BoxRow + (i % 2 * BenchScene.PairRise), 0f);
            boxes[i] = new Box(position, Quaternion.Identity, Vector3.One, Vector2.One, Vector2.Zero, i % 2 == 0, true);
            if (i % 2 == 0)
            {
                hooks[i] = nodes[i / 2] = new BareNode();
            }
        }

        var sequences = new List<IEnumerator<float>>();
        for (var item = 0; item < load.Objects; item++)
        {
            var box = item - load.FirstBoxObject;
            if (item < load.Sequences)
            {
                sequences.Add(Loop(sequences.Count, BenchScene.Period(item)));
            }

            if (box >= 0 && BenchScene.Moves(box))
            {
                sequences.Add(Move(sequences.Count, box));
            }
        }

        routines = [.. sequences];
        resumes = new long[routines.Length];
        timeline = new PriorityQueue<int, (double, long)>(routines.Length);

        tweenFrom = new Vector3[load.Tweens];
        tweenTo = new Vector3[load.Tweens];
        scales = new Vector3[load.Tweens];
        rotations = new Quaternion[load.Tweens];
        for (var i = 0; i < load.Tweens; i++)
        {
            tweenFrom[i] = i % 2 == 0 ? Vector3.One : Vector3.Zero;
            tweenTo[i] = i % 2 == 0 ? new Vector3(2f) : new Vector3(0f, 0f, 180f);
        }
    }

    public int ContactCount => contacts.Count;

    public BenchCounts Counts() =>
        new(nodes.Select(n => n.Stays).ToArray(), nodes.Select(n => n.Exits).ToArray(), (long[])resumes.Clone(), contacts.Count);

    public void Step(float seconds)
    {
        now += seconds;
        if (!started)
        {
            for (var i = 0; i < routines.Length; i++)
            {
                routines[i].MoveNext();
                timeline.Enqueue(i, (now + routines[i].Current, order++));
            }
        }

        physics += seconds;
        while (physics >= StepSeconds)
        {
            physics -= StepSeconds;
            PhysicsStep();
        }

        while (timeline.TryPeek(out var routine, out var due) && due.Due <= now)
        {
            timeline.Dequeue();
            routines[routine].MoveNext();
            timeline.Enqueue(routine, (due.Due + routines[routine].Current, order++));
        }

        if (!started)
        {
            // The engine's tweens start after its first frame, at that frame's time.
            started = true;
            tweenStart = now;
            return;
        }

        for (var i = 0; i < tweenFrom.Length; i++)
        {
            var linear = (float)Math.Clamp((now - tweenStart) / 1e6, 0.0, 1.0);
            if (i % 2 == 0)
            {
                var eased = EasingCurves.Apply(Easing.ElasticInOut, linear);
                scales[i] = tweenFrom[i] + ((tweenTo[i] - tweenFrom[i]) * eased);
            }
            else
            {
                var angle = tweenFrom[i] + ((tweenTo[i] - tweenFrom[i]) * EasingCurves.Apply(Easing.Linear, linear));
                rotations[i] = Quaternion.Normalize(Rotation2D.FromAngle(angle.Z));
            }
        }
    }

    public void PhysicsStep()
    {
        stamp++;
        var count = 0;
        for (var i = 0; i < boxes.Length; i++)
        {
            ref readonly var box = ref boxes[i];
            if (!box.Enabled)
            {
                continue;
            }

            var (min, max) = WorldBounds(box);
            var at = count++;
            while (at > 0 && live[at - 1].Min.X > min.X)
            {
                live[at] = live[at - 1];
                at--;
            }

            live[at] = new Live(i, min, max);
        }

        for (var i = 0; i < count; i++)
        {
            var a = live[i];
            for (var j = i + 1; j < count; j++)
            {
                var b = live[j];
                if (b.Min.X >= a.Max.X - Epsilon)
                {
                    break;
                }

                if ((!boxes[a.Box].IsTrigger && !boxes[b.Box].IsTrigger)
                    || !(a.Min.X < b.Max.X - Epsilon && b.Min.X < a.Max.X - Epsilon && a.Min.Y < b.Max.Y - Epsilon && b.Min.Y < a.Max.Y - Epsilon))
                {
                    continue;
                }

                var (first, second) = (Math.Min(a.Box, b.Box), Math.Max(a.Box, b.Box));
                var key = ((long)first << 32) | (uint)second;
                contacts[key] = (first, second, stamp);
                hooks[first]?.Stay(second);
                hooks[second]?.Stay(first);
            }
        }

        foreach (var (key, contact) in contacts)
        {
            if (contact.Seen != stamp)
            {
                ended.Add(key);
            }
        }

        foreach (var key in ended)
        {
            contacts.Remove(key, out var contact);
            hooks[contact.A]?.Exit(contact.B);
            hooks[contact.B]?.Exit(contact.A);
        }

        ended.Clear();
    }

    /// <summary>The engine's world bounds: centre through parent and own transform, half extents turned and made axis-aligned.</summary>
    private (Vector2 Min, Vector2 Max) WorldBounds(in Box box)
    {
        var scale = rootScale * box.Scale;
        var half = new Vector2(MathF.Abs(box.Size.X * scale.X), MathF.Abs(box.Size.Y * scale.Y)) / 2f;
        var inParent = box.Position + Vector3.Transform(box.Scale * new Vector3(box.Offset, 0f), box.Rotation);
        var world = rootPosition + Vector3.Transform(rootScale * inParent, rootRotation);
        var rotation = Quaternion.Normalize(rootRotation * box.Rotation);
        var axisX = Vector3.Transform(new Vector3(half.X, 0f, 0f), rotation);
        var axisY = Vector3.Transform(new Vector3(0f, half.Y, 0f), rotation);
        var extent = new Vector2(MathF.Abs(axisX.X) + MathF.Abs(axisY.X), MathF.Abs(axisX.Y) + MathF.Abs(axisY.Y));
        var center = new Vector2(world.X, world.Y);
        return (center - extent, center + extent);
    }

    private IEnumerator<float> Loop(int sequence, float period)
    {
        while (true)
        {
            yield return period;
            resumes[sequence]++;
        }
    }

    private IEnumerator<float> Move(int sequence, int box)
    {
        while (true)
        {
            yield return BenchScene.MovePeriod;
            var shift = resumes[sequence] % 2 == 0 ? BenchScene.MoveShift : -BenchScene.MoveShift;
            boxes[box] = boxes[box] with { Position = boxes[box].Position + new Vector3(shift, 0f, 0f) };
            resumes[sequence]++;
        }
    }

    /// <summary>
    /// Pair keys put the two box numbers in the high and low halves; the default hash of a long (high xor low) gives
    /// neighbouring boxes the same few values, so the keys are mixed first.
    /// </summary>
    private sealed class PairKeyComparer : IEqualityComparer<long>
    {
        public static readonly PairKeyComparer Instance = new();

        public bool Equals(long x, long y) => x == y;

        public int GetHashCode(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> 32);
    }

    private readonly record struct Box(Vector3 Position, Quaternion Rotation, Vector3 Scale, Vector2 Size, Vector2 Offset, bool IsTrigger, bool Enabled);

    private readonly record struct Live(int Box, Vector2 Min, Vector2 Max);
}
