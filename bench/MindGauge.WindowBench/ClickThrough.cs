using MindGauge.Engine.Core;
using MindGauge.Engine.Scenes;

namespace MindGauge.WindowBench;

/// <summary>A scene of the build list with a driver that presses a few of its buttons, a second apart, after it opens.</summary>
public sealed class ClickThrough(SceneDefinition inner, IReadOnlyList<string> buttons) : SceneDefinition
{
    public override string Name => inner.Name;

    public override void Build(Scene scene)
    {
        inner.Build(scene);
        scene.CreateObject("BenchDriver").AddComponent<BenchDriver>().Buttons = buttons;
    }
}
