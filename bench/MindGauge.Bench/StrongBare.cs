using System.Numerics;
using MindGauge.Engine.Tweening;

namespace MindGauge.Bench;

/// <summary>
/// The engine's work on the synthetic scene as an engineer would write it for speed, with the same generality (any
/// turn, scale and offset of any box under a transformed parent, boxes switched on and off or hidden, any code behind
/// a sequence or a trigger listener) but none of the engine's layers:
/// - the scene is a structure of arrays (positions, turns, scales and shown flags of objects; boxes' objects, sizes,
///   offsets, switches and listeners), so a pass over boxes or tweens reads memory in order;
/// - sequences are enumerators resumed from a binary heap of (due time, order); the one that ran is put back by
///   replacing the top, one sift down, and a resume counts from the time it was due;
/// - tweens keep 1/duration, and a turn is written as the unit quaternion of `MathF.SinCos` of the half angle with
///   no normalising; the engine's easing curve is used as it is;
/// - each box keeps its world bounds and whether it is live, taken again only on the step after something wrote its
///   object's position, turn, scale or shown flag, or the parent's (every writer marks the box, as the engine's objects
///   tell their boxes); then they go through the parent's transform and the box's own with the turns as matrices;
/// - a physics step sorts the live boxes by left edge (insertion, as the order hardly changes between steps) and
///   sweeps along x;
///   contacts live in an array in the order they began, found through an open-addressed table (<see cref="BareContactTable"/>);
///   a contact that goes on only has its stamp rewritten, and one not renewed is reported as ended, in begin order.
/// Frames are run as the engine runs them: physics steps, then sequences due, then tweens.
/// </summary>
internal sealed class StrongBare
{
    private const float StepSeconds = 0.02f;
    private const float Epsilon = 1e-4f;

    // Objects.
    private readonly Vector3[] positions;
    private readonly Quaternion[] rotations;
    private readonly Vector3[] scales;
    private readonly bool[] shown;
    private readonly Vector3 rootPosition = Vector3.Zero;
    private readonly Quaternion rootRotation = Quaternion.Identity;
    private readonly Vector3 rootScale = Vector3.One;
    private readonly bool rootShown = true;

    // Sequences.
    private readonly IEnumerator<float>[] routines;
    private readonly long[] resumes;
    private readonly BareSequenceHeap timeline;

    // Tweens.
    private readonly int[] tweenTarget;
    private readonly TweenProperty[] tweenProperty;
    private readonly Easing[] tweenEasing;
    private readonly Vector3[] tweenFrom;
    private readonly Vector3[] tweenTo;
    private readonly double[] tweenStart;
    private readonly double[] tweenInverseDuration;
    private int tweenCount;

    // Boxes.
    private readonly int[] boxObject;
    private readonly Vector2[] boxSize;
    private readonly Vector2[] boxOffset;
    private readonly bool[] boxTrigger;
    private readonly bool[] boxEnabled;
    private readonly IBareTriggerHook?[] boxHook;
    private readonly int[] boxOfObject;
    private readonly Live[] boxBounds;
    private readonly BoxState[] boxState;
    private readonly BareNode[] nodes;
    private readonly Live[] live;
    private readonly BareContactTable contactTable;
    private Contact[] contacts;
    private int contactCount;

    private readonly BenchLoad load;
    private double now;
    private float physics;
    private int stamp;
    private bool started;

