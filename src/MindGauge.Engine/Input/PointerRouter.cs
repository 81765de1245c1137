using MindGauge.Engine.Core;
using MindGauge.Engine.Physics;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;

namespace MindGauge.Engine.Input;

/// <summary>
/// Turns raw pointer input into events. A press goes to the topmost UI element under the pointer that takes presses
/// (a shown blocking panel takes every press over it) or, failing that, to the topmost enabled hit box; every later
/// frame while held it is dragged; the release goes to whatever was pressed, wherever the pointer is then. A button
/// is clicked by a press and a release over the same interactable button. Presses, moves and releases wait in the
/// engine's one input line with the keyboard's keys, and a frame delivers them in the order they were handed in.
/// Each carries the time it arrived (<see cref="PointerEvent.ArrivedMilliseconds"/>, <see cref="FrameTimes"/>).
/// </summary>
public sealed class PointerRouter
{
    private readonly EngineRuntime runtime;
    private SceneObject? pressedObject;
    private Button? pressedButton;
    private bool pressedThisFrame;
    private bool releasedThisFrame;

    internal PointerRouter(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>The pointer's last position in canvas units (origin at the centre, y up).</summary>
    public Vector2 ScreenPosition { get; private set; }

    public bool IsDown { get; private set; }

    /// <summary>When the pointer event that put the pointer where it is arrived (the latest one delivered); null before any.</summary>
    public double? LastArrivedMilliseconds { get; private set; }

    /// <summary>When the press of the current or latest gesture arrived (a click's press, a drag's start); null before any.</summary>
    public double? PressArrivedMilliseconds { get; private set; }

    /// <summary>The field that has the keyboard focus (see <see cref="KeyboardRouter"/>).</summary>
    public InputField? FocusedField => runtime.Keyboard.FocusedField;

    /// <summary>Presses, moves or releases handed in and not delivered yet (the next frame delivers them).</summary>
    public bool HasQueuedInput => runtime.Input.PointerCount > 0;

    public SceneObject? PressedObject => EngineObject.Exists(pressedObject) ? pressedObject : null;

    /// <summary>A press at a canvas point; <paramref name="arrivedMilliseconds"/> is when it reached the window (now when not given).</summary>
    public void Press(Vector2 screen, double? arrivedMilliseconds = null) => Queue(PointerAction.Down, screen, arrivedMilliseconds);

    public void MoveTo(Vector2 screen, double? arrivedMilliseconds = null) => Queue(PointerAction.Move, screen, arrivedMilliseconds);

    public void Release(Vector2 screen, double? arrivedMilliseconds = null) => Queue(PointerAction.Up, screen, arrivedMilliseconds);

    public Vector2 WorldPosition => MainCamera(runtime.ActiveScene)?.ScreenToWorld(ScreenPosition) ?? ScreenPosition;

    /// <summary>The topmost shown UI element at a canvas point that takes presses, or null.</summary>
    public UiElement? UiElementAt(Vector2 screen)
    {
        UiElement? found = null;
        var scene = runtime.ActiveScene;
        if (scene is null)
        {
            return null;
        }

        CanvasesInDrawOrder(scene, canvasBuffer);
        foreach (var canvas in canvasBuffer)
        {
            FindTopmost(canvas.Owner, screen, ref found);
        }

        return found;
    }

    /// <summary>
    /// The topmost enabled, shown hit box containing a world point: the one whose sprites are drawn highest
    /// (<see cref="SpriteDrawOrder"/>) wins, then the later object.
    /// </summary>
    public BoxHitBox? HitBoxAt(Vector2 world)
    {
        BoxHitBox? best = null;
        var bestOrder = (int.MinValue, long.MinValue);
        foreach (var box in runtime.Triggers.HitBoxes)
        {
            if (!box.Enabled || box.IsDestroyed || !box.Owner.IsShown || !box.ContainsWorldPoint(world))
            {
                continue;
            }

            var order = TopDrawOrder(box.Owner);
            if (best is null || order.CompareTo(bestOrder) >= 0)
            {
                best = box;
                bestOrder = order;
            }
        }

        return best;
    }

    public static Camera? MainCamera(Scene? scene)
    {
        if (scene is null)
        {
            return null;
        }

        // Loops by index here and below: the window calls these every drawn frame, and a foreach over a read-only
        // list allocates its enumerator.
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Camera { IsMain: true } camera && !camera.IsDestroyed && camera.Owner.IsShown)
            {
                return camera;
            }
        }

