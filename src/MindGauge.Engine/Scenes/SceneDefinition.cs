using MindGauge.Engine.Core;

namespace MindGauge.Engine.Scenes;

/// <summary>A scene's authored data, as code: it creates the objects, attaches components, fills their fields and binds controls.</summary>
public abstract class SceneDefinition
{
    public abstract string Name { get; }

    public abstract void Build(Scene scene);
}
