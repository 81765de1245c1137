/*
 * Copies an object tree into a scene in two passes. CopyTree first creates the objects and clones
 * their components, recording each source and its copy in a map. RemapFields then rewrites the
 * clones' fields through that map, which must be complete by then because a field may point at an
 * object copied later. Only after that are the components registered with the scene.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace MindGauge.Engine.Core;

/// <summary>
/// Deep copy of an object tree with its components and their field values. References that point inside the copied
/// tree are redirected to the copy; arrays and lists are copied so the copy can change them without touching the
/// template; everything else (pictures, sounds, outside objects) is shared.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    public static SceneObject Copy(SceneObject template, Scene scene, SceneObject? parent)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(template, scene, parent, map);
        foreach (var (original, copy) in map)
        {
            if (original is Component && copy is Component component)
            {
                RemapFields(component, map);
            }
        }

        // Registration queues the components for their creation hooks, so it comes last: the hooks
        // then see fields that already point into the copy.
        root.AttachToScene(scene);
        return root;
    }

    private static SceneObject CopyTree(SceneObject source, Scene scene, SceneObject? parent, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = scene.CreateObject(source.Name, parent);
        copy.Tag = source.Tag;
        copy.LocalPosition = source.LocalPosition;
        copy.LocalRotation = source.LocalRotation;
        copy.LocalScale = source.LocalScale;
        if (!source.IsShownSelf)
        {
            // Hidden before any component or child is attached, so the hidden notification this
            // sets off reaches no component.
            copy.SetShown(false);
        }

        map[source] = copy;
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            var clone = component.CloneUnbound();
            copy.AttachDetached(clone);
            map[component] = clone;
        }

        foreach (var child in source.Children)
        {
            if (!child.IsDestroyed)
            {
                CopyTree(child, scene, copy, map);
            }
        }

        return copy;
    }

    private static void RemapFields(Component component, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in FieldsOf(component.GetType()))
        {
            var value = field.GetValue(component);
            var remapped = Remap(value, map);
            // A value type comes back from Remap as the same boxed object, so only references that
            // were really replaced are written.
            if (!ReferenceEquals(value, remapped))
            {
                field.SetValue(component, remapped);
            }
        }
    }

    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject engineObject:
                // An object missing from the map lies outside the tree, or is a destroyed one that
                // was skipped, and the reference to it is kept.
                return map.TryGetValue(engineObject, out var copy) ? copy : engineObject;
            case Array array:
                var arrayCopy = (Array)array.Clone();
                // Cloning already copies value-type elements; only reference elements need a pass
                // of their own.
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    RemapElements(arrayCopy, map);
                }

                return arrayCopy;
            // Matches List<T> itself only; a class derived from it, or a dictionary, falls through
            // and stays shared.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    // Remapping each item also copies nested lists and arrays, level by level.
                    listCopy.Add(Remap(item, map));
                }

                return listCopy;
            default:
                return value;
        }
    }

    /// <summary>Remaps every element of an array of any rank (a board's grid is two-dimensional).</summary>
    private static void RemapElements(Array array, Dictionary<EngineObject, EngineObject> map)
    {
        if (array.Length == 0)
        {
            return;
        }

        var index = new int[array.Rank];
        for (var dimension = 0; dimension < array.Rank; dimension++)
        {
            index[dimension] = array.GetLowerBound(dimension);
        }

        // Counts like an odometer, last dimension fastest: a 2 by 3 grid goes [0,0], [0,1], [0,2],
        // then the last index wraps to 0 and carries, giving [1,0].
        for (var remaining = array.Length; remaining > 0; remaining--)
        {
            array.SetValue(Remap(array.GetValue(index), map), index);
            for (var dimension = array.Rank - 1; dimension >= 0; dimension--)
            {
                if (++index[dimension] <= array.GetUpperBound(dimension))
                {
                    break;
                }

                index[dimension] = array.GetLowerBound(dimension);
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type) =>
        FieldsByType.GetOrAdd(type, static t =>
        {
            var fields = new List<FieldInfo>();
            // Reflection on a derived type leaves out its base classes' private fields, so each
            // level is asked for its own. The walk stops before Component, whose own fields are
            // therefore not remapped.
            for (var current = t; current is not null && current != typeof(Component); current = current.BaseType)
            {
                foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    fields.Add(field);
                }
            }

            return fields.ToArray();
        });
}
