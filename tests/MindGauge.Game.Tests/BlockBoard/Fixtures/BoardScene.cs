using MindGauge.Engine.Core;
using MindGauge.Engine.Scenes;

namespace MindGauge.Game.Tests.BlockBoard.Fixtures;

/// <summary>A small board scene built by a lambda.</summary>
internal sealed class BoardScene(string name, Action<Scene> build) : SceneDefinition
{
    public override string Name => name;

    public override void Build(Scene scene) => build(scene);
}
