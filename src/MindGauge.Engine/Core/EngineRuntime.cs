using MindGauge.Engine.Audio;
using MindGauge.Engine.Input;
using MindGauge.Engine.Logging;
using MindGauge.Engine.Net;
using MindGauge.Engine.Physics;
using MindGauge.Engine.Platform;
using MindGauge.Engine.Randomness;
using MindGauge.Engine.Results;
using MindGauge.Engine.Scenes;
using MindGauge.Engine.Scheduling;
using MindGauge.Engine.Settings;
using MindGauge.Engine.Text;
using MindGauge.Engine.Tweening;

namespace MindGauge.Engine.Core;

/// <summary>
/// The engine: it owns the clock, the active scene and every service, and runs one frame per <see cref="Step"/>.
/// One thread only; nothing here is locked.
/// </summary>
public sealed class EngineRuntime
{
    private readonly List<PendingDestruction> destructions = new(64);
    private readonly List<SceneObject> destroyNow = new(64);

    public EngineRuntime(EngineServices services)
    {
        Services = services;
        Log = services.Log;
        Scheduler = new Scheduler(Log);
        Tweens = new Tweener(Scheduler);
        Times = new FrameTimes(services.MonotonicClock, Log);
        Scenes = new SceneLoader(this, services.BuildList);
        Pointer = new PointerRouter(this);
        Keyboard = new KeyboardRouter(this);
        Triggers = new TriggerSystem();
    }

    public EngineServices Services { get; }

    public FrameClock Clock { get; } = new();

    /// <summary>Input arrivals, frame starts and presentations on the services' monotonic clock, in milliseconds.</summary>
    public FrameTimes Times { get; }

    public Scheduler Scheduler { get; }

    public Tweener Tweens { get; }

    public PointerRouter Pointer { get; }

    public KeyboardRouter Keyboard { get; }

    public TriggerSystem Triggers { get; }

    internal InputQueue Input { get; } = new();

    public SceneLoader Scenes { get; }

    public DebugLog Log { get; }

    public SettingsStore Settings => Services.Settings;

    public IRandomSource Random => Services.Random;

    public IFormPoster Http => Services.Http;

    public IAudioOutput Audio => Services.Audio;

    public IUrlOpener Browser => Services.Browser;

    public TemplateLibrary Templates => Services.Templates;

    public ITextMeasure TextMeasure => Services.TextMeasure;

    /// <summary>Who is signed in, as the login service last confirmed (held in memory only).</summary>
    public CandidateSession Session => Services.Session;

    public Scene? ActiveScene => Scenes.Active;

    /// <summary>
    /// One frame, always in this order:
    /// 1. advance the clock; 2. creation hooks, then first-frame hooks; 3. fixed physics steps (trigger reports);
    /// 4. input: pointer presses, moves and releases, keys and field edits, all in the order they were handed in
    /// (see <see cref="FrameTimes.InputArrivedMilliseconds"/>), then the drag of a held object; 5. per-frame hooks; 6. delayed calls and sequences due, in due order, then tweens;
    /// 7. late per-frame hooks; 8. destructions due, then a requested scene load.
    ///
    /// Component faults. A component that throws from a hook (creation, first frame, per frame, late, pointer,
    /// trigger, hidden, destroyed, a button's click listener), from a step of a timed sequence or from a delayed call
    /// does not end the frame, the scene or the app: the engine logs one line, "Fault: " followed by the component's
    /// type and hook, its scene object's path and the scene's name, the exception's type and message (and the line
    /// it came from), and goes on with the next component of the same step, so a fault in one place never ends a
    /// candidate's exam. What threw is left as the throw left it: a sequence that threw is over (an enumerator cannot
    /// resume), a delayed call has had its one run, a hook is called again at its next occasion. Nothing is retried or
    /// undone. Such a line is never part of a sound run: the tests' random candidates count any as a failure.
    /// Running out of memory is not caught. A frame of a bad length, and a scene that cannot be built, are the
    /// caller's faults and still throw.
    /// </summary>
    public void Step(float deltaSeconds)
    {
        // An endless frame would never finish: the physics steps and every repeating chain would catch up forever.
        if (deltaSeconds < 0f || !float.IsFinite(deltaSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(deltaSeconds), deltaSeconds, "A frame lasts a finite, non-negative time.");
        }

        Clock.Advance(deltaSeconds);
        Times.BeginFrame(Clock.NowSeconds);
        Scheduler.BeginFrame(Clock.NowSeconds);
        var scene = Scenes.Active;
        if (scene is not null)
        {
            scene.RunCreationAndStart();
            Triggers.Advance(scene, deltaSeconds);
            DeliverInput(scene);
            scene.RunUpdates();
            Scheduler.RunDue();
            Tweens.Update(Clock.NowSeconds);
            scene.RunLateUpdates();
        }

        RunDestructionsDue();
        scene?.RemoveDestroyedComponents();
        Scenes.PerformRequestedLoad();
    }