    public StrongBare(BenchLoad load)
    {
        this.load = load;
        positions = new Vector3[load.Objects];
        rotations = new Quaternion[load.Objects];
        scales = new Vector3[load.Objects];
        shown = new bool[load.Objects];
        for (var i = 0; i < load.Objects; i++)
        {
            positions[i] = new Vector3(i % 25, i / 25, 0f);
            rotations[i] = Quaternion.Identity;
            scales[i] = Vector3.One;
            shown[i] = true;
        }

        var boxes = 2 * load.TriggerPairs;
        boxObject = new int[boxes];
        boxSize = new Vector2[boxes];
        boxOffset = new Vector2[boxes];
        boxTrigger = new bool[boxes];
        boxEnabled = new bool[boxes];
        boxHook = new IBareTriggerHook?[boxes];
        boxOfObject = new int[load.Objects];
        Array.Fill(boxOfObject, -1);
        boxBounds = new Live[boxes];
        boxState = new BoxState[boxes];
        Array.Fill(boxState, BoxState.Stale);
        nodes = new BareNode[load.TriggerPairs];
        live = new Live[boxes];
        contactTable = new BareContactTable(load.TriggerPairs);
        contacts = new Contact[Math.Max(16, load.TriggerPairs)];
        for (var box = 0; box < boxes; box++)
        {
            var item = load.FirstBoxObject + box;
            boxObject[box] = item;
            boxOfObject[item] = box;
            positions[item] = new Vector3(box / 2 * BenchScene.PairSpacing, BenchScene.BoxRow + (box % 2 * BenchScene.PairRise), 0f);
            boxSize[box] = Vector2.One;
            boxTrigger[box] = box % 2 == 0;
            boxEnabled[box] = true;
            if (box % 2 == 0)
            {
                boxHook[box] = nodes[box / 2] = new BareNode();
            }
        }

        // Sequences start in the engine's order: by object, a ticker before a mover on the same object.
        var sequences = new List<IEnumerator<float>>();
        for (var item = 0; item < load.Objects; item++)
        {
            var box = item - load.FirstBoxObject;
            if (item < load.Sequences)
            {
                sequences.Add(Tick(sequences.Count, BenchScene.Period(item)));
            }

            if (box >= 0 && BenchScene.Moves(box))
            {
                sequences.Add(Move(sequences.Count, item));
            }
        }

        routines = [.. sequences];
        resumes = new long[routines.Length];
        timeline = new BareSequenceHeap(routines.Length);

        tweenTarget = new int[load.Tweens];
        tweenProperty = new TweenProperty[load.Tweens];
        tweenEasing = new Easing[load.Tweens];
        tweenFrom = new Vector3[load.Tweens];
        tweenTo = new Vector3[load.Tweens];
        tweenStart = new double[load.Tweens];
        tweenInverseDuration = new double[load.Tweens];
    }

    public int ContactCount => contactCount;

    public BenchCounts Counts() =>
        new(nodes.Select(n => n.Stays).ToArray(), nodes.Select(n => n.Exits).ToArray(), (long[])resumes.Clone(), contactCount);

    public void Step(float seconds)
    {
        now += seconds;
        if (!started)
        {
            // The engine's first frame starts the sequences; the tweens start after it, at its time.
            StartSequences();
        }

        physics += seconds;
        while (physics >= StepSeconds)
        {
            physics -= StepSeconds;
            PhysicsStep();
        }

        RunSequencesDue();
        RunTweens();
        if (!started)
        {
            started = true;
            StartTweens();
        }
    }

    public void PhysicsStep()
    {
        stamp++;
        var count = CollectLive();
        for (var i = 0; i < count; i++)
        {
            var a = live[i];
            for (var j = i + 1; j < count; j++)
            {
                ref readonly var b = ref live[j];
                if (b.MinX >= a.MaxX - Epsilon)
                {
                    break;
                }

                if ((!boxTrigger[a.Box] && !boxTrigger[b.Box])
                    || !(a.MinX < b.MaxX - Epsilon && b.MinX < a.MaxX - Epsilon && a.MinY < b.MaxY - Epsilon && b.MinY < a.MaxY - Epsilon))
                {
                    continue;
                }

                var (first, second) = a.Box < b.Box ? (a.Box, b.Box) : (b.Box, a.Box);
                Touch(first, second);
                boxHook[first]?.Stay(second);
                boxHook[second]?.Stay(first);
            }
        }

        EndUnrenewed();
    }

    private int CollectLive()
    {
        var count = 0;
        var states = boxState.AsSpan();
        var bounds = boxBounds.AsSpan(0, states.Length);
        for (var box = 0; box < states.Length; box++)
        {
            if (states[box] == BoxState.Stale)
            {
                Refresh(box);
            }

            if (states[box] != BoxState.Live)
            {
                continue;
            }

            var entry = bounds[box];
            var at = count++;
            while (at > 0 && live[at - 1].MinX > entry.MinX)
            {
                live[at] = live[at - 1];
                at--;
            }

            live[at] = entry;
        }

        return count;
    }

