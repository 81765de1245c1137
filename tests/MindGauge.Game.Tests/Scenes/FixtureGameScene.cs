using System.Numerics;
using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.Common;

namespace MindGauge.Game.Tests.Scenes;

/// <summary>A stand-in game scene for the selection screen: a title, and a home button back to the main menu.</summary>
public sealed class FixtureGameScene(string name, int selectionOrder) : GameSceneDefinition
{
    public override string Name => name;

    public override string Title => name;

    public override string Summary => "A fixture game";

    public override Picture Icon => Icons.Clock;

    public override int SelectionOrder => selectionOrder;

    public override void Build(Scene scene)
    {
        var canvas = Widgets.Canvas(scene, backdrop: Palette.Backdrop);
        Widgets.Button(canvas, "Home", "Home", Vector2.Zero).AddListener(() => scene.Runtime.Scenes.Load(GameBuildList.MainMenu));
    }
}