    /// <summary>
    /// The host's word that the app is closing (its window was closed, or it was asked to stop): every live component
    /// of the active scene that has been created hears <see cref="Component.OnAppClosing"/> once, in the order they
    /// were added, so that an exam run under way can say how it ended before the process goes. The host calls it
    /// after its last frame; no frame runs after it. A component that throws is logged as a fault and the others
    /// still hear it; a second call does nothing.
    /// </summary>
    public void NotifyAppClosing()
    {
        if (IsClosing)
        {
            return;
        }

        IsClosing = true;
        if (Scenes.Active is { } scene)
        {
            foreach (var component in scene.Components.ToArray())
            {
                component.RunAppClosing();
            }
        }
    }

    /// <summary>True once <see cref="NotifyAppClosing"/> has been called.</summary>
    public bool IsClosing { get; private set; }

    /// <summary>
    /// The game time at which a frame next has something to do if no input comes: the clock's time now while work
    /// runs every frame (a tween, a per-frame hook of a shown component that needs every frame, a creation hook, a
    /// sequence waiting a frame or for a task, a drag in progress, a scene load asked for), else the earliest of the
    /// next fixed physics step (while one could report anything, see <see cref="TriggerSystem.SecondsToNextStep"/>),
    /// delayed call, sequence resume and destruction; infinity when nothing is pending.
    /// A window may sleep until then: stepping later with the real elapsed time runs everything at its due time.
    /// </summary>
    public double NextWorkDueSeconds()
    {
        var now = Clock.NowSeconds;
        var scene = Scenes.Active;
        if (Tweens.ActiveCount > 0 || Scheduler.HasWorkEveryFrame || Pointer.PressedObject is not null || Pointer.HasQueuedInput || Keyboard.HasQueuedInput
            || Scenes.IsLoadRequested || (scene is not null && scene.HasWorkEveryFrame()))
        {
            return now;
        }

        var due = Math.Min(Scheduler.NextDueSeconds(), now + Triggers.SecondsToNextStep(scene));
        foreach (var pending in destructions)
        {
            due = Math.Min(due, pending.DueSeconds);
        }

        return due;
    }

    /// <summary>Destroys <paramref name="target"/> at the end of the frame, or <paramref name="delaySeconds"/> after now.</summary>
    public void Destroy(SceneObject? target, float delaySeconds = 0f)
    {
        if (!EngineObject.Exists(target))
        {
            return;
        }

        destructions.Add(new PendingDestruction(target, Scheduler.LogicalTime + Math.Max(0f, delaySeconds)));
    }

    /// <summary>Copies a template (or any object) into the active scene at a world position, with its components and their values.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var scene = Scenes.Active ?? throw new InvalidOperationException("No scene is loaded.");
        var copy = TemplateCopier.Copy(template, scene, parent);
        copy.Position = position;
        copy.Rotation = rotation;
        return copy;
    }

    internal void DestroyImmediately(SceneObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        // Every hook of the subtree runs while the hierarchy is still whole, so a square can still see its block.
        target.VisitDepthFirst(o =>
        {
            foreach (var component in o.Components)
            {
                if (!component.IsDestroyed)
                {
                    Scheduler.Forget(component);
                    component.RunDestroyed();
                }
            }
        });
        target.Detach();
        target.MarkDestroyed();
        target.Scene?.NoteDestroyedComponent();
    }

    internal void ForgetPendingDestructions() => destructions.Clear();

    private void DeliverInput(Scene scene)
    {
        Pointer.BeginDelivery();
        Keyboard.BeginDelivery();
        while (Input.TryTake(out var input))
        {
            Times.InputArrivedMilliseconds = input.ArrivedMilliseconds;
            if (input.IsPointer)
            {
                Pointer.Deliver(scene, input);
            }
            else
            {
                Keyboard.Deliver(input);
            }
        }

        Times.InputArrivedMilliseconds = null;
        Pointer.EndDelivery();
        Times.InputArrivedMilliseconds = null;
    }

    private void RunDestructionsDue()
    {
        if (destructions.Count == 0)
        {
            return;
        }

        var now = Clock.NowSeconds;
        var kept = 0;
        for (var i = 0; i < destructions.Count; i++)
        {
            var pending = destructions[i];
            if (pending.DueSeconds <= now)
            {
                destroyNow.Add(pending.Target);
            }
            else
            {
                destructions[kept++] = pending;
            }
        }

        destructions.RemoveRange(kept, destructions.Count - kept);
        foreach (var target in destroyNow)
        {
            DestroyImmediately(target);
        }

        destroyNow.Clear();
    }

    private readonly record struct PendingDestruction(SceneObject Target, double DueSeconds);
}
