using MindGauge.Engine.Core;

namespace MindGauge.Engine.Physics;

/// <summary>
/// Trigger contacts on fixed physics steps: every step, each pair of live boxes of which at least one is a trigger
/// reports "stay" to both sides while they overlap, and "exit" once on the first step they no longer do (or one of
/// them is gone, disabled or hidden). Ended contacts are reported in the order the contacts began.
/// </summary>
/// <remarks>
/// A step costs time in proportion to the number of boxes and contacts, and touches no box that did not change:
/// - each box has a place here (in the order boxes came) holding whether it is live and its world bounds, taken
///   again only on the step after the box or its object changed: the object tells its boxes when it or a parent
///   moves, turns, scales, shows, hides or changes parent, or when it gains a component, and the box tells when it
///   is resized, moved off its centre or switched. A step reads a few plain values per box and walks no parents.
/// - the live boxes' bounds are sorted by left edge (insertion: the order hardly changes between steps) and a sweep
///   along x only looks at neighbours whose x ranges overlap;
/// - each contact is a place in an array kept in the order contacts began, found through an open-addressed table
///   (<see cref="ContactTable"/>), so a contact that goes on only has its step stamp rewritten;
/// - a report goes only to the components that have its hook (a stay hook for stays, an exit hook for exits), one
///   call each per contact and step; which components those are is found again only when the object gains one.
/// </remarks>
public sealed class TriggerSystem
{
    public const float StepSeconds = 0.02f;
    private const int MaxStepsPerFrame = 8;
    private const float OverlapEpsilon = 1e-4f;

    private const int FirstCapacity = 128;

    private readonly List<BoxHitBox> boxes = new(FirstCapacity);
    private readonly ContactTable contactSlots = new(FirstCapacity);
    private BoxHitBox?[] slotBoxes = new BoxHitBox?[FirstCapacity];
    private BoxRecord[] records = new BoxRecord[FirstCapacity];
    private SlotState[] states = new SlotState[FirstCapacity];
    private LiveBox[] bounds = new LiveBox[FirstCapacity];
    private LiveBox[] live = new LiveBox[FirstCapacity];
    private Contact[] contacts = new Contact[64];
    private int slotCount;
    private int removedSlots;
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

    private enum SlotState : byte
    {
        /// <summary>No box, or one that is disabled, hidden or not yet created: in no contact.</summary>
        Off,
        Live,

        /// <summary>Changed since taken: taken again at the next step.</summary>
        Stale,

        /// <summary>
        /// The box went; its place is closed before the next step or box. Until then its record stays as it was, for
        /// a step whose handler unloaded the scene (which takes its boxes one by one) to end on.
        /// </summary>
        Removed,
    }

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
        if (removedSlots > 0)
        {
            CloseRemovedSlots();
        }

        if (slotCount == records.Length)
        {
            var size = records.Length * 2;
            Array.Resize(ref records, size);
            Array.Resize(ref slotBoxes, size);
            Array.Resize(ref states, size);
            Array.Resize(ref bounds, size);
            live = new LiveBox[size];
        }

