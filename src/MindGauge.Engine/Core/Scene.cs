namespace MindGauge.Engine.Core;

/// <summary>The objects of one loaded scene and the components living on them.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];
    private readonly List<Component> components = [];
    private readonly List<Component> updating = [];
    private readonly List<Component> lateUpdating = [];
    private readonly List<Component> awaitingCreation = [];
    private readonly List<Component> readyBuffer = [];
    private int registrations;
    private long stackings;
    private bool hasDestroyedComponents;

    internal Scene(EngineRuntime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public EngineRuntime Runtime { get; }

    public string Name { get; }

    public int BuildIndex { get; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>
    /// Goes up whenever something the scene shows may look different: an object created, destroyed, moved, turned,
    /// scaled, shown, hidden or moved to another parent, a component added or destroyed, or a drawn property of a
    /// component (text, colours, sizes, pictures, a button's hover and pressed looks, an input field's text, caret
    /// and focus) set to a new value. The window draws again only when it has moved on.
    /// </summary>
    public long LookVersion { get; private set; }

    internal IReadOnlyList<Component> Components => components;

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var created = new SceneObject(name, this);
        if (parent is null)
        {
            roots.Add(created);
            NoteLookChanged();
        }
        else
        {
            parent.AddChildDirect(created);
        }

        return created;
    }

    /// <summary>Finds an object by its path of names from the top level ("Canvas/Menu/Start"); destroyed ones are skipped.</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var first = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (!root.IsDestroyed && root.Name == first)
            {
                var found = slash < 0 ? root : root.Find(path[(slash + 1)..]);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Shown objects carrying the tag, in hierarchy order.</summary>
    public List<SceneObject> FindShownWithTag(string tag)
    {
        var found = new List<SceneObject>();
        foreach (var root in roots)
        {
            root.VisitDepthFirst(o =>
            {
                if (o.Tag == tag && o.IsShown)
                {
                    found.Add(o);
                }
            });
        }

        return found;
    }

    /// <summary>Every live component of type T in the scene, shown or not, in hierarchy order.</summary>
    public List<T> FindAll<T>()
        where T : class
    {
        var found = new List<T>();
        foreach (var root in roots)
        {
            found.AddRange(root.GetComponentsInChildren<T>(includeHidden: true));
        }

        return found;
    }

    /// <summary>A number above every one given before in this scene (see <see cref="Rendering.SpriteRenderer.BringToFront"/>).</summary>
    internal long NextStacking() => ++stackings;

    internal void AddRoot(SceneObject sceneObject)
    {
        roots.Add(sceneObject);
        NoteLookChanged();
    }

    internal void RemoveRoot(SceneObject sceneObject)
    {
        roots.Remove(sceneObject);
        NoteLookChanged();
    }

    internal void NoteLookChanged() => LookVersion++;

    internal void Register(Component component)
    {
        component.RegistrationOrder = registrations++;
        components.Add(component);
        awaitingCreation.Add(component);
        if (component.HasUpdate)
        {
            updating.Add(component);
        }

        if (component.HasLateUpdate)
        {
            lateUpdating.Add(component);
        }
    }

    /// <summary>Creation hooks of components whose object is shown, then first-frame hooks, in registration order.</summary>
    internal void RunCreationAndStart()
    {
        if (awaitingCreation.Count == 0)
        {
            return;
        }

        // Components of hidden objects stay queued; the rest move to a reused buffer so an idle frame allocates nothing.
        var kept = 0;
        for (var i = 0; i < awaitingCreation.Count; i++)
        {
            var component = awaitingCreation[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            if (component.Owner.IsShown)
            {
                readyBuffer.Add(component);
            }
            else
            {
                awaitingCreation[kept++] = component;
            }
        }

        awaitingCreation.RemoveRange(kept, awaitingCreation.Count - kept);
        foreach (var component in readyBuffer)
        {
            if (!component.IsDestroyed && !component.IsCreated)
            {
                component.RunCreate();
            }
        }

        foreach (var component in readyBuffer)
        {
            if (component.IsDestroyed || component.IsStarted)
            {
                continue;
            }

            if (component.Owner.IsShown)
            {
                component.RunStart();
            }
            else
            {
                // Hidden again by another creation hook: it starts when it is next shown.
                awaitingCreation.Add(component);
            }
        }

        readyBuffer.Clear();
    }

    internal void RunUpdates()
    {
        // Components added during the pass wait for their creation hook next frame, so a fixed count is enough.
        var count = updating.Count;
        for (var i = 0; i < count; i++)
        {
            var component = updating[i];
            if (component.IsStarted && !component.IsDestroyed && component.Owner.IsShown)
            {
                component.RunUpdate();
            }
        }
    }

    internal void RunLateUpdates()
    {
        var count = lateUpdating.Count;
        for (var i = 0; i < count; i++)
        {
            var component = lateUpdating[i];
            if (component.IsStarted && !component.IsDestroyed && component.Owner.IsShown)
            {
                component.RunLateUpdate();
            }
        }
    }

    internal void RemoveDestroyedComponents()
    {
        if (hasDestroyedComponents)
        {
            hasDestroyedComponents = false;
            components.RemoveAll(static c => c.IsDestroyed);
            updating.RemoveAll(static c => c.IsDestroyed);
            lateUpdating.RemoveAll(static c => c.IsDestroyed);
        }
    }

    internal void NoteDestroyedComponent() => hasDestroyedComponents = true;

    internal bool HasAwaitingCreation => awaitingCreation.Count > 0;

    /// <summary>
    /// Whether the next frame has hooks to run: a per-frame hook of a started, shown component that needs every frame,
    /// or a creation hook due.
    /// </summary>
    internal bool HasWorkEveryFrame()
    {
        if (HasLiveHook(updating) || HasLiveHook(lateUpdating))
        {
            return true;
        }

        foreach (var component in awaitingCreation)
        {
            if (!component.IsDestroyed && component.Owner.IsShown)
            {
                return true;
            }
        }

        return false;
    }

    private static bool HasLiveHook(List<Component> hooked)
    {
        foreach (var component in hooked)
        {
            if (component.IsStarted && !component.IsDestroyed && component.Owner.IsShown && component.AsksForEveryFrame())
            {
                return true;
            }
        }

        return false;
    }
}
