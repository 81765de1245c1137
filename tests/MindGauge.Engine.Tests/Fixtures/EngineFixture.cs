using MindGauge.Engine.Core;
using MindGauge.Engine.Scenes;
using MindGauge.Testing;

namespace MindGauge.Engine.Tests.Fixtures;

/// <summary>A harness with one fixture scene loaded and its first frame run.</summary>
internal static class EngineFixture
{
    public static SceneHarness Open(Action<Scene> build, HarnessOptions? options = null)
    {
        var harness = new SceneHarness(new BuildList(), options);
        harness.Load(new FixtureScene(build));
        harness.Step();
        return harness;
    }
}
