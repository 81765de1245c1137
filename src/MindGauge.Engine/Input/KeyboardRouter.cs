using MindGauge.Engine.Core;
using MindGauge.Engine.Ui;

namespace MindGauge.Engine.Input;

/// <summary>
/// The keyboard focus and the keys that use it, delivered in the frame in the order they came, in one line with the
/// pointer's presses and releases (a click after typing finds the typed text in its field).
///
/// What can take the focus: the controls a person could click now (shown, interactable, nothing on top of their
/// centre) and the world's <see cref="KeyboardPiece"/>s (blocks in a tray), pieces first, then the controls in the
/// order they are drawn. Tab and Shift+Tab go round them; the arrows go to the nearest one that way
/// (<see cref="SpatialNavigation"/>: word by word and line by line on a page, card by card in a grid). Enter in a
/// field presses the field's <see cref="InputField.SubmitButton"/>; Enter or Space press a focused button; the
/// focused piece hears its keys first (<see cref="KeyboardPiece.OnKey"/>). Escape presses the
/// <see cref="Panel.EscapeButton"/> of the topmost panel that has one, when nothing covers it. Text edits and the
/// arrows go to the focused field while it can be reached.
///
/// A focused control that cannot be pressed for the moment (turned off between two questions, covered by a card,
/// still popping in) keeps the focus but shows no ring and takes no key, and has them back once it can be pressed
/// again; Tab goes on from its place. A panel that names a <see cref="Panel.FirstFocus"/> gives it the focus when it
/// comes up as the topmost such panel (the login card its address field, a Ready card its Start), and again when the
/// card over it goes. The flags that the window draws follow at the end of every frame in which the screen changed.
/// </summary>
public sealed class KeyboardRouter
{
    private readonly EngineRuntime runtime;
    private readonly List<Component> order = [];
    private readonly List<KeyboardPiece> pieces = [];
    private readonly List<(Vector2 Center, Vector2 Size)> rects = [];
    private readonly List<Canvas> canvases = [];
    private Panel? topEscapePanel;
    private Panel? topFocusPanel;
    private Panel? firstFocusPanel;
    private Scene? refreshedScene;
    private long refreshedLook = -1;

    /// <summary>Where the focused element stood in the focus order when the keyboard last moved it, for Tab after it has gone.</summary>
    private int lastIndex = -1;

    /// <summary>The focused element's rectangle when it could last be reached, for the arrows after it has gone.</summary>
    private (Vector2 Center, Vector2 Size)? lastRect;

