using MindGauge.Engine.Core;
using MindGauge.Engine.Ui;

namespace MindGauge.Engine.Input;

/// <summary>
/// The keyboard focus and the keys that use it, delivered in the frame in the order they came, in one line with the
/// pointer's presses and releases (a click after typing finds the typed text in its field). Tab and Shift+Tab move the focus through the controls a person could click now (shown,
/// interactable, nothing on top of their centre), in the order they are drawn; Enter in a field presses the field's
/// <see cref="InputField.SubmitButton"/>; Enter or Space press a focused button; Escape presses the
/// <see cref="Panel.EscapeButton"/> of the topmost panel that has one, when nothing covers it. Text edits go to the
/// focused field while it can be reached.
/// </summary>
public sealed class KeyboardRouter
{
    private readonly EngineRuntime runtime;
    private readonly List<UiElement> order = [];
    private readonly List<Canvas> canvases = [];
    private Panel? topEscapePanel;

    internal KeyboardRouter(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>The focused button or field, or null.</summary>
    public UiElement? Focused { get; private set; }

    public InputField? FocusedField => Focused as InputField;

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

    /// <summary>Moves the focus (null: none), as a press on a field or a Tab does.</summary>
    public void Focus(UiElement? element)
    {
        if (ReferenceEquals(element, Focused))
        {
            return;
        }

        SetFlag(Focused, false);
        Focused = element;
        SetFlag(element, true);
    }

    /// <summary>The controls Tab moves through now, in the order they are drawn.</summary>
    public IReadOnlyList<UiElement> FocusOrder()
    {
        order.Clear();
        if (runtime.ActiveScene is { } scene)
        {
            PointerRouter.CanvasesInDrawOrder(scene, canvases);
            foreach (var canvas in canvases)
            {
                CollectFocusable(canvas.Owner);
            }
        }

        return order;
    }

    /// <summary>True when a person could press the element now: shown, interactable and on top at its centre.</summary>
    public bool IsReachable(UiElement? element)
    {
        if (element is null || element.IsDestroyed || !element.Owner.IsShown || element is Button { Interactable: false })
        {
            return false;
        }

        var (center, size) = element.CanvasRect;
        return size.X > 0f && size.Y > 0f && ReferenceEquals(runtime.Pointer.UiElementAt(center), element);
    }

    internal void BeginDelivery()
    {
        if (Focused is { IsDestroyed: true })
        {
            Focus(null);
        }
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

        switch (input.Key)
        {
            case UiKey.Tab:
                MoveFocus(input.Shift ? -1 : 1);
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
        }
    }

    internal void Reset() => Focus(null);

    private void MoveFocus(int step)
    {
        var controls = FocusOrder();
        if (controls.Count == 0)
        {
            return;
        }

        var at = Focused is null ? -1 : IndexOf(controls, Focused);
        var next = at < 0
            ? (step > 0 ? 0 : controls.Count - 1)
            : (at + step + controls.Count) % controls.Count;
        Focus(controls[next]);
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
        topEscapePanel = null;
        if (runtime.ActiveScene is { } scene)
        {
            PointerRouter.CanvasesInDrawOrder(scene, canvases);
            foreach (var canvas in canvases)
            {
                FindTopEscapePanel(canvas.Owner);
            }
        }

        if (topEscapePanel?.EscapeButton is { } button)
        {
            Press(button);
        }

        topEscapePanel = null;
    }

    private void CollectFocusable(SceneObject node)
    {
        if (!node.IsShown)
        {
            return;
        }

        foreach (var component in node.Components)
        {
            if (component is Button or InputField && IsReachable((UiElement)component))
            {
                order.Add((UiElement)component);
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            CollectFocusable(node.GetChild(i));
        }
    }

    private void FindTopEscapePanel(SceneObject node)
    {
        if (!node.IsShown)
        {
            return;
        }

        foreach (var component in node.Components)
        {
            if (component is Panel { IsDestroyed: false, EscapeButton: not null } panel)
            {
                topEscapePanel = panel;
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            FindTopEscapePanel(node.GetChild(i));
        }
    }

    private static int IndexOf(IReadOnlyList<UiElement> controls, UiElement element)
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

    private static void SetFlag(UiElement? element, bool focused)
    {
        switch (element)
        {
            case InputField field:
                field.IsFocused = focused;
                break;
            case Button button:
                button.IsFocused = focused;
                break;
        }
    }
}
