using MindGauge.Engine.Core;
using MindGauge.Game.Scenes.Common;

namespace MindGauge.Game.Scenes.TimedPuzzle;

/// <summary>Pieces the timed puzzle screens share.</summary>
public static class TimedPuzzleScreens
{
    /// <summary>A hidden full-screen panel on the backdrop colour that takes every press over it.</summary>
    public static SceneObject FullScreen(SceneObject canvas, string name) => Widgets.FullScreen(canvas, name);
}
