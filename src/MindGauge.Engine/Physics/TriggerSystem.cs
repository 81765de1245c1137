using MindGauge.Engine.Core;

namespace MindGauge.Engine.Physics;

/// <summary>
/// Trigger contacts on fixed physics steps: every step, each pair of live boxes of which at least one is a trigger
/// reports "stay" to both sides while they overlap, and "exit" once on the first step they no longer do (or one of
/// them is gone, disabled or hidden). Ended contacts are reported in the order the contacts began.
/// </summary>
/// <remarks>
/// A step costs time in proportion to the number of boxes and contacts: the live boxes' bounds go into an array of
/// plain values (the sort moves no references), the sweep along x only looks at neighbours whose x ranges overlap,
/// and each contact is a slot in an array found through a well-spread hash of its two ids, so a contact that goes on
/// only has its step stamp rewritten.
/// </remarks>
public sealed class TriggerSystem
{
    public const float StepSeconds = 0.02f;
    private const int MaxStepsPerFrame = 8;
    private const float OverlapEpsilon = 1e-4f;

    private readonly List<BoxHitBox> boxes = new(128);
    private readonly Dictionary<long, int> contactSlots = new(256, PairKeyComparer.Instance);
    private Contact[] contacts = new Contact[64];
    private BoxHitBox[] stepBoxes = new BoxHitBox[128];
    private LiveBox[] live = new LiveBox[128];
    private int contactCount;
    private float accumulated;
    private int nextId = 1;
    private int stamp;
    private int generation;
    private long changes;
    private Scene? steppedScene;
    private long steppedLook = -1;
    private long steppedChanges = -1;
    private bool endedLastStep;

    public IReadOnlyList<BoxHitBox> HitBoxes => boxes;

    public int ContactCount => contactCount;

    /// <summary>
    /// Game seconds from now to the next fixed step that could report anything a component hears, or infinity when
    /// none could. A step can only find other contacts than the last one did if something it looks at changed since:
    /// an object moved, turned, scaled, showed, hid, came or went, or a component came (the scene's look version
    /// tells), or a box was resized, switched, added or removed (the boxes' own changes tell). Without such a change
    /// it finds the same contacts, so it reports no exit, and its stays reach nobody unless a component of a box in
    /// contact has a stay hook (started or not yet): then every step is kept, as without this check. One more step
    /// follows a step that ended a contact, to be safe with whatever the exit's handlers did. Whatever changes the
    /// boxes runs inside a frame, after which this is asked again; the steps skipped while nobody looked run when the
    /// engine is next stepped with the real elapsed time, and find the same contacts.
    /// </summary>
    public double SecondsToNextStep(Scene? scene) =>
        boxes.Count == 0 || Settled(scene) ? double.PositiveInfinity : Math.Max(0f, StepSeconds - accumulated);

    internal int Add(BoxHitBox box)
    {
        boxes.Add(box);
        changes++;
        return nextId++;
    }

    internal void Remove(BoxHitBox box)
    {
        boxes.Remove(box);
        changes++;
    }

    /// <summary>A box's size, offset or switches changed.</summary>
    internal void NoteChange() => changes++;

    internal void Reset()
    {
        boxes.Clear();
        contactSlots.Clear();
        Array.Clear(contacts, 0, contactCount);
        Array.Clear(stepBoxes);
        contactCount = 0;
        accumulated = 0f;
        generation++;
        changes++;
        steppedScene = null;
    }

    internal void Advance(Scene scene, float deltaSeconds)
    {
        accumulated += deltaSeconds;
        var steps = 0;
        while (accumulated >= StepSeconds)
        {
            accumulated -= StepSeconds;
            if (steps++ < MaxStepsPerFrame)
            {
                Step(scene);
            }
        }
    }

    private void Step(Scene scene)
    {
        // What this step sees; a change after this moment (a report's handler included) asks for another step.
        steppedScene = scene;
        steppedLook = scene.LookVersion;
        steppedChanges = changes;
        endedLastStep = false;
        stamp++;
        var started = generation;
        var count = CollectLive();

        // Sweep along x over boxes sorted by their left edge: only boxes whose x ranges overlap are tested further.
        for (var i = 0; i < count; i++)
        {
            var a = live[i];
            var boxA = stepBoxes[a.Slot];
            for (var j = i + 1; j < count; j++)
            {
                var b = live[j];
                if (b.Min.X >= a.Max.X - OverlapEpsilon)
                {
                    break;
                }

                var boxB = stepBoxes[b.Slot];
                if ((!boxA.IsTrigger && !boxB.IsTrigger) || ReferenceEquals(boxA.Owner, boxB.Owner) || !Overlap(a, b))
                {
                    continue;
                }

                var (first, second) = boxA.ContactId < boxB.ContactId ? (boxA, boxB) : (boxB, boxA);
                Touch(first, second);
                Report(first, second, stay: true);
                Report(second, first, stay: true);
                if (generation != started)
                {
                    // A handler unloaded the scene: these boxes and contacts are gone.
                    return;
                }
            }
        }

        ReportEnded(started);
        Array.Clear(stepBoxes, 0, count);
    }

