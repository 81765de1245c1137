using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;

namespace MindGauge.Engine.Ui;

/// <summary>A clickable control: a press and a release on it while it is interactable call its listeners in order.</summary>
public sealed class Button : UiElement
{
    private readonly List<Action> listeners = [];
    private bool interactable = true;
    private Picture? picture;
    private Rgba normalColor = new(0, 114, 178);
    private Rgba hoverColor = new(0, 94, 150);
    private Rgba pressedColor = new(0, 70, 115);
    private Rgba disabledColor = new(150, 156, 166);
    private float cornerRadius = 18f;
    private bool hovered;
    private bool held;
    private bool focused;
    private bool raised = true;

    public bool Interactable
    {
        get => interactable;
        set => SetLook(ref interactable, value);
    }

    public Picture? Picture
    {
        get => picture;
        set => SetLook(ref picture, value);
    }

    public Rgba NormalColor
    {
        get => normalColor;
        set => SetLook(ref normalColor, value);
    }

    public Rgba HoverColor
    {
        get => hoverColor;
        set => SetLook(ref hoverColor, value);
    }

    public Rgba PressedColor
    {
        get => pressedColor;
        set => SetLook(ref pressedColor, value);
    }

    public Rgba DisabledColor
    {
        get => disabledColor;
        set => SetLook(ref disabledColor, value);
    }

    public float CornerRadius
    {
        get => cornerRadius;
        set => SetLook(ref cornerRadius, value);
    }

    /// <summary>False for a button that reads as part of the surface it sits on (a word on a page): drawn without lip or shadow.</summary>
    public bool Raised
    {
        get => raised;
        set => SetLook(ref raised, value);
    }

    public override bool BlocksPointer => true;

    /// <summary>Set by the pointer router each frame, for the window's hover and pressed looks.</summary>
    public bool IsHovered
    {
        get => hovered;
        internal set
        {
            // Moving over a button whose hover colour is its normal one changes nothing on screen.
            var before = CurrentColor;
            hovered = value;
            if (CurrentColor != before)
            {
                NoteLookChanged();
            }
        }
    }

    public bool IsHeld
    {
        get => held;
        internal set => SetLook(ref held, value);
    }

    /// <summary>Has the keyboard focus (Tab moved it here): Enter or Space press it, and the window rings it.</summary>
    public bool IsFocused
    {
        get => focused;
        internal set => SetLook(ref focused, value);
    }

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs the listeners, as a click does; a control that is not interactable ignores it.</summary>
    public void Click()
    {
        if (IsDestroyed || !Interactable || !Owner.IsShown)
        {
            return;
        }

        // Each listener is on its own: one that throws is logged and the next still hears the click.
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception error) when (ComponentFault.IsCaught(error))
            {
                ComponentFault.Report(this, "click listener", error);
            }
        }
    }

    public Rgba CurrentColor => !Interactable ? DisabledColor : IsHeld ? PressedColor : IsHovered ? HoverColor : NormalColor;
}
