/*
 * Wrap copies a build list entry by entry under the same indices, so each scene first builds as
 * its wrapped definition does and then gains one object whose ErraticCandidate holds the session
 * that all the wrapped scenes share.
 */
using MindGauge.Engine.Core;
using MindGauge.Engine.Scenes;

namespace MindGauge.WindowBench;

/// <summary>A scene of the build list with the session's erratic candidate in it.</summary>
public sealed class WithCandidate(SceneDefinition inner, ErraticSession session) : SceneDefinition
{
    public override string Name => inner.Name;

    public override void Build(Scene scene)
    {
        inner.Build(scene);
        scene.CreateObject("BenchCandidate").AddComponent<ErraticCandidate>().Session = session;
    }

    public static BuildList Wrap(BuildList list, ErraticSession session)
    {
        var wrapped = new BuildList();
        foreach (var (index, definition) in list.Entries)
        {
            wrapped.Add(index, new WithCandidate(definition, session));
        }

        return wrapped;
    }
}
