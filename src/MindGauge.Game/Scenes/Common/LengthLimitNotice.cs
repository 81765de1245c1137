using MindGauge.Engine.Core;
using MindGauge.Engine.Ui;

namespace MindGauge.Game.Scenes.Common;

/// <summary>
/// Shows a notice while a field is full, so a candidate whose typing stops knows why instead of losing the rest of
/// what they meant to type unnoticed. Sits on an object that stays shown with the field (its card).
/// </summary>
public sealed class LengthLimitNotice : Component
{
    public InputField? Field;

    public SceneObject? Notice;

    public static string Text(int limit, string things) => $"{things} have at most {limit} characters.";

    protected override void OnLateUpdate()
    {
        if (!EngineObject.Exists(Field) || !EngineObject.Exists(Notice))
        {
            return;
        }

        var full = Field.MaxLength > 0 && Field.Text.Length >= Field.MaxLength;
        if (Notice.IsShownSelf != full)
        {
            Notice.SetShown(full);
        }
    }
}
