using MindGauge.Engine.Core;
using MindGauge.Game.Look;

namespace MindGauge.Game.Scenes.Common;

/// <summary>The "Time's up" line a play screen shows while an exam question's clock stands at zero; built hidden.</summary>
public static class TimeUpBanner
{
    public const string Text = "Time's up";

    public static SceneObject Build(SceneObject parent, Vector2 position, string name = "TimeUp")
    {
        var banner = Widgets.Group(parent, name, position, shown: false);
        Widgets.Image(banner, "Icon", Icons.Clock, new Vector2(-150f, 0f), new Vector2(64f, 64f), Palette.Yellow);
        Widgets.Label(banner, "Text", Text, new Vector2(40f, 0f), new Vector2(320f, 70f), TextSize.Heading, Palette.Yellow, bold: true);
        return banner;
    }
}
