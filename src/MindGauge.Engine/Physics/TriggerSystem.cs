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

    private readonly List<BoxHitBox> boxes = new(128);
    private readonly Dictionary<long, Contact> contacts = new(256);
    private readonly List<long> ended = new(64);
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
        var count = boxes.Count;
        for (var i = 0; i < count; i++)
        {
            var a = boxes[i];
            if (!a.IsLive)
            {
                continue;
            }

            for (var j = i + 1; j < count; j++)
            {
                var b = boxes[j];
                if ((!a.IsTrigger && !b.IsTrigger) || !b.IsLive || ReferenceEquals(a.Owner, b.Owner) || !a.Overlaps(b))
                {
                    continue;
                }

                contacts[Key(a, b)] = new Contact(a, b, stamp);
                Report(a, b, stay: true);
                Report(b, a, stay: true);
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

            if (stay)
            {
                component.OnTriggerStay(other);
            }
            else
            {
                component.OnTriggerExit(other);
            }
        }
    }

    private static long Key(BoxHitBox a, BoxHitBox b) => ((long)Math.Min(a.ContactId, b.ContactId) << 32) | (uint)Math.Max(a.ContactId, b.ContactId);

    private readonly record struct Contact(BoxHitBox A, BoxHitBox B, int Stamp);
}