        var id = nextId++;
        box.Slot = slotCount;
        slotBoxes[slotCount] = box;
        records[slotCount] = new BoxRecord { Owner = box.Owner, ContactId = id, Flags = box.IsTrigger ? BoxFlags.Trigger : BoxFlags.None };
        states[slotCount++] = SlotState.Stale;
        changes++;
        return id;
    }

    internal void Remove(BoxHitBox box)
    {
        boxes.Remove(box);
        if (SlotOf(box) is var slot and >= 0)
        {
            // Closing the place now would move every later box, for each box of a scene going.
            states[slot] = SlotState.Removed;
            box.Slot = -1;
            removedSlots++;
        }

        changes++;
    }

    /// <summary>A box's size, offset or switches changed.</summary>
    internal void NoteChange(BoxHitBox box)
    {
        changes++;
        if (SlotOf(box) is var slot and >= 0)
        {
            // Read during the sweep, so a handler that makes a box a trigger is seen by the rest of the step.
            records[slot].SetTrigger(box.IsTrigger);
            states[slot] = SlotState.Stale;
        }
    }

    /// <summary>The box's object (or a parent) moved, turned, scaled, showed, hid, changed parent or gained a component.</summary>
    internal void NoteStale(BoxHitBox box)
    {
        if (SlotOf(box) is var slot and >= 0)
        {
            states[slot] = SlotState.Stale;
        }
    }

    internal void Reset()
    {
        // New arrays rather than cleared ones: a step whose handler unloads the scene still holds the old ones until
        // it sees the generation change, and a large scene's arrays go with it.
        boxes.Clear();
        contactSlots.Clear();
        Array.Clear(contacts, 0, contactCount);
        slotBoxes = new BoxHitBox?[FirstCapacity];
        records = new BoxRecord[FirstCapacity];
        states = new SlotState[FirstCapacity];
        bounds = new LiveBox[FirstCapacity];
        live = new LiveBox[FirstCapacity];
        slotCount = 0;
        removedSlots = 0;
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
        var (sorted, stepRecords, stepBoxes) = (live, records, slotBoxes);

        // A stay hook that throws is logged and the sweep goes on with the next report, exactly where it was: the
        // handler is out here rather than around each call, because a loop around a try region keeps its counters
        // in memory instead of registers, and stays are the bulk of a step.
        var at = new SweepPosition { I = 0, J = 1 };
        while (true)
        {
            try
            {
                if (!Sweep(count, started, ref at, sorted, stepRecords, stepBoxes))
                {
                    // A handler unloaded the scene: these boxes and contacts are gone.
                    return;
                }

                break;
            }
            catch (Exception error) when (ComponentFault.IsCaught(error) && at.Report > 0)
            {
                // Only what a stay hook threw (the position says one was running); anything else is the engine's own
                // fault and goes on up, as it would without this handler.
                var (first, second) = PairAt(at, sorted);
                ComponentFault.Report(Listener(stepRecords, first, second, at.Report - 1), nameof(Component.OnTriggerStay), error);
            }
        }

        ReportEnded(started);
    }

    /// <summary>
    /// Sweeps along x over boxes sorted by their left edge (only boxes whose x ranges overlap are tested further),
    /// from <paramref name="at"/>: the start, or just after the stay hook that threw. Before each stay it notes there
    /// which it is.
    /// </summary>
    /// <returns>False when a handler unloaded the scene.</returns>
    /// <remarks>
    /// The arrays are the step's own: no handler can add a box during a step (a box joins in its creation hook), and
    /// one that unloads the scene leaves them as they were for the step to end on.
    /// </remarks>
    private bool Sweep(int count, int started, ref SweepPosition at, LiveBox[] sorted, BoxRecord[] boxRecords, BoxHitBox?[] stepBoxes)
    {
        var i = at.I;
        var j = at.J;
        if (at.Report > 0)
        {
            // Resuming after a hook that threw: the rest of that pair's reports, then on.
            var (first, second) = PairAt(at, sorted);
            if (generation != started || !ReportStays(ref at, first, second, started, boxRecords, stepBoxes))
            {
                return false;
            }

            j++;
        }

        for (; i < count; i++, j = i + 1)
        {
            var a = sorted[i];
            for (; j < count; j++)
            {
                ref readonly var b = ref sorted[j];
                if (b.MinX >= a.MaxX - OverlapEpsilon)
                {
                    break;
                }

                ref readonly var recordA = ref boxRecords[a.Slot];
                ref readonly var recordB = ref boxRecords[b.Slot];
                var flags = recordA.Flags | recordB.Flags;
                if ((flags & BoxFlags.Trigger) == 0 || ReferenceEquals(recordA.Owner, recordB.Owner) || !Overlap(a, b))
                {
                    continue;
                }

                // Places keep the order boxes came in, as ids do: the lower place is the box that came first.
                var aFirst = a.Slot < b.Slot;
                var (first, second) = aFirst ? (a.Slot, b.Slot) : (b.Slot, a.Slot);
                Touch(first, second, aFirst ? recordA.ContactId : recordB.ContactId, aFirst ? recordB.ContactId : recordA.ContactId);
                if ((flags & BoxFlags.Hears) == 0)
                {
                    continue;
                }

                // Each side's one listener is called here; several, on either side, go the general way.
                at.I = i;
                at.J = j;
                if ((flags & BoxFlags.HearsSeveral) != 0)
                {
                    at.Report = 0;
                    if (!ReportStays(ref at, first, second, started, boxRecords, stepBoxes))
                    {
                        return false;
                    }

                    continue;
                }

                ref readonly var firstRecord = ref aFirst ? ref recordA : ref recordB;
                ref readonly var secondRecord = ref aFirst ? ref recordB : ref recordA;
                if (firstRecord.StayListener is { } firstListener)
                {
                    at.Report = 1;
                    Stay(firstListener, stepBoxes[second]!);
                }

                if (secondRecord.StayListener is { } secondListener)
                {
                    at.Report = firstRecord.StayListener is null ? 1 : 2;
                    Stay(secondListener, stepBoxes[first]!);
                }

                at.Report = 0;
                if (generation != started)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// The stays of a pair from its report <see cref="SweepPosition.Report"/> on: the first box's listeners in their
    /// order, then the second's.
    /// </summary>
    /// <returns>False when a handler unloaded the scene.</returns>
    private bool ReportStays(ref SweepPosition at, int first, int second, int started, BoxRecord[] boxRecords, BoxHitBox?[] stepBoxes)
    {
        var firstCount = ListenerCount(boxRecords[first]);
        var total = firstCount + ListenerCount(boxRecords[second]);
        while (at.Report < total)
        {
            var listener = Listener(boxRecords, first, second, at.Report);
            var other = stepBoxes[at.Report < firstCount ? second : first]!;
            at.Report++;
            Stay(listener, other);
        }

        at.Report = 0;
        return generation == started;
    }

    /// <summary>The slots of the pair the sweep position is at, first the box that came first.</summary>
    private static (int First, int Second) PairAt(in SweepPosition at, LiveBox[] sorted)
    {
        var (a, b) = (sorted[at.I].Slot, sorted[at.J].Slot);
        return a < b ? (a, b) : (b, a);
    }

    /// <summary>The listener that hears the pair's report number <paramref name="report"/>.</summary>
    private static Component Listener(BoxRecord[] boxRecords, int first, int second, int report)
    {
        var firstCount = ListenerCount(boxRecords[first]);
        var (record, index) = report < firstCount ? (boxRecords[first], report) : (boxRecords[second], report - firstCount);
        return record.StayListener ?? record.StayListeners![index];
    }

    private static int ListenerCount(in BoxRecord record) => record.StayListener is not null ? 1 : record.StayListeners?.Length ?? 0;

    // A component not started yet (added since its object's last frame) hears nothing until its first frame hook ran.
    private static void Stay(Component component, BoxHitBox other)
    {
        if (!component.IsDestroyed && component.IsStarted)
        {
            component.OnTriggerStay(other);
        }
    }

    private void Touch(int first, int second, int firstId, int secondId)
    {
        var key = ((long)firstId << 32) | (uint)secondId;
        var slot = contactSlots.Find(key);
        if (slot >= 0)
        {
            contacts[slot].Stamp = stamp;
            return;
        }

        if (contactCount == contacts.Length)
        {
            Array.Resize(ref contacts, contacts.Length * 2);
        }

        contacts[contactCount] = new Contact(slotBoxes[first]!, slotBoxes[second]!, key, stamp);
        contactSlots.Add(key, contactCount++);
    }

    /// <summary>Reports and drops the contacts not renewed this step, keeping the others in the order they began.</summary>
    private void ReportEnded(int started)
    {
        var kept = 0;
        for (var i = 0; i < contactCount; i++)
        {
            ref readonly var contact = ref contacts[i];
            if (contact.Stamp == stamp)
            {
                if (kept != i)
                {
                    contacts[kept] = contact;
                    contactSlots.Set(contact.Key, kept);
                }

                kept++;
                continue;
            }

            // The boxes are taken first: a handler that unloads the scene empties the array.
            var (a, b) = (contact.A, contact.B);
            contactSlots.Remove(contact.Key);
            endedLastStep = true;
            ReportExit(a, b);
            ReportExit(b, a);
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
        if (removedSlots > 0)
        {
            CloseRemovedSlots();
        }

        var count = 0;
        var sorted = live;
        var slots = states.AsSpan(0, slotCount);
        var taken = bounds.AsSpan(0, slots.Length);
        for (var slot = 0; slot < slots.Length; slot++)
        {
            if (slots[slot] == SlotState.Stale)
            {
                Refresh(slot);
            }

            if (slots[slot] != SlotState.Live)
            {
                continue;
            }

            // Insertion keeps the array sorted by left edge; boxes rarely change order between steps, so this stays cheap.
            var entry = taken[slot];
            var at = count++;
            while (at > 0 && sorted[at - 1].MinX > entry.MinX)
            {
                sorted[at] = sorted[at - 1];
                at--;
            }

            sorted[at] = entry;
        }

        return count;
    }

    /// <summary>Takes again what a changed box shows a step: whether it is live, its world bounds, its listeners.</summary>
    private void Refresh(int slot)
    {
        var box = slotBoxes[slot]!;
        ref var record = ref records[slot];
        record.SetTrigger(box.IsTrigger);
        if (box.IsLive)
        {
            var (min, max) = box.WorldBounds;
            bounds[slot] = new LiveBox(slot, min.X, max.X, min.Y, max.Y);
            states[slot] = SlotState.Live;
        }
        else
        {
            states[slot] = SlotState.Off;
        }

        box.RefreshListeners();
        var listeners = box.StayListeners;
        record.StayListener = listeners.Length == 1 ? listeners[0] : null;
        record.StayListeners = listeners.Length > 1 ? listeners : null;
        record.Flags = (record.Flags & BoxFlags.Trigger) | listeners.Length switch
        {
            0 => BoxFlags.None,
            1 => BoxFlags.HearsOne,
            _ => BoxFlags.HearsSeveral,
        };

        // From here the object tells this box when its placement changes again.
        box.Owner.NotePlacementRead();
    }

    /// <summary>Closes the places of removed boxes, keeping the others in the order they came.</summary>
    private void CloseRemovedSlots()
    {
        var kept = 0;
        for (var slot = 0; slot < slotCount; slot++)
        {
            if (states[slot] == SlotState.Removed)
            {
                continue;
            }

            var box = slotBoxes[slot]!;
            if (kept != slot)
            {
                slotBoxes[kept] = box;
                records[kept] = records[slot];
                states[kept] = states[slot];
                bounds[kept] = bounds[slot] with { Slot = kept };
                box.Slot = kept;
            }

            kept++;
        }

        Array.Clear(slotBoxes, kept, slotCount - kept);
        Array.Clear(records, kept, slotCount - kept);
        Array.Clear(states, kept, slotCount - kept);
        slotCount = kept;
        removedSlots = 0;
    }

    private int SlotOf(BoxHitBox box)
    {
        // A copy of a box carries its original's place until it joins; the reference tells them apart.
        var slot = box.Slot;
        return slot >= 0 && slot < slotCount && ReferenceEquals(slotBoxes[slot], box) && states[slot] != SlotState.Removed ? slot : -1;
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
        a.MinX < b.MaxX - OverlapEpsilon && b.MinX < a.MaxX - OverlapEpsilon
        && a.MinY < b.MaxY - OverlapEpsilon && b.MinY < a.MaxY - OverlapEpsilon;

    private static void ReportExit(BoxHitBox receiver, BoxHitBox other)
    {
        if (receiver.IsDestroyed)
        {
            return;
        }

        receiver.RefreshListeners();
        var listeners = receiver.ExitListeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            var component = listeners[i];
            if (!component.IsDestroyed && component.IsStarted)
            {
                component.DeliverTrigger(stay: false, other);
            }
        }
    }

    private struct Contact(BoxHitBox a, BoxHitBox b, long key, int stamp)
    {
        public readonly BoxHitBox A = a;
        public readonly BoxHitBox B = b;
        public readonly long Key = key;
        public int Stamp = stamp;
    }

    /// <summary>What the sweep reads of a box besides its bounds.</summary>
    private struct BoxRecord
    {
        public SceneObject Owner;

        /// <summary>The one component of the box's object with a stay hook, when there is exactly one.</summary>
        public Component? StayListener;

        /// <summary>The components of the box's object with a stay hook, when there are several.</summary>
        public Component[]? StayListeners;

        public int ContactId;
        public BoxFlags Flags;

        public void SetTrigger(bool trigger) => Flags = trigger ? Flags | BoxFlags.Trigger : Flags & ~BoxFlags.Trigger;
    }

    /// <summary>Whether a box is a trigger and how many of its object's components have a stay hook: one read per box, merged for a pair.</summary>
    [Flags]
    private enum BoxFlags : byte
    {
        None = 0,
        Trigger = 1,
        HearsOne = 2,
        HearsSeveral = 4,
        Hears = HearsOne | HearsSeveral,
    }

    /// <summary>
    /// Where the sweep is: the pair of sorted places it looks at and, within a pair in contact, how many of its stays
    /// have begun. Written before each stay hook is called, so that after one throws the sweep goes on from the next.
    /// </summary>
    private struct SweepPosition
    {
        public int I;
        public int J;

        /// <summary>
        /// While a pair's stays are being reported, how many have begun, counted over both boxes' listeners; 0 between
        /// pairs, where no hook runs.
        /// </summary>
        public int Report;
    }

    /// <summary>A live box's bounds; <see cref="Slot"/> indexes the records.</summary>
    private readonly record struct LiveBox(int Slot, float MinX, float MaxX, float MinY, float MaxY);
}
