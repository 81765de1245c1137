namespace MindGauge.Engine.Scenes;

/// <summary>
/// The scenes of the build by index and by name. Indices are fixed by the product (scenes refer to each other by
/// index), so the list may have gaps where a scene is planned but not built; loading a gap is refused and logged.
/// </summary>
public sealed class BuildList
{
    private readonly SortedDictionary<int, SceneDefinition> scenes = [];

    public int Count => scenes.Count;

    /// <summary>The built scenes in index order.</summary>
    public IEnumerable<(int Index, SceneDefinition Scene)> Entries => scenes.Select(pair => (pair.Key, pair.Value));

    public BuildList Add(int index, SceneDefinition scene)
    {
        if (index < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "Build indices start at 0.");
        }

        if (scenes.ContainsKey(index))
        {
            throw new ArgumentException($"Build index {index} is taken by '{scenes[index].Name}'.", nameof(index));
        }

        if (IndexOf(scene.Name) >= 0)
        {
            throw new ArgumentException($"The build list already has a scene named '{scene.Name}'.", nameof(scene));
        }

        scenes.Add(index, scene);
        return this;
    }

    /// <summary>Adds at the index after the highest one in use.</summary>
    public BuildList Add(SceneDefinition scene) => Add(scenes.Count == 0 ? 0 : scenes.Keys.Max() + 1, scene);

    public int IndexOf(string name)
    {
        foreach (var (index, scene) in scenes)
        {
            if (scene.Name == name)
            {
                return index;
            }
        }

        return -1;
    }

    public SceneDefinition? At(int index) => scenes.GetValueOrDefault(index);

    public bool Contains(int index) => scenes.ContainsKey(index);
}
