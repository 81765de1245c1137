using MindGauge.Engine.Core;

namespace MindGauge.Engine.Scenes;

/// <summary>
/// Loads scenes of the build list. A load asked for during a frame happens at the frame's end; the old scene goes
/// whole (objects, sequences, delayed calls, tweens, pointer state), while class-wide fields live on.
/// </summary>
public sealed class SceneLoader
{
    private readonly EngineRuntime runtime;
    private int? requested;

    internal SceneLoader(EngineRuntime runtime, BuildList buildList)
    {
        this.runtime = runtime;
        BuildList = buildList;
    }

    public BuildList BuildList { get; }

    public Scene? Active { get; private set; }

    public string ActiveSceneName => Active?.Name ?? "";

    public int ActiveBuildIndex => Active?.BuildIndex ?? -1;

    public event Action<Scene>? SceneLoaded;

    /// <summary>A load asked for and not done yet (it is done at the end of the next frame).</summary>
    public bool IsLoadRequested => requested is not null;

    public void Load(int buildIndex)
    {
        if (BuildList.At(buildIndex) is null)
        {
            runtime.Log.Write($"Scene index {buildIndex} is not in the build list");
            return;
        }

        requested = buildIndex;
    }

    public void Load(string name)
    {
        var index = BuildList.IndexOf(name);
        if (index < 0)
        {
            runtime.Log.Write($"Scene '{name}' is not in the build list");
            return;
        }

        requested = index;
    }

    /// <summary>Loads at once, outside the frame loop (start-up and tests).</summary>
    public Scene LoadNow(int buildIndex)
    {
        var definition = BuildList.At(buildIndex) ?? throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "Not in the build list.");
        requested = null;
        return Open(definition, buildIndex);
    }

    /// <summary>Opens a scene that is not in the build list (fixture scenes of tests).</summary>
    public Scene LoadNow(SceneDefinition definition)
    {
        requested = null;
        return Open(definition, -1);
    }

    internal void PerformRequestedLoad()
    {
        if (requested is not { } index)
        {
            return;
        }

        requested = null;
        Open(BuildList.At(index)!, index);
    }

    private Scene Open(SceneDefinition definition, int buildIndex)
    {
        Unload();
        var scene = new Scene(runtime, definition.Name, buildIndex);
        Active = scene;
        definition.Build(scene);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private void Unload()
    {
        var old = Active;
        if (old is null)
        {
            return;
        }

        foreach (var root in old.Roots.ToArray())
        {
            runtime.DestroyImmediately(root);
        }

        runtime.Scheduler.ForgetAll();
        runtime.Tweens.Clear();
        runtime.Input.Clear();
        runtime.Pointer.Reset();
        runtime.Keyboard.Reset();
        runtime.Triggers.Reset();
        runtime.ForgetPendingDestructions();
        Active = null;
    }
}
