using MindGauge.Engine.Input;
using MindGauge.Engine.Physics;
using MindGauge.Engine.Scheduling;

namespace MindGauge.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object.
///
/// Lifecycle, in the order the frame loop calls it (see <see cref="EngineRuntime.Step"/>):
/// 1. <see cref="OnCreate"/> once, in the first frame in which the object is shown (for objects built with a scene or
///    copied from a template, that is the next frame; an object built hidden waits until it is first shown).
/// 2. <see cref="OnStart"/> once, in the same step, after every creation hook due in that frame has run.
/// 3. Trigger reports (<see cref="OnTriggerStay"/>, <see cref="OnTriggerExit"/>) on fixed physics steps.
/// 4. Input in the order it happened: pointer events (<see cref="OnPointerPressed"/>, <see cref="OnPointerReleased"/>)
///    on the object whose hit box was pressed, and keys, interleaved with them; then <see cref="OnPointerDragged"/>
///    every frame while held.
/// 5. <see cref="OnUpdate"/> every frame while shown.
/// 6. Delayed calls and timed sequences that fall due, in the order of their due times; then tweens.
/// 7. <see cref="OnLateUpdate"/> every frame while shown.
/// 8. Destructions due (<see cref="OnDestroyed"/>), then a requested scene load.
/// Outside the frames, <see cref="OnAppClosing"/> once when the host says the app is closing (a closed window): the
/// last call a component hears, as nothing is destroyed after it.
/// Hiding the object calls <see cref="OnHidden"/> and stops its timed sequences for good; delayed calls survive
/// hiding and end only with the component.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? owner;

    public SceneObject Owner => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    internal SceneObject? OwnerOrNull => owner;

    public EngineRuntime Runtime => Owner.Scene?.Runtime ?? throw new InvalidOperationException($"{GetType().Name} on '{Owner.Name}' is not in a scene.");

    internal bool IsCreated { get; set; }

    internal bool IsStarted { get; set; }

    internal int RegistrationOrder { get; set; }

    /// <summary>The sequences and delayed calls this component started, for the stop and query operations.</summary>
    internal ScheduledWorkList? ScheduledWork { get; set; }

    /// <summary>Whether the concrete type overrides the per-frame hooks; the frame loop skips the rest.</summary>
    internal bool HasUpdate => HookOverrides.Of(GetType()).Update;

    internal bool HasLateUpdate => HookOverrides.Of(GetType()).LateUpdate;

    /// <summary>Whether the component hears every stay of its object's contacts (it has a stay hook).</summary>
    internal bool HearsStays => HookOverrides.Of(GetType()).TriggerStay;

    /// <summary>Whether the component hears its object's contacts end (it has an exit hook).</summary>
    internal bool HearsExits => HookOverrides.Of(GetType()).TriggerExit;

    /// <summary>
    /// Whether the per-frame hooks may have work in the next frame: yes, unless the component knows they would change
    /// nothing then (a timer that is not running, a block at rest, a dialog that is not open, a label that already
    /// reads what it follows). The hooks still run in every frame there is; a no only lets the window sleep until input
    /// or due work brings the next frame. Whatever changes such state runs inside a frame, after which the frame loop
    /// asks again, so a no is safe exactly when the hooks would do nothing in a frame that came now.
    /// </summary>
    protected internal virtual bool NeedsEveryFrame => true;

    /// <summary>Seconds since the previous frame.</summary>
    protected float DeltaSeconds => Runtime.Clock.DeltaSeconds;

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    protected virtual void OnHidden()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    /// <summary>The app is closing (see <see cref="EngineRuntime.NotifyAppClosing"/>); no frame and no destruction follows.</summary>
    protected virtual void OnAppClosing()
    {
    }

    protected internal virtual void OnPointerPressed(PointerEvent pointer)
    {
    }

    protected internal virtual void OnPointerDragged(PointerEvent pointer)
    {
    }

    protected internal virtual void OnPointerReleased(PointerEvent pointer)
    {
    }

    protected internal virtual void OnTriggerStay(BoxHitBox other)
    {
    }

    protected internal virtual void OnTriggerExit(BoxHitBox other)
    {
    }

    /// <summary>Starts the timed sequence implemented by this component's method <paramref name="methodName"/>.</summary>
    public SequenceHandle StartSequence(string methodName)
    {
        if (IsDestroyed || !Owner.IsShown)
        {
            return SequenceHandle.None;
        }

        var routine = MethodCache.Sequence(GetType(), methodName)(this);
        return Runtime.Scheduler.Start(this, methodName, routine);
    }

    public SequenceHandle StartSequence(IEnumerator<Wait> routine, string name = "")
    {
        if (IsDestroyed || !Owner.IsShown)
        {
            return SequenceHandle.None;
        }

        return Runtime.Scheduler.Start(this, name, routine);
    }

    /// <summary>Stops every running instance of the named sequence on this component.</summary>
    public void StopSequence(string methodName)
    {
        if (!IsDestroyed && owner?.Scene is not null)
        {
            Runtime.Scheduler.StopByName(this, methodName);
        }
    }

    public void StopAllSequences()
    {
        if (!IsDestroyed && owner?.Scene is not null)
        {
            Runtime.Scheduler.StopAll(this);
        }
    }

    /// <summary>Calls this component's method <paramref name="methodName"/> after <paramref name="delaySeconds"/>.</summary>
    public DelayedCallHandle CallLater(string methodName, float delaySeconds)
    {
        if (IsDestroyed)
        {
            return DelayedCallHandle.None;
        }

        var call = MethodCache.Action(GetType(), methodName);
        return Runtime.Scheduler.CallLater(this, methodName, call, delaySeconds);
    }

    public bool IsCallPending(string methodName) => !IsDestroyed && Runtime.Scheduler.IsCallPending(this, methodName);

    public int RunningSequenceCount(string methodName) => IsDestroyed ? 0 : Runtime.Scheduler.RunningCount(this, methodName);

    protected void Log(string line) => Runtime.Log.Write(line);

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delaySeconds"/>.</summary>
    protected void Destroy(SceneObject? target, float delaySeconds = 0f)
    {
        if (EngineObject.Exists(target))
        {
            Runtime.Destroy(target, delaySeconds);
        }
    }

    internal void Bind(SceneObject sceneObject) => owner = sceneObject;

    internal void RunCreate()
    {
        IsCreated = true;
        EngineCreated();
        try
        {
            OnCreate();
        }
        catch (Exception error) when (ComponentFault.IsCaught(error))
        {
            ComponentFault.Report(this, nameof(OnCreate), error);
        }
    }

    /// <summary>For engine components that must register with a service before game code sees them.</summary>
    internal virtual void EngineCreated()
    {
    }

    internal virtual void EngineDestroyed()
    {
    }

    /// <summary>
    /// For engine components that cache something of their object: its world placement (transform, parent, shown) or
    /// its list of components changed.
    /// </summary>
    internal virtual void OwnerChanged()
    {
    }

    internal void RunStart()
    {
        IsStarted = true;
        try
        {
            OnStart();
        }
        catch (Exception error) when (ComponentFault.IsCaught(error))
        {
            ComponentFault.Report(this, nameof(OnStart), error);
        }
    }

    internal void RunUpdate()
    {
        try
        {
            OnUpdate();
        }
        catch (Exception error) when (ComponentFault.IsCaught(error))
        {
            ComponentFault.Report(this, nameof(OnUpdate), error);
        }
    }

    /// <summary>
    /// <see cref="NeedsEveryFrame"/> as the frame loop asks it between frames, where nothing else would catch a throw:
    /// an answer that throws is logged as a fault and counts as yes, so the hooks keep running.
    /// </summary>
    internal bool AsksForEveryFrame()
    {
        try
        {
            return NeedsEveryFrame;
        }
        catch (Exception error) when (ComponentFault.IsCaught(error))
        {
            ComponentFault.Report(this, nameof(NeedsEveryFrame), error);
            return true;
        }
    }

    internal void RunLateUpdate()
    {
        try
        {
            OnLateUpdate();
        }
        catch (Exception error) when (ComponentFault.IsCaught(error))
        {
            ComponentFault.Report(this, nameof(OnLateUpdate), error);
        }
    }

    internal void DeliverPointer(PointerAction action, PointerEvent pointer)
    {
        try
        {
            switch (action)
            {
                case PointerAction.Down:
                    OnPointerPressed(pointer);
                    break;
                case PointerAction.Move:
                    OnPointerDragged(pointer);
                    break;
                default:
                    OnPointerReleased(pointer);
                    break;
            }
        }
        catch (Exception error) when (ComponentFault.IsCaught(error))
        {
            var hook = action switch
            {
                PointerAction.Down => nameof(OnPointerPressed),
                PointerAction.Move => nameof(OnPointerDragged),
                _ => nameof(OnPointerReleased),
            };
            ComponentFault.Report(this, hook, error);
        }
    }

    internal void DeliverTrigger(bool stay, BoxHitBox other)
    {
        try
        {
            if (stay)
            {
                OnTriggerStay(other);
            }
            else
            {
                OnTriggerExit(other);
            }
        }
        catch (Exception error) when (ComponentFault.IsCaught(error))
        {
            ComponentFault.Report(this, stay ? nameof(OnTriggerStay) : nameof(OnTriggerExit), error);
        }
    }

    internal void HandleHidden()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (owner?.Scene is not null)
        {
            Runtime.Scheduler.StopAll(this);
        }

        if (IsCreated)
        {
            try
            {
                OnHidden();
            }
            catch (Exception error) when (ComponentFault.IsCaught(error))
            {
                ComponentFault.Report(this, nameof(OnHidden), error);
            }
        }
    }

    internal void RunDestroyed()
    {
        if (IsCreated)
        {
            try
            {
                OnDestroyed();
            }
            catch (Exception error) when (ComponentFault.IsCaught(error))
            {
                ComponentFault.Report(this, nameof(OnDestroyed), error);
            }

            EngineDestroyed();
        }
    }

    internal void RunAppClosing()
    {
        if (!IsCreated || IsDestroyed)
        {
            return;
        }

        try
        {
            OnAppClosing();
        }
        catch (Exception error) when (ComponentFault.IsCaught(error))
        {
            ComponentFault.Report(this, nameof(OnAppClosing), error);
        }
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        NoteLookChanged();
    }

    /// <summary>The runtime of the scene the component is in, if it is in one yet.</summary>
    private protected EngineRuntime? RuntimeIfInScene => owner?.Scene?.Runtime;

    /// <summary>Tells the scene that what it shows may look different (see <see cref="Scene.LookVersion"/>).</summary>
    private protected void NoteLookChanged() => owner?.Scene?.NoteLookChanged();

    /// <summary>Sets a drawn property's field and notes the change when the value is a new one.</summary>
    private protected void SetLook<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            NoteLookChanged();
        }
    }

    /// <summary>A field-for-field copy bound to nothing yet; the template copier remaps references afterwards.</summary>
    internal Component CloneUnbound()
    {
        var copy = (Component)MemberwiseClone();
        copy.owner = null;
        copy.IsCreated = false;
        copy.IsStarted = false;
        copy.IsDestroyed = false;
        copy.ScheduledWork = null;
        return copy;
    }
}