    private void Touch(BoxHitBox first, BoxHitBox second)
    {
        var key = Key(first, second);
        if (contactSlots.TryGetValue(key, out var slot))
        {
            contacts[slot].Stamp = stamp;
            return;
        }

        if (contactCount == contacts.Length)
        {
            Array.Resize(ref contacts, contacts.Length * 2);
        }

        contacts[contactCount] = new Contact(first, second, key, stamp);
        contactSlots.Add(key, contactCount++);
    }

    /// <summary>Reports and drops the contacts not renewed this step, keeping the others in the order they began.</summary>
    private void ReportEnded(int started)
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
                    contactSlots[contact.Key] = kept;
                }

                kept++;
                continue;
            }

            contactSlots.Remove(contact.Key);
            endedLastStep = true;
            Report(contact.A, contact.B, stay: false);
            Report(contact.B, contact.A, stay: false);
            if (generation != started)
            {
                return;
            }
        }

        Array.Clear(contacts, kept, contactCount - kept);
        contactCount = kept;
    }

    /// <returns>How many boxes are live this step; their bounds are in <see cref="live"/>, sorted by left edge.</returns>
    private int CollectLive()
    {
        if (stepBoxes.Length < boxes.Count)
        {
            stepBoxes = new BoxHitBox[Math.Max(boxes.Count, stepBoxes.Length * 2)];
            live = new LiveBox[stepBoxes.Length];
        }

        var count = 0;
        for (var i = 0; i < boxes.Count; i++)
        {
            var box = boxes[i];
            if (!box.IsLive)
            {
                continue;
            }

            var (min, max) = box.WorldBounds;
            var slot = count++;
            stepBoxes[slot] = box;

            // Insertion keeps the array sorted by left edge; boxes rarely change order between steps, so this stays cheap.
            var at = slot;
            while (at > 0 && live[at - 1].Min.X > min.X)
            {
                live[at] = live[at - 1];
                at--;
            }

            live[at] = new LiveBox(slot, min, max);
        }

        return count;
    }

    private bool Settled(Scene? scene) =>
        scene is not null && ReferenceEquals(scene, steppedScene) && scene.LookVersion == steppedLook && changes == steppedChanges
        && !endedLastStep && !AnyContactHeard();

    private bool AnyContactHeard()
    {
        for (var i = 0; i < contactCount; i++)
        {
            if (HearsStays(contacts[i].A) || HearsStays(contacts[i].B))
            {
                return true;
            }
        }

        return false;
    }

    // A component not started yet counts too: it hears the stays of the steps after its start.
    private static bool HearsStays(BoxHitBox box)
    {
        if (box.IsDestroyed)
        {
            return false;
        }

        var components = box.Owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsDestroyed && component.HearsStays)
            {
                return true;
            }
        }

        return false;
    }

    // Boxes that only touch along an edge (neighbouring cells) are not in contact.
    private static bool Overlap(in LiveBox a, in LiveBox b) =>
        a.Min.X < b.Max.X - OverlapEpsilon && b.Min.X < a.Max.X - OverlapEpsilon
        && a.Min.Y < b.Max.Y - OverlapEpsilon && b.Min.Y < a.Max.Y - OverlapEpsilon;

    private static void Report(BoxHitBox receiver, BoxHitBox other, bool stay)
    {
        if (receiver.IsDestroyed)
        {
            return;
        }

        var components = receiver.Owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed || !component.IsStarted)
            {
                continue;
            }

            component.DeliverTrigger(stay, other);
        }
    }

    private static long Key(BoxHitBox a, BoxHitBox b) => ((long)Math.Min(a.ContactId, b.ContactId) << 32) | (uint)Math.Max(a.ContactId, b.ContactId);

    private struct Contact(BoxHitBox a, BoxHitBox b, long key, int stamp)
    {
        public readonly BoxHitBox A = a;
        public readonly BoxHitBox B = b;
        public readonly long Key = key;
        public int Stamp = stamp;
    }

    /// <summary>A live box's bounds this step; <see cref="Slot"/> indexes the step's box array.</summary>
    private readonly record struct LiveBox(int Slot, Vector2 Min, Vector2 Max);
}
