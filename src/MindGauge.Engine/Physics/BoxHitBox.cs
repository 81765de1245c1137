using MindGauge.Engine.Core;

namespace MindGauge.Engine.Physics;

/// <summary>
/// A box in the world that the pointer can press and that reports trigger contacts. A disabled box takes no presses
/// and has no contacts.
/// </summary>
public sealed class BoxHitBox : Component
{
    private Vector2 size = Vector2.One;
    private Vector2 offset;
    private bool enabled = true;
    private bool isTrigger;
    private int listenedCount = -1;

    public Vector2 Size
    {
        get => size;
        set => SetState(ref size, value);
    }

    public Vector2 Offset
    {
        get => offset;
        set => SetState(ref offset, value);
    }

    public bool Enabled
    {
        get => enabled;
        set => SetState(ref enabled, value);
    }

    /// <summary>Reports stay and exit contacts with every other box it overlaps.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => SetState(ref isTrigger, value);
    }

    internal int ContactId { get; private set; }

    /// <summary>Where the trigger system keeps this box's step data (it checks that the place is this box's).</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>The components of this box's object with a stay hook, in their order (see <see cref="RefreshListeners"/>).</summary>
    internal Component[] StayListeners { get; private set; } = [];

    /// <summary>The components of this box's object with an exit hook, in their order.</summary>
    internal Component[] ExitListeners { get; private set; } = [];

    internal override void EngineCreated() => ContactId = Runtime.Triggers.Add(this);

    internal override void EngineDestroyed() => Runtime.Triggers.Remove(this);

    /// <summary>The object moved, turned, scaled, showed, hid or changed parent, or gained a component.</summary>
    internal override void OwnerChanged() => RuntimeIfInScene?.Triggers.NoteStale(this);

    public bool IsLive => Enabled && !IsDestroyed && IsCreated && Owner.IsShown;

    /// <summary>The axis-aligned bounds of the turned, scaled box in the world.</summary>
    public (Vector2 Min, Vector2 Max) WorldBounds
    {
        get
        {
            // One walk up the parents gives the centre, the turn and the scale, each by the same sums as the
            // object's own Position, Rotation and LossyScale (which would walk the parents three times).
            var (world, rotation, scale) = WorldOf(Owner, new Vector3(Offset, 0f));
            var half = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y)) / 2f;
            var center = new Vector2(world.X, world.Y);
            var axisX = Vector3.Transform(new Vector3(half.X, 0f, 0f), rotation);
            var axisY = Vector3.Transform(new Vector3(0f, half.Y, 0f), rotation);
            var extent = new Vector2(MathF.Abs(axisX.X) + MathF.Abs(axisY.X), MathF.Abs(axisX.Y) + MathF.Abs(axisY.Y));
            return (center - extent, center + extent);
        }
    }

    public bool ContainsWorldPoint(Vector2 world)
    {
        var local = Vector3.Transform(new Vector3(world - Center(), 0f), Quaternion.Inverse(Owner.Rotation));
        var half = HalfExtents();
        return half.X > 0f && half.Y > 0f && MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }

    /// <summary>
    /// Finds again which of the object's components have trigger hooks when its components are not the ones last
    /// looked at. An object's components are only ever added to (they go with the object), so their count tells. A
    /// copied box's lists name its own object's components: the copier maps them with every other field.
    /// </summary>
    internal void RefreshListeners()
    {
        var components = Owner.Components;
        if (listenedCount == components.Count)
        {
            return;
        }

        StayListeners = Hooked(components, static c => c.HearsStays);
        ExitListeners = Hooked(components, static c => c.HearsExits);
        listenedCount = components.Count;
    }

    /// <summary>A new size, offset or switch is something the next physics step must look at.</summary>
    private void SetState<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            RuntimeIfInScene?.Triggers.NoteChange(this);
        }
    }

    private static Component[] Hooked(IReadOnlyList<Component> components, Func<Component, bool> hears)
    {
        var count = 0;
        for (var i = 0; i < components.Count; i++)
        {
            count += hears(components[i]) ? 1 : 0;
        }

        if (count == 0)
        {
            return [];
        }

        var hooked = new Component[count];
        count = 0;
        for (var i = 0; i < components.Count; i++)
        {
            if (hears(components[i]))
            {
                hooked[count++] = components[i];
            }
        }

        return hooked;
    }

    private Vector2 HalfExtents()
    {
        var scale = Owner.LossyScale;
        return new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y)) / 2f;
    }

    private static (Vector3 Point, Quaternion Rotation, Vector3 Scale) WorldOf(SceneObject node, Vector3 local)
    {
        var inParent = node.LocalPosition + Vector3.Transform(node.LocalScale * local, node.LocalRotation);
        if (node.Parent is not { } parent)
        {
            return (inParent, node.LocalRotation, node.LocalScale);
        }

        var (point, rotation, scale) = WorldOf(parent, inParent);
        return (point, Quaternion.Normalize(rotation * node.LocalRotation), scale * node.LocalScale);
    }

    private Vector2 Center()
    {
        var world = Owner.TransformPoint(new Vector3(Offset, 0f));
        return new Vector2(world.X, world.Y);
    }
}