    private void Refresh(int box)
    {
        var item = boxObject[box];
        var isLive = boxEnabled[box] && shown[item] && rootShown;
        boxState[box] = isLive ? BoxState.Live : BoxState.Off;
        if (!isLive)
        {
            return;
        }

        // Centre: the offset through the box's own scale, turn and position, then through the parent's.
        var q = rotations[item];
        var scale = scales[item];
        var offset = boxOffset[box];
        var ox = offset.X * scale.X;
        var oy = offset.Y * scale.Y;
        var p = positions[item];
        var (xx, yy, zz, xy, xz, yz, wx, wy, wz) = Products(q);
        var px = rootScale.X * (p.X + ((1f - (2f * (yy + zz))) * ox) + (2f * (xy - wz) * oy));
        var py = rootScale.Y * (p.Y + (2f * (xy + wz) * ox) + ((1f - (2f * (xx + zz))) * oy));
        var pz = rootScale.Z * (p.Z + (2f * (xz - wy) * ox) + (2f * (yz + wx) * oy));
        var (r00, r01, r02, r10, r11, r12) = Rows(rootRotation);
        var cx = rootPosition.X + (r00 * px) + (r01 * py) + (r02 * pz);
        var cy = rootPosition.Y + (r10 * px) + (r11 * py) + (r12 * pz);

        // Extent: the scaled half size along the box's turned axes, made axis-aligned.
        var hx = MathF.Abs(boxSize[box].X * rootScale.X * scale.X) / 2f;
        var hy = MathF.Abs(boxSize[box].Y * rootScale.Y * scale.Y) / 2f;
        var (t00, t01, _, t10, t11, _) = Rows(rootRotation * q);
        var ex = MathF.Abs(hx * t00) + MathF.Abs(hy * t01);
        var ey = MathF.Abs(hx * t10) + MathF.Abs(hy * t11);
        boxBounds[box] = new Live(box, cx - ex, cx + ex, cy - ey, cy + ey);
    }

    /// <summary>Every write of an object's position, turn, scale or shown flag marks its box, if it has one.</summary>
    private void Moved(int item)
    {
        var box = boxOfObject[item];
        if (box >= 0)
        {
            boxState[box] = BoxState.Stale;
        }
    }

    private void Touch(int first, int second)
    {
        var key = ((long)first << 32) | (uint)second;
        var slot = contactTable.Find(key);
        if (slot >= 0)
        {
            contacts[slot].Stamp = stamp;
            return;
        }

        if (contactCount == contacts.Length)
        {
            Array.Resize(ref contacts, contacts.Length * 2);
        }

        contacts[contactCount] = new Contact(first, second, key, stamp);
        contactTable.Add(key, contactCount++);
    }

    private void EndUnrenewed()
    {
        var kept = 0;
        for (var i = 0; i < contactCount; i++)
        {
            var contact = contacts[i];
            if (contact.Stamp == stamp)
            {
                if (kept != i)
                {
                    contacts[kept] = contact;
                    contactTable.Set(contact.Key, kept);
                }

                kept++;
                continue;
            }

            contactTable.Remove(contact.Key);
            boxHook[contact.A]?.Exit(contact.B);
            boxHook[contact.B]?.Exit(contact.A);
        }

        contactCount = kept;
    }

    private void StartSequences()
    {
        for (var i = 0; i < routines.Length; i++)
        {
            if (routines[i].MoveNext())
            {
                timeline.Add(i, now + routines[i].Current);
            }
        }
    }

    private void RunSequencesDue()
    {
        while (timeline.Count > 0 && timeline.TopDue <= now)
        {
            var due = timeline.TopDue;
            var routine = routines[timeline.TopSequence];
            if (routine.MoveNext())
            {
                timeline.ReplaceTop(due + routine.Current);
            }
            else
            {
                timeline.RemoveTop();
            }
        }
    }

