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

    // The hook has work only while the notice is behind the field, so a card where nobody types sleeps.
    protected override bool NeedsEveryFrame => Behind();

    protected override void OnLateUpdate()
    {
        if (Behind())
        {
            Notice!.SetShown(!Notice.IsShownSelf);
        }
    }

    private bool Behind() =>
        EngineObject.Exists(Field) && EngineObject.Exists(Notice)
        && Notice.IsShownSelf != (Field.MaxLength > 0 && Field.Text.Length >= Field.MaxLength);
}
