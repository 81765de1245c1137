using MindGauge.Engine.Core;
using MindGauge.Engine.Scenes;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes;

/// <summary>Build index 0: the product mark for three seconds while the app settles, then the main menu.</summary>
public sealed class SplashScene : SceneDefinition
{
    public override string Name => "Splash";

    public override void Build(Scene scene)
    {
        var canvas = Widgets.Canvas(scene, backdrop: Palette.BackdropDeep);
        Widgets.Image(canvas, "Logo", Icons.Logo, new Vector2(0f, 70f), new Vector2(440f, 440f));
        Widgets.Label(canvas, "Line", "Short games that show how you think", new Vector2(0f, -230f), new Vector2(1400f, 60f), TextSize.Heading, Palette.OnDarkSoft);
        scene.CreateObject("Splash", canvas).AddComponent<Splash>();
    }
}
