using MindGauge.Engine.Core;
using MindGauge.Engine.Ui;

namespace MindGauge.Game.Scripts;

/// <summary>Switches a set of buttons off and on as a group (while feedback shows, say).</summary>
public sealed class StopClicks : Component
{
    public Button?[] Btns = [];

    public void OffAllbtns() => SetAll(false);

    public void OnAllbtns() => SetAll(true);

    private void SetAll(bool interactable)
    {
        foreach (var button in Btns ?? [])
        {
            if (EngineObject.Exists(button))
            {
                button.Interactable = interactable;
            }
        }
    }
}
