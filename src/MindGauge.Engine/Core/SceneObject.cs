using MindGauge.Engine.Helpers;

namespace MindGauge.Engine.Core;

/// <summary>
/// A node of the scene graph: a name, a tag, a shown flag, a transform relative to its parent, ordered children and
/// the components that give it behaviour. Objects that belong to no scene are templates (see <see cref="Scenes.TemplateLibrary"/>).
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private Quaternion localRotation = Quaternion.Identity;
    private bool shownSelf = true;

    // False while the world placement (transform, parent, shown) may have changed since a cache last read it. While
    // false, every descendant's is false too, so a change stops at the first object already marked.
    private bool placementRead;

    internal SceneObject(string name, Scene? scene)
    {
        Name = name;
        Scene = scene;
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "";

    /// <summary>The scene that owns the object; null for a template.</summary>
    public Scene? Scene { get; private set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public int ChildCount => children.Count;

    /// <summary>The object's own shown flag, whatever its parents show.</summary>
    public bool IsShownSelf => shownSelf;

    /// <summary>Shown and every parent shown: only such objects are drawn, updated and hit.</summary>
    public bool IsShown => !IsDestroyed && shownSelf && (Parent is null || Parent.IsShown);

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => SetLocal(ref localPosition, value);
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set => SetLocalRotation(Quaternion.Normalize(value));
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => SetLocal(ref localScale, value);
    }

    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>The product of the scales up the parent chain (rotation skew is ignored: the games only turn by whole quarter turns).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    /// <summary>The angle in degrees about the axis out of the screen, in (-180, 180].</summary>
    public float LocalAngle
    {
        get => Rotation2D.AngleOf(localRotation);
        set => SetLocalRotation(Rotation2D.FromAngle(value));
    }

    public float Angle
    {
        get => Rotation2D.AngleOf(Rotation);
        set => Rotation = Rotation2D.FromAngle(value);
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var inParent = LocalPosition + Vector3.Transform(localScale * local, localRotation);
        return Parent is null ? inParent : Parent.TransformPoint(inParent);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = Parent is null ? world : Parent.InverseTransformPoint(world);
        var unrotated = Vector3.Transform(inParent - LocalPosition, Quaternion.Inverse(localRotation));
        return new Vector3(SafeDivide(unrotated.X, localScale.X), SafeDivide(unrotated.Y, localScale.Y), SafeDivide(unrotated.Z, localScale.Z));
    }

    public void SetShown(bool shown)
    {
        if (IsDestroyed || shownSelf == shown)
        {
            return;
        }

        var wasShown = IsShown;
        shownSelf = shown;
        Scene?.NoteLookChanged();
        NotePlacementChanged();
        if (wasShown && !IsShown)
        {
            NotifyHidden();
        }
    }

    /// <summary>Moves the object under <paramref name="newParent"/> (null: to the scene's top level).</summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPosition = true)
    {
        if (IsDestroyed || ReferenceEquals(newParent, Parent) || (newParent is not null && newParent.IsDestroyed))
        {
            return;
        }

        for (var ancestor = newParent; ancestor is not null; ancestor = ancestor.Parent)
        {
            if (ReferenceEquals(ancestor, this))
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{newParent!.Name}'.");
            }
        }

        var wasShown = IsShown;
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        Detach();
        Parent = newParent;
        if (newParent is null)
        {
            Scene?.AddRoot(this);
        }
        else
        {
            newParent.children.Add(this);
        }

        if (keepWorldPosition)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
        }

        Scene?.NoteLookChanged();
        NotePlacementChanged();

        if (wasShown && !IsShown)
        {
            NotifyHidden();
        }
    }

    public SceneObject GetChild(int index) => children[index];

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Next").</summary>
    public SceneObject? Find(string path)
    {
        // Walked part by part over the path itself: components look their children up every frame, and a split
        // would allocate each time.
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            SceneObject? next = null;
            foreach (var child in current.children)
            {
                if (!child.IsDestroyed && part.SequenceEqual(child.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
            if (slash < 0)
            {
                return current;
            }

            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>The names from the scene's top level down to this object, joined by slashes.</summary>
    public string PathInScene => Parent is null ? Name : Parent.PathInScene + "/" + Name;

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        if (IsDestroyed)
        {
            return null;
        }

        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public T GetRequiredComponent<T>()
        where T : class
        => GetComponent<T>() ?? throw new InvalidOperationException($"'{PathInScene}' has no {typeof(T).Name}.");

    /// <summary>This object's components of type T, then its descendants' in depth-first order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeHidden = false)
        where T : class
    {
        var found = new List<T>();
        CollectComponents(found, includeHidden);
        return found;
    }

    /// <summary>Depth-first walk over this object and its descendants.</summary>
    public void VisitDepthFirst(Action<SceneObject> visit)
    {
        visit(this);
        for (var i = 0; i < children.Count; i++)
        {
            children[i].VisitDepthFirst(visit);
        }
    }

    internal void Attach(Component component)
    {
        components.Add(component);
        component.Bind(this);
        NoteComponentsChanged();
        Scene?.Register(component);
        Scene?.NoteLookChanged();
    }

    /// <summary>Adds a component without registering it: the copier registers the whole tree once it is complete.</summary>
    internal void AttachDetached(Component component)
    {
        components.Add(component);
        component.Bind(this);
        NoteComponentsChanged();
    }

    /// <summary>
    /// Marks the world placement of this object and of its descendants as read: caches taken from it now stay good
    /// until the next change. By the rule that a marked-changed object's descendants are marked too, the walk up stops
    /// at the first object already read.
    /// </summary>
    internal void NotePlacementRead()
    {
        for (var node = this; node is not null && !node.placementRead; node = node.Parent)
        {
            node.placementRead = true;
        }
    }

    internal static SceneObject CreateTemplate(string name, SceneObject? parent)
    {
        var created = new SceneObject(name, null);
        parent?.AddChildDirect(created);
        return created;
    }

    internal void AttachToScene(Scene scene)
    {
        Scene = scene;
        scene.NoteLookChanged();
        foreach (var component in components)
        {
            scene.Register(component);
        }

        foreach (var child in children)
        {
            child.AttachToScene(scene);
        }
    }

    internal void AddChildDirect(SceneObject child)
    {
        child.Parent = this;
        children.Add(child);
        Scene?.NoteLookChanged();
    }

    internal void MarkDestroyed()
    {
        if (IsDestroyed)
        {
            return;
        }

        for (var i = children.Count - 1; i >= 0; i--)
        {
            children[i].MarkDestroyed();
        }

        foreach (var component in components)
        {
            component.MarkDestroyed();
        }

        IsDestroyed = true;
        Scene?.NoteLookChanged();
    }

    internal void Detach()
    {
        if (Parent is not null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            Scene?.RemoveRoot(this);
        }

        Parent = null;
        Scene?.NoteLookChanged();
    }

    internal void NotifyHidden()
    {
        foreach (var component in components)
        {
            component.HandleHidden();
        }

        foreach (var child in children)
        {
            if (child.shownSelf)
            {
                child.NotifyHidden();
            }
        }
    }

    private void CollectComponents<T>(List<T> found, bool includeHidden)
        where T : class
    {
        if (IsDestroyed || (!includeHidden && !IsShown))
        {
            return;
        }

        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                found.Add(match);
            }
        }

        foreach (var child in children)
        {
            child.CollectComponents(found, includeHidden);
        }
    }

    private void SetLocalRotation(Quaternion value) => SetLocal(ref localRotation, value);

    /// <summary>Sets a part of the local transform and tells the scene when the value is a new one.</summary>
    private void SetLocal<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            Scene?.NoteLookChanged();
            NotePlacementChanged();
        }
    }

    /// <summary>
    /// The world placement of this object and its descendants changed (beside the look version, which tells the
    /// window): their components that cache something of it hear so, once until it is read again.
    /// </summary>
    private void NotePlacementChanged()
    {
        if (!placementRead)
        {
            return;
        }

        placementRead = false;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].OwnerChanged();
        }

        for (var i = 0; i < children.Count; i++)
        {
            children[i].NotePlacementChanged();
        }
    }

    private void NoteComponentsChanged()
    {
        for (var i = 0; i < components.Count; i++)
        {
            components[i].OwnerChanged();
        }
    }

    private static float SafeDivide(float value, float by) => by == 0f ? 0f : value / by;

    public override string ToString() => PathInScene;
}