    internal KeyboardRouter(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>The focused button, field or piece, or null.</summary>
    public Component? Focused { get; private set; }

    public InputField? FocusedField => Focused as InputField;

    public KeyboardPiece? FocusedPiece => Focused as KeyboardPiece;

    /// <summary>A key that moves or uses the focus; <paramref name="arrivedMilliseconds"/> is when it reached the window (now when not given).</summary>
    public void Press(UiKey key, bool shift = false, double? arrivedMilliseconds = null) =>
        runtime.Input.Add(QueuedInput.KeyPress(key, shift, arrivedMilliseconds ?? runtime.Times.NowMilliseconds));

    /// <summary>Keys and edits handed in and not delivered yet (the next frame delivers them).</summary>
    public bool HasQueuedInput => runtime.Input.KeyCount > 0;

    /// <summary>An edit of the focused field (typing, deleting, moving the caret, the clipboard), applied in order with the keys.</summary>
    public void EditField(Action<InputField> edit, double? arrivedMilliseconds = null)
    {
        ArgumentNullException.ThrowIfNull(edit);
        runtime.Input.Add(QueuedInput.FieldEdit(edit, arrivedMilliseconds ?? runtime.Times.NowMilliseconds));
    }

    public void Type(string text, double? arrivedMilliseconds = null) => EditField(field => field.Type(text), arrivedMilliseconds);

    /// <summary>Moves the focus (null: none), as a press on a field or a Tab does. A piece that loses it is told.</summary>
    public void Focus(Component? element)
    {
        if (element is not (null or UiElement or KeyboardPiece))
        {
            throw new ArgumentException($"{element.GetType().Name} cannot take the keyboard focus.", nameof(element));
        }

        if (ReferenceEquals(element, Focused))
        {
            return;
        }

        var before = Focused;
        SetFlag(before, false);
        Focused = element;
        lastRect = null;
        lastIndex = element is null ? -1 : IndexOf(FocusOrder(), element);
        Show(element);
        if (before is KeyboardPiece { IsDestroyed: false } piece)
        {
            try
            {
                piece.OnFocusLost();
            }
            catch (Exception error) when (ComponentFault.IsCaught(error))
            {
                ComponentFault.Report(piece, nameof(KeyboardPiece.OnFocusLost), error);
            }
        }
    }

    /// <summary>What Tab moves through now: the pieces in reading order, then the controls in the order they are drawn.</summary>
    public IReadOnlyList<Component> FocusOrder() => CollectOrder(null);

    /// <summary>True when a person could use the element now: a control shown, interactable and on top at its centre; a piece shown, with a hit box on, and no control over it.</summary>
    public bool IsReachable(Component? element)
    {
        if (element is null || element.IsDestroyed || !element.Owner.IsShown)
        {
            return false;
        }

        if (element is KeyboardPiece piece)
        {
            return CanvasRectOf(piece) is { } rect && rect.Size.X > 0f && rect.Size.Y > 0f && runtime.Pointer.UiElementAt(rect.Center) is null;
        }

        if (element is not UiElement control || control is Button { Interactable: false })
        {
            return false;
        }

        var (center, size) = control.CanvasRect;
        return size.X > 0f && size.Y > 0f && ReferenceEquals(runtime.Pointer.UiElementAt(center), control);
    }

    internal void Deliver(QueuedInput input)
    {
        if (input.Edit is { } edit)
        {
            if (FocusedField is { } field && IsReachable(field))
            {
                edit(field);
            }

            return;
        }

        var (key, shift) = (input.Key, input.Shift);
        if (Focused is KeyboardPiece piece && !piece.IsDestroyed && (piece.HoldsKeys || IsReachable(piece)) && SendToPiece(piece, key, shift))
        {
            return;
        }

        if (Focused is KeyboardPiece { IsDestroyed: false, HoldsKeys: true })
        {
            // A piece in hand keeps the focus until it is put down.
            return;
        }

        switch (key)
        {
            case UiKey.Tab:
                MoveFocus(shift ? -1 : 1);
                break;
            case UiKey.Enter when Focused is InputField { SubmitButton: { } submit } field && IsReachable(field):
                Press(submit);
                break;
            case UiKey.Enter or UiKey.Space when Focused is Button button:
                Press(button);
                break;
            case UiKey.Escape:
                PressEscapeButton();
                break;
            case UiKey.Left or UiKey.Right or UiKey.Up or UiKey.Down when FocusedField is { } field:
                if (IsReachable(field))
                {
                    MoveCaret(field, key, shift);
                }
                else
                {
                    Navigate(key);
                }

                break;
            case UiKey.Left or UiKey.Right or UiKey.Up or UiKey.Down:
                Navigate(key);
                break;
        }
    }

    /// <summary>
    /// At the end of a frame in which the screen changed: a panel that just came up gives its first control the focus,
    /// and the focus flag (the ring) shows only while the focused element can be reached.
    /// </summary>
    internal void Refresh()
    {
        // A piece's hit boxes are no part of its look, so a focused piece is looked at every frame.
        var scene = runtime.ActiveScene;
        if (scene is null || (ReferenceEquals(scene, refreshedScene) && scene.LookVersion == refreshedLook && Focused is not KeyboardPiece))
        {
            return;
        }

        var top = TopPanel(scene, wantFirstFocus: true);
        if (!ReferenceEquals(top, firstFocusPanel))
        {
            firstFocusPanel = top;
            if (top?.FirstFocus is { IsDestroyed: false } first)
            {
                Focus(first);
            }
        }

        Show(Focused);
        refreshedScene = scene;
        refreshedLook = scene.LookVersion;
    }

    internal void Reset()
    {
        Focused = null;
        firstFocusPanel = null;
        refreshedScene = null;
        lastIndex = -1;
        lastRect = null;
    }

    private bool SendToPiece(KeyboardPiece piece, UiKey key, bool shift)
    {
        try
        {
            return piece.OnKey(key, shift);
        }
        catch (Exception error) when (ComponentFault.IsCaught(error))
        {
            ComponentFault.Report(piece, nameof(KeyboardPiece.OnKey), error);
            return true;
        }
    }

    private static void MoveCaret(InputField field, UiKey key, bool shift)
    {
        switch (key)
        {
            case UiKey.Left:
                field.MoveCaret(-1, shift);
                break;
            case UiKey.Right:
                field.MoveCaret(1, shift);
                break;
            case UiKey.Up:
                field.Home(shift);
                break;
            default:
                field.End(shift);
                break;
        }
    }

    private void MoveFocus(int step)
    {
        // A focused element that cannot be reached now is listed at its place only to say where Tab goes on from.
        var focused = Focused;
        var alive = focused is { IsDestroyed: false };
        var reachable = alive && IsReachable(focused);
        var controls = CollectOrder(alive && !reachable ? focused : null);
        var at = alive ? IndexOf(controls, focused!) : -1;
        if (controls.Count - (at >= 0 && !reachable ? 1 : 0) == 0)
        {
            return;
        }

        int next;
        if (at >= 0)
        {
            next = (at + step + controls.Count) % controls.Count;
            if (ReferenceEquals(controls[next], focused))
            {
                return;
            }
        }
        else if (focused is { IsDestroyed: true } && lastIndex >= 0)
        {
            // Gone with its question (a token tapped away): what stood after it has moved up into its place.
            next = step > 0 ? lastIndex % controls.Count : (lastIndex - 1 + controls.Count) % controls.Count;
        }
        else
        {
            next = step > 0 ? 0 : controls.Count - 1;
        }

        Focus(controls[next]);
    }

    private void Navigate(UiKey key)
    {
        var controls = FocusOrder();
        var from = Focused is { IsDestroyed: false } focused && focused.Owner.IsShown ? RectOf(focused) : lastRect;
        if (from is null || Focused is null)
        {
            if (controls.Count > 0)
            {
                Focus(controls[0]);
            }

            return;
        }

        rects.Clear();
        foreach (var control in controls)
        {
            rects.Add(RectOf(control) ?? default);
        }

        var at = IndexOf(controls, Focused);
        if (at >= 0)
        {
            // Not a way to itself.
            rects[at] = (new Vector2(float.NaN, float.NaN), Vector2.Zero);
        }

        var next = SpatialNavigation.Next(rects, from.Value, key);
        if (next >= 0)
        {
            Focus(controls[next]);
        }
    }

    private void Press(Button button)
    {
        if (IsReachable(button))
        {
            button.Click();
        }
    }

    private void PressEscapeButton()
    {
        if (runtime.ActiveScene is { } scene && TopPanel(scene, wantFirstFocus: false)?.EscapeButton is { } button)
        {
            Press(button);
        }
    }

    /// <summary>The topmost shown panel (drawn last) that names an Escape button, or a first control.</summary>
    private Panel? TopPanel(Scene scene, bool wantFirstFocus)
    {
        topEscapePanel = null;
        topFocusPanel = null;
        PointerRouter.CanvasesInDrawOrder(scene, canvases);
        foreach (var canvas in canvases)
        {
            FindTopPanels(canvas.Owner);
        }

        var found = wantFirstFocus ? topFocusPanel : topEscapePanel;
        topEscapePanel = null;
        topFocusPanel = null;
        return found;
    }

    /// <summary>The focus order; <paramref name="include"/> is listed at its place even when it cannot be reached.</summary>
    private List<Component> CollectOrder(Component? include)
    {
        order.Clear();
        if (runtime.ActiveScene is not { } scene)
        {
            return order;
        }

        CollectPieces(scene, include);
        PointerRouter.CanvasesInDrawOrder(scene, canvases);
        foreach (var canvas in canvases)
        {
            CollectFocusable(canvas.Owner, include);
        }

        return order;
    }

    private void CollectPieces(Scene scene, Component? include)
    {
        if (PointerRouter.MainCamera(scene) is null)
        {
            return;
        }

        pieces.Clear();
        foreach (var piece in scene.FindAll<KeyboardPiece>())
        {
            if (ReferenceEquals(piece, include) || IsReachable(piece))
            {
                pieces.Add(piece);
            }
        }

        // Reading order of the places the pieces keep: rows from the top (half a unit apart), each from the left.
        pieces.Sort(static (a, b) =>
        {
            var (pa, pb) = (a.FocusAnchor, b.FocusAnchor);
            var rows = MathF.Round(pb.Y * 2f).CompareTo(MathF.Round(pa.Y * 2f));
            return rows != 0 ? rows : pa.X.CompareTo(pb.X);
        });
        order.AddRange(pieces);
        pieces.Clear();
    }

    private void CollectFocusable(SceneObject node, Component? include)
    {
        if (!node.IsShown)
        {
            return;
        }

        foreach (var component in node.Components)
        {
            if (component is Button or InputField && (ReferenceEquals(component, include) || IsReachable(component)))
            {
                order.Add(component);
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            CollectFocusable(node.GetChild(i), include);
        }
    }

    private void FindTopPanels(SceneObject node)
    {
        if (!node.IsShown)
        {
            return;
        }

        foreach (var component in node.Components)
        {
            if (component is Panel { IsDestroyed: false } panel)
            {
                if (panel.EscapeButton is not null)
                {
                    topEscapePanel = panel;
                }

                if (panel.FirstFocus is { IsDestroyed: false })
                {
                    topFocusPanel = panel;
                }
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            FindTopPanels(node.GetChild(i));
        }
    }

    /// <summary>The element's rectangle on the canvas; a piece's is its hit boxes seen through the main camera.</summary>
    private (Vector2 Center, Vector2 Size)? RectOf(Component element) => element switch
    {
        KeyboardPiece piece => CanvasRectOf(piece),
        UiElement control => control.CanvasRect,
        _ => null,
    };

    private (Vector2 Center, Vector2 Size)? CanvasRectOf(KeyboardPiece piece)
    {
        if (piece.WorldBounds is not { } bounds || PointerRouter.MainCamera(runtime.ActiveScene) is not { } camera)
        {
            return null;
        }

        var a = camera.WorldToScreen(bounds.Min);
        var b = camera.WorldToScreen(bounds.Max);
        return ((a + b) / 2f, Vector2.Abs(b - a));
    }

    /// <summary>Sets the element's focus flag as it stands now: on while it is focused and can be reached.</summary>
    private void Show(Component? element)
    {
        var shown = element is not null && ReferenceEquals(element, Focused) && IsReachable(element);
        SetFlag(element, shown);
        if (shown)
        {
            lastRect = RectOf(element!);
        }
    }

    private static int IndexOf(IReadOnlyList<Component> controls, Component element)
    {
        for (var i = 0; i < controls.Count; i++)
        {
            if (ReferenceEquals(controls[i], element))
            {
                return i;
            }
        }

        return -1;
    }

    private static void SetFlag(Component? element, bool focused)
    {
        switch (element)
        {
            case InputField field:
                field.IsFocused = focused;
                break;
            case Button button:
                button.IsFocused = focused;
                break;
            case KeyboardPiece piece:
                piece.IsFocused = focused;
                break;
        }
    }
}
