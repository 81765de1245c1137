using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using MindGauge.Engine.Core;

namespace MindGauge.Engine.Scheduling;

/// <summary>
/// Resolves sequence and delayed-call methods named by string once per type and name, and keeps a compiled call so
/// that running them later costs no reflection.
/// </summary>
internal static class MethodCache
{
    private const BindingFlags Lookup = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>> Actions = new();
    private static readonly ConcurrentDictionary<(Type, string), Func<Component, IEnumerator<Wait>>> Sequences = new();

    public static Action<Component> Action(Type type, string name) =>
        Actions.GetOrAdd((type, name), static key =>
        {
            var method = Find(key.Item1, key.Item2, static m => m.GetParameters().Length == 0);
            var target = Expression.Parameter(typeof(Component), "target");
            var call = Expression.Call(Expression.Convert(target, key.Item1), method);
            return Expression.Lambda<Action<Component>>(call, target).Compile();
        });

    public static Func<Component, IEnumerator<Wait>> Sequence(Type type, string name) =>
        Sequences.GetOrAdd((type, name), static key =>
        {
            var method = Find(key.Item1, key.Item2, static m => m.GetParameters().Length == 0 && typeof(IEnumerator<Wait>).IsAssignableFrom(m.ReturnType));
            var target = Expression.Parameter(typeof(Component), "target");
            var call = Expression.Convert(Expression.Call(Expression.Convert(target, key.Item1), method), typeof(IEnumerator<Wait>));
            return Expression.Lambda<Func<Component, IEnumerator<Wait>>>(call, target).Compile();
        });

    private static MethodInfo Find(Type type, string name, Func<MethodInfo, bool> fits)
    {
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
