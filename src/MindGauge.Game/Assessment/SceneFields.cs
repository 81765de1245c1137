using MindGauge.Engine.Core;
using MindGauge.Engine.Ui;

namespace MindGauge.Game.Assessment;

/// <summary>
/// What a component does with the scene objects its fields name, where the scene may have left a field empty or the
/// object may be gone already (a destroyed object counts as none): such a step is skipped, never a crash.
/// </summary>
internal static class SceneFields
{
    public static T? At<T>(T[] items, int index) => index >= 0 && index < items.Length ? items[index] : default;

    public static void SetShown(SceneObject? target, bool shown)
    {
        if (EngineObject.Exists(target))
        {
            target.SetShown(shown);
        }
    }

    public static void Write(TextLabel? label, string text)
    {
        if (EngineObject.Exists(label))
        {
            label.Text = text;
        }
    }

    /// <summary>Switches the object's button on or off; an object without a button is left alone.</summary>
    public static void SetInteractable(SceneObject? target, bool interactable)
    {
        if (EngineObject.Exists(target) && target.GetComponent<Button>() is { } button)
        {
            button.Interactable = interactable;
        }
    }

    public static void SetInteractable(Button? button, bool interactable)
    {
        if (EngineObject.Exists(button))
        {
            button.Interactable = interactable;
        }
    }
}