        return null;
    }

    internal void BeginDelivery()
    {
        pressedThisFrame = false;
        releasedThisFrame = false;
    }

    internal void Deliver(Scene scene, QueuedInput input)
    {
        ScreenPosition = input.Position;
        LastArrivedMilliseconds = input.ArrivedMilliseconds;
        switch (input.Action)
        {
            case PointerAction.Down when !IsDown:
                IsDown = true;
                pressedThisFrame = true;
                PressArrivedMilliseconds = input.ArrivedMilliseconds;
                RoutePress(scene);
                break;
            case PointerAction.Up when IsDown:
                IsDown = false;
                releasedThisFrame = true;
                RouteRelease();
                break;
        }
    }

    /// <summary>After the frame's input: the drag of a held object (every frame, moved or not), then the hover look.</summary>
    internal void EndDelivery()
    {
        if (IsDown && !pressedThisFrame && !releasedThisFrame && EngineObject.Exists(pressedObject))
        {
            runtime.Times.InputArrivedMilliseconds = LastArrivedMilliseconds;
            Dispatch(pressedObject, PointerAction.Move, CurrentEvent());
        }

        UpdateHover();
    }

    internal void Reset()
    {
        pressedObject = null;
        pressedButton = null;
        IsDown = false;
        hovered = null;
        hoverCheckedAt = null;
    }

    private void Queue(PointerAction action, Vector2 screen, double? arrivedMilliseconds) =>
        runtime.Input.Add(QueuedInput.Pointer(action, screen, arrivedMilliseconds ?? runtime.Times.NowMilliseconds));

    private void RoutePress(Scene scene)
    {
        var element = UiElementAt(ScreenPosition);

        // A press on a field gives it the keyboard; a press anywhere else takes the focus away.
        runtime.Keyboard.Focus(element as InputField);
        if (element is not null)
        {
            if (element is Button { Interactable: true } button)
            {
                pressedButton = button;
                button.IsHeld = true;
            }

            return;
        }

        // With no shown main camera the world is not drawn, so nothing in it can be pressed.
        if (MainCamera(scene) is null)
        {
            return;
        }

        var pointer = CurrentEvent();
        var box = HitBoxAt(pointer.WorldPosition);
        if (box is null)
        {
            return;
        }

        pressedObject = box.Owner;
        Dispatch(box.Owner, PointerAction.Down, pointer);
    }

    private void RouteRelease()
    {
        if (pressedButton is { } button)
        {
            pressedButton = null;
            button.IsHeld = false;

            // The click itself refuses a button that went non-interactable, hidden or destroyed while it was held.
            if (ReferenceEquals(UiElementAt(ScreenPosition), button))
            {
                button.Click();
            }
        }

        if (EngineObject.Exists(pressedObject))
        {
            var target = pressedObject;
            pressedObject = null;
            Dispatch(target, PointerAction.Up, CurrentEvent());
        }

        pressedObject = null;
    }

    /// <summary>
    /// Hands one pointer event to every started component of the object. The components are copied to a reused list
    /// first, since a handler may add or destroy components; a drag, sent every frame, then allocates nothing.
    /// </summary>
    private void Dispatch(SceneObject target, PointerAction action, PointerEvent pointer)
    {
        dispatchBuffer.Clear();
        dispatchBuffer.AddRange(target.Components);
        foreach (var component in dispatchBuffer)
        {
            if (component.IsDestroyed || !component.IsStarted)
            {
                continue;
            }

            component.DeliverPointer(action, pointer);
        }

        dispatchBuffer.Clear();
    }

    private UiElement? hovered;
    private Vector2? hoverCheckedAt;
    private readonly List<Canvas> canvasBuffer = [];
    private readonly List<Component> dispatchBuffer = [];

    private void UpdateHover()
    {
        // Hover only changes when the pointer moves or the screen changes under it; checking on moves keeps idle frames cheap.
        if (hoverCheckedAt == ScreenPosition && !pressedThisFrame)
        {
            return;
        }

        hoverCheckedAt = ScreenPosition;
        if (hovered is Button oldButton)
        {
            oldButton.IsHovered = false;
        }

        hovered = runtime.ActiveScene is not null ? UiElementAt(ScreenPosition) : null;
        if (hovered is Button newButton)
        {
            newButton.IsHovered = true;
        }
    }

    private PointerEvent CurrentEvent() => new(ScreenPosition, WorldPosition, LastArrivedMilliseconds ?? runtime.Times.NowMilliseconds);

    /// <summary>Shown top-level canvases by sort order, stable for equal orders; fills a reused list.</summary>
    public static void CanvasesInDrawOrder(Scene scene, List<Canvas> into)
    {
        into.Clear();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            var canvas = root.GetComponent<Canvas>();
            if (canvas is null || !root.IsShown)
            {
                continue;
            }

            var at = into.Count;
            while (at > 0 && into[at - 1].SortOrder > canvas.SortOrder)
            {
                at--;
            }

            into.Insert(at, canvas);
        }
    }

    private static void FindTopmost(SceneObject node, Vector2 screen, ref UiElement? found)
    {
        if (!node.IsShown)
        {
            return;
        }

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiElement element && !element.IsDestroyed && element.BlocksPointer && element.Contains(screen))
            {
                found = element;
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            FindTopmost(node.GetChild(i), screen, ref found);
        }
    }

    /// <summary>Where the object's highest sprite (its own or a direct child's) stands: draw order, then stacking.</summary>
    private static (int DrawOrder, long Stacking) TopDrawOrder(SceneObject sceneObject)
    {
        var top = (int.MinValue, long.MinValue);
        var own = sceneObject.GetComponent<SpriteRenderer>();
        if (own is not null)
        {
            top = (own.DrawOrder, own.Stacking);
        }

        for (var i = 0; i < sceneObject.ChildCount; i++)
        {
            var sprite = sceneObject.GetChild(i).GetComponent<SpriteRenderer>();
            if (sprite is not null && (sprite.DrawOrder, sprite.Stacking).CompareTo(top) > 0)
            {
                top = (sprite.DrawOrder, sprite.Stacking);
            }
        }

        return top;
    }
}
