using MindGauge.Engine.Core;
using MindGauge.Engine.Scenes;

namespace MindGauge.Engine.Tests.Fixtures;

/// <summary>A scene built by a lambda, for tests that need a few objects and nothing else.</summary>
internal sealed class FixtureScene(Action<Scene> build, string name = "Fixture") : SceneDefinition
{
    public override string Name => name;

    public override void Build(Scene scene) => build(scene);
}
