using MindGauge.Engine.Core;

namespace MindGauge.Engine.Scenes;

/// <summary>
/// Resource folders of templates: objects outside any scene that game code copies with
/// <see cref="EngineRuntime.Instantiate"/>. Each folder is built on first use and kept.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Func<IReadOnlyList<SceneObject>>> factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlyList<SceneObject>> loaded = new(StringComparer.Ordinal);

    /// <summary>A new template object; give a parent to build its children.</summary>
    public static SceneObject CreateTemplate(string name, SceneObject? parent = null) => SceneObject.CreateTemplate(name, parent);

    public void Register(string folder, Func<IReadOnlyList<SceneObject>> build) => factories[folder] = build;

    /// <summary>Every template of the folder, in a fixed order; an unknown folder holds none.</summary>
    public IReadOnlyList<SceneObject> LoadAll(string folder)
    {
        if (loaded.TryGetValue(folder, out var templates))
        {
            return templates;
        }

        templates = factories.TryGetValue(folder, out var build) ? build() : [];
        loaded[folder] = templates;
        return templates;
    }
}
