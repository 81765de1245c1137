using System.Collections.Concurrent;
using System.Reflection;

namespace MindGauge.Engine.Core;

/// <summary>Which per-frame hooks (and the trigger stay hook) a component type overrides, found once per type.</summary>
internal readonly record struct HookOverrides(bool Update, bool LateUpdate, bool TriggerStay)
{
    private static readonly ConcurrentDictionary<Type, HookOverrides> ByType = new();

    public static HookOverrides Of(Type type) => ByType.GetOrAdd(type, static t => new HookOverrides(Overrides(t, "OnUpdate"), Overrides(t, "OnLateUpdate"), Overrides(t, "OnTriggerStay")));

    private static bool Overrides(Type type, string hook)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
