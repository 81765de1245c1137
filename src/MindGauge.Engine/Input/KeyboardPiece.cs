using MindGauge.Engine.Core;
using MindGauge.Engine.Physics;

namespace MindGauge.Engine.Input;

/// <summary>
/// A piece of the world that the keyboard reaches as it reaches a button (a block in a tray): Tab and the arrows
/// focus it, the window rings its hit boxes, and the keys it takes go to <see cref="OnKey"/> before the focus uses
/// them. A piece can be focused while it is shown, one of its hit boxes is on, a main camera shows the world and no
/// UI element takes presses over its centre. Pieces come before the UI controls in the focus order (the world is
/// drawn first), in reading order of their <see cref="FocusAnchor"/>.
/// </summary>
public abstract class KeyboardPiece : Component
{
    private bool focused;

    /// <summary>Has the keyboard focus and can be reached: the window draws its ring.</summary>
    public bool IsFocused
    {
        get => focused;
        internal set => SetLook(ref focused, value);
    }

    /// <summary>
    /// True while the piece holds the keys itself (picked up): Tab and the arrows are its own, and a press of Escape
    /// goes to it rather than to a card's Escape button.
    /// </summary>
    public virtual bool HoldsKeys => false;

    /// <summary>
    /// Where the piece stands in the focus order (world units); by default its centre. A piece that moves while it is
    /// played (a block on its way to the board) names the place it keeps, so the order does not change under Tab.
    /// </summary>
    public virtual Vector2 FocusAnchor => WorldBounds is { } bounds ? (bounds.Min + bounds.Max) / 2f : Vector2.Zero;

    /// <summary>The union of the piece's switched-on hit boxes in world units; null when none is on.</summary>
    public (Vector2 Min, Vector2 Max)? WorldBounds
    {
        get
        {
            (Vector2 Min, Vector2 Max)? union = null;
            foreach (var component in Owner.Components)
            {
                if (component is BoxHitBox { Enabled: true, IsDestroyed: false } box)
                {
                    var (min, max) = box.WorldBounds;
                    union = union is { } u ? (Vector2.Min(u.Min, min), Vector2.Max(u.Max, max)) : (min, max);
                }
            }

            return union;
        }
    }

    /// <summary>Handles a key while the piece has the focus; true when it used the key, which then goes no further.</summary>
    protected internal virtual bool OnKey(UiKey key, bool shift) => false;

    /// <summary>The focus went elsewhere (a press beside it, a scene change): a piece holding the keys lets them go.</summary>
    protected internal virtual void OnFocusLost()
    {
    }
}
