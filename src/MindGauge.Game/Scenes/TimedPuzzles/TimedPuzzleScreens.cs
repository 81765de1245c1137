using MindGauge.Engine.Core;
using MindGauge.Engine.Ui;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;

namespace MindGauge.Game.Scenes.TimedPuzzles;

/// <summary>Pieces the timed puzzle screens share.</summary>
public static class TimedPuzzleScreens
{
    /// <summary>A hidden full-screen panel on the backdrop colour that takes every press over it.</summary>
    public static SceneObject FullScreen(SceneObject canvas, string name)
    {
        var panel = Widgets.Panel(canvas, name, Vector2.Zero, new Vector2(ReferenceCanvas.Width, ReferenceCanvas.Height), Palette.Backdrop, shown: false);
        panel.CornerRadius = 0f;
        panel.DropShadow = false;
        return panel.Owner;
    }
}
