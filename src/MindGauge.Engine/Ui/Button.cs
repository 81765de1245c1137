using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;

namespace MindGauge.Engine.Ui;

/// <summary>A clickable control: a press and a release on it while it is interactable call its listeners in order.</summary>
public sealed class Button : UiElement
{
    private readonly List<Action> listeners = [];

    public bool Interactable = true;

    public Picture? Picture;

    public Rgba NormalColor = new(0, 114, 178);

    public Rgba HoverColor = new(0, 94, 150);

    public Rgba PressedColor = new(0, 70, 115);

    public Rgba DisabledColor = new(150, 156, 166);

    public float CornerRadius = 18f;

    /// <summary>False for a button that reads as part of the surface it sits on (a word on a page): drawn without lip or shadow.</summary>
    public bool Raised = true;

    public override bool BlocksPointer => true;

    /// <summary>Set by the pointer router each frame, for the window's hover and pressed looks.</summary>
    public bool IsHovered { get; internal set; }

    public bool IsHeld { get; internal set; }

    /// <summary>Has the keyboard focus (Tab moved it here): Enter or Space press it, and the window rings it.</summary>
    public bool IsFocused { get; internal set; }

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
