/*
 * Turns a type and method name into a delegate that takes a Component, kept in one of two
 * concurrent dictionaries. On a miss, Find picks the method by reflection, and BindAction or
 * BindSequence, closed over the type, wraps it with a cast. A failed lookup throws and stores
 * nothing, so the next call searches again.
 */
using System.Collections.Concurrent;
using System.Reflection;
using MindGauge.Engine.Core;

namespace MindGauge.Engine.Scheduling;

/// <summary>
/// Resolves sequence and delayed-call methods named by string once per type and name, and keeps a bound delegate so
/// that running them later costs no reflection. Delegates are bound directly (no expression compiling), which keeps
/// the first frame's set-up cheap.
/// </summary>
internal static class MethodCache
{
    private const BindingFlags Lookup = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>> Actions = new();
    private static readonly ConcurrentDictionary<(Type, string), Func<Component, IEnumerator<Wait>>> Sequences = new();
    private static readonly MethodInfo BindActionMethod = typeof(MethodCache).GetMethod(nameof(BindAction), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo BindSequenceMethod = typeof(MethodCache).GetMethod(nameof(BindSequence), BindingFlags.Static | BindingFlags.NonPublic)!;

    public static Action<Component> Action(Type type, string name) =>
        Actions.GetOrAdd((type, name), static key =>
        {
            var method = Find(key.Item1, key.Item2, static m => m.GetParameters().Length == 0 && m.ReturnType == typeof(void));
            // The type is known only at run time, so the generic binder is closed and invoked by
            // reflection, on a cache miss only.
            return (Action<Component>)BindActionMethod.MakeGenericMethod(key.Item1).Invoke(null, [method])!;
        });

    public static Func<Component, IEnumerator<Wait>> Sequence(Type type, string name) =>
        Sequences.GetOrAdd((type, name), static key =>
        {
            var method = Find(key.Item1, key.Item2, static m => m.GetParameters().Length == 0 && m.ReturnType == typeof(IEnumerator<Wait>));
            return (Func<Component, IEnumerator<Wait>>)BindSequenceMethod.MakeGenericMethod(key.Item1).Invoke(null, [method])!;
        });

    private static Action<Component> BindAction<T>(MethodInfo method)
        where T : Component
    {
        // An open instance delegate: the target is its first argument, so one cached entry serves
        // every component of the type.
        var call = method.CreateDelegate<Action<T>>();
        return target => call((T)target);
    }

    private static Func<Component, IEnumerator<Wait>> BindSequence<T>(MethodInfo method)
        where T : Component
    {
        var call = method.CreateDelegate<Func<T, IEnumerator<Wait>>>();
        return target => call((T)target);
    }

    private static MethodInfo Find(Type type, string name, Func<MethodInfo, bool> fits)
    {
        // Climbs one class at a time because reflection on a derived type leaves out private
        // methods of its bases. The most derived match wins, and the walk stops before Component,
        // whose own methods cannot be found: for C : B : Component it searches C, then B.
        for (var current = type; current is not null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var method in current.GetMethods(Lookup | BindingFlags.DeclaredOnly))
            {
                if (method.Name == name && fits(method))
                {
                    return method;
                }
            }
        }

        throw new MissingMethodException($"{type.Name} has no parameterless method '{name}' of the kind that can be scheduled.");
    }
}
