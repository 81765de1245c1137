using MindGauge.Engine.Core;
using MindGauge.Engine.Physics;

namespace MindGauge.Engine.Tests.Fixtures;

/// <summary>
/// A node that records which box is in it, as the shortest path game's nodes do: every stay records the box again,
/// an exit forgets whatever it held, and the next stay of a box left behind restores it. It counts the stays too.
/// </summary>
public sealed class Holder : Component
{
    public string? Held { get; private set; }

    public int Stays { get; private set; }

    protected internal override void OnTriggerStay(BoxHitBox other)
    {
        Held = other.Owner.Name;
        Stays++;
    }

    protected internal override void OnTriggerExit(BoxHitBox other) => Held = null;
}
