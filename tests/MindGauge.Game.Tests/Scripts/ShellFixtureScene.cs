using MindGauge.Engine.Core;
using MindGauge.Engine.Scenes;

namespace MindGauge.Game.Tests.Scripts;

/// <summary>A scene authored inline by a test.</summary>
public sealed class ShellFixtureScene(string name, Action<Scene> build) : SceneDefinition
{
    public override string Name => name;

    public override void Build(Scene scene) => build(scene);
}