    private void StartTweens()
    {
        for (var i = 0; i < load.Tweens; i++)
        {
            tweenTarget[i] = i;
            tweenStart[i] = now;
            tweenInverseDuration[i] = 1.0 / 1e6f;
            if (i % 2 == 0)
            {
                tweenProperty[i] = TweenProperty.LocalScale;
                tweenEasing[i] = Easing.ElasticInOut;
                tweenFrom[i] = scales[i];
                tweenTo[i] = new Vector3(2f);
            }
            else
            {
                tweenProperty[i] = TweenProperty.Angle;
                tweenEasing[i] = Easing.Linear;
                tweenFrom[i] = new Vector3(0f, 0f, 2f * MathF.Atan2(rotations[i].Z, rotations[i].W) * 180f / MathF.PI);
                tweenTo[i] = new Vector3(0f, 0f, 180f);
            }
        }

        tweenCount = load.Tweens;
    }

    private void RunTweens()
    {
        var kept = 0;
        for (var i = 0; i < tweenCount; i++)
        {
            var linear = (float)Math.Clamp((now - tweenStart[i]) * tweenInverseDuration[i], 0.0, 1.0);
            var value = linear >= 1f ? tweenTo[i] : tweenFrom[i] + ((tweenTo[i] - tweenFrom[i]) * EasingCurves.Apply(tweenEasing[i], linear));
            var target = tweenTarget[i];
            switch (tweenProperty[i])
            {
                case TweenProperty.LocalPosition:
                    positions[target] = value;
                    break;
                case TweenProperty.LocalScale:
                    scales[target] = value;
                    break;
                default:
                    var (sin, cos) = MathF.SinCos(value.Z * MathF.PI / 360f);
                    rotations[target] = new Quaternion(0f, 0f, sin, cos);
                    break;
            }

            Moved(target);

            if (linear < 1f)
            {
                if (kept != i)
                {
                    tweenTarget[kept] = target;
                    tweenProperty[kept] = tweenProperty[i];
                    tweenEasing[kept] = tweenEasing[i];
                    tweenFrom[kept] = tweenFrom[i];
                    tweenTo[kept] = tweenTo[i];
                    tweenStart[kept] = tweenStart[i];
                    tweenInverseDuration[kept] = tweenInverseDuration[i];
                }

                kept++;
            }
        }

        tweenCount = kept;
    }

    private IEnumerator<float> Tick(int sequence, float period)
    {
        while (true)
        {
            yield return period;
            resumes[sequence]++;
        }
    }

    private IEnumerator<float> Move(int sequence, int item)
    {
        while (true)
        {
            yield return BenchScene.MovePeriod;
            positions[item].X += resumes[sequence] % 2 == 0 ? BenchScene.MoveShift : -BenchScene.MoveShift;
            Moved(item);
            resumes[sequence]++;
        }
    }

    private static (float XX, float YY, float ZZ, float XY, float XZ, float YZ, float WX, float WY, float WZ) Products(Quaternion q) =>
        (q.X * q.X, q.Y * q.Y, q.Z * q.Z, q.X * q.Y, q.X * q.Z, q.Y * q.Z, q.W * q.X, q.W * q.Y, q.W * q.Z);

    /// <summary>The first two rows of a unit quaternion's rotation matrix.</summary>
    private static (float M00, float M01, float M02, float M10, float M11, float M12) Rows(Quaternion q)
    {
        var (xx, yy, zz, xy, xz, yz, wx, wy, wz) = Products(q);
        return (1f - (2f * (yy + zz)), 2f * (xy - wz), 2f * (xz + wy), 2f * (xy + wz), 1f - (2f * (xx + zz)), 2f * (yz - wx));
    }

    private struct Contact(int a, int b, long key, int stamp)
    {
        public readonly int A = a;
        public readonly int B = b;
        public readonly long Key = key;
        public int Stamp = stamp;
    }

    private readonly record struct Live(int Box, float MinX, float MaxX, float MinY, float MaxY);

    private enum BoxState : byte
    {
        Off,
        Live,

        /// <summary>Written since its bounds were taken: taken again at the next step.</summary>
        Stale,
    }
}
