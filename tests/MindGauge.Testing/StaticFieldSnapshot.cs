using System.Reflection;
using MindGauge.Engine.Core;

namespace MindGauge.Testing;

/// <summary>
/// Class-wide fields of components outlive scenes by design, so one test would leak into the next. The first harness
/// records every such field as the app starts with it; each later harness puts them back.
/// </summary>
internal static class StaticFieldSnapshot
{
    private static readonly Dictionary<FieldInfo, object?> Initial = [];
    private static readonly HashSet<Assembly> Recorded = [];
    private static readonly Lock Gate = new();

    public static void Restore(IEnumerable<Assembly> assemblies)
    {
        lock (Gate)
        {
            foreach (var assembly in assemblies)
            {
                if (Recorded.Add(assembly))
                {
                    Record(assembly);
                }
            }

            foreach (var (field, value) in Initial)
            {
                field.SetValue(null, value is Array array ? array.Clone() : value);
            }
        }
    }

    private static void Record(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (!typeof(Component).IsAssignableFrom(type) || type.ContainsGenericParameters)
            {
                continue;
            }

            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral || field.IsInitOnly)
                {
                    continue;
                }

                var value = field.GetValue(null);
                Initial[field] = value is Array array ? array.Clone() : value;
            }
        }
    }
}
