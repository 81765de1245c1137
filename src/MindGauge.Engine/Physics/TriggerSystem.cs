using MindGauge.Engine.Core;

namespace MindGauge.Engine.Physics;

/// <summary>
/// Trigger contacts on fixed physics steps: every step, each pair of live boxes of which at least one is a trigger
/// reports "stay" to both sides while they overlap, and "exit" once on the first step they no longer do (or one of
/// them is gone, disabled or hidden).
/// </summary>
public sealed class TriggerSystem
{
    public const float StepSeconds = 0.02f;
    private const int MaxStepsPerFrame = 8;
    private const float OverlapEpsilon = 1e-4f;

    private readonly List<BoxHitBox> boxes = new(128);
    private readonly Dictionary<long, Contact> contacts = new(256);
    private readonly List<long> ended = new(64);
    private readonly List<LiveBox> live = new(128);
    private float accumulated;
    private int nextId = 1;
    private int stamp;

    public IReadOnlyList<BoxHitBox> HitBoxes => boxes;

    public int ContactCount => contacts.Count;

    internal int Add(BoxHitBox box)
    {
        boxes.Add(box);
        return nextId++;
    }

    internal void Remove(BoxHitBox box) => boxes.Remove(box);

    internal void Reset()
    {
        boxes.Clear();
        contacts.Clear();
        accumulated = 0f;
    }

    internal void Advance(Scene scene, float deltaSeconds)
    {
        _ = scene;
        accumulated += deltaSeconds;
        var steps = 0;
        while (accumulated >= StepSeconds)
        {
            accumulated -= StepSeconds;
            if (steps++ < MaxStepsPerFrame)
            {
                Step();
            }
        }
    }

    private void Step()
    {
        stamp++;
        CollectLive();

        // Sweep along x over boxes sorted by their left edge: only boxes whose x ranges overlap are tested further.
        for (var i = 0; i < live.Count; i++)
        {
            var a = live[i];
            for (var j = i + 1; j < live.Count; j++)
            {
                var b = live[j];
                if (b.Min.X >= a.Max.X - OverlapEpsilon)
                {
                    break;
                }

                if ((!a.Box.IsTrigger && !b.Box.IsTrigger) || ReferenceEquals(a.Box.Owner, b.Box.Owner) || !Overlap(a, b))
                {
                    continue;
                }

                var (first, second) = a.Box.ContactId < b.Box.ContactId ? (a.Box, b.Box) : (b.Box, a.Box);
                contacts[Key(first, second)] = new Contact(first, second, stamp);
                Report(first, second, stay: true);
                Report(second, first, stay: true);
            }
        }

        foreach (var (key, contact) in contacts)
        {
            if (contact.Stamp != stamp)
            {
                ended.Add(key);
            }
        }

        foreach (var key in ended)
        {
            var contact = contacts[key];
            contacts.Remove(key);
            Report(contact.A, contact.B, stay: false);
            Report(contact.B, contact.A, stay: false);
        }

        ended.Clear();
    }

    private void CollectLive()
    {
        live.Clear();
        foreach (var box in boxes)
        {
            if (!box.IsLive)
            {
                continue;
            }

            var (min, max) = box.WorldBounds;
            var entry = new LiveBox(box, min, max);

            // Insertion keeps the list sorted by left edge; boxes rarely change order between steps, so this stays cheap.
            var at = live.Count;
            live.Add(entry);
            while (at > 0 && live[at - 1].Min.X > min.X)
            {
                live[at] = live[at - 1];
                at--;
            }

            live[at] = entry;
        }
    }

    // Boxes that only touch along an edge (neighbouring cells) are not in contact.
    private static bool Overlap(LiveBox a, LiveBox b) =>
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

    private readonly record struct Contact(BoxHitBox A, BoxHitBox B, int Stamp);

    private readonly record struct LiveBox(BoxHitBox Box, Vector2 Min, Vector2 Max);
}
