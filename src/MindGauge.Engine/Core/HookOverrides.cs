using System.Collections.Concurrent;
using System.Reflection;
using MindGauge.Engine.Physics;

namespace MindGauge.Engine.Core;

/// <summary>Which per-frame hooks and trigger hooks a component type overrides, found once per type.</summary>
internal readonly record struct HookOverrides(bool Update, bool LateUpdate, bool TriggerStay, bool TriggerExit)
{
    private static readonly ConcurrentDictionary<Type, HookOverrides> ByType = new();
    private static readonly Type[] TriggerHook = [typeof(BoxHitBox)];

    public static HookOverrides Of(Type type) => ByType.GetOrAdd(type, static t => new HookOverrides(
        Overrides(t, "OnUpdate", Type.EmptyTypes),
        Overrides(t, "OnLateUpdate", Type.EmptyTypes),
        Overrides(t, "OnTriggerStay", TriggerHook),
        Overrides(t, "OnTriggerExit", TriggerHook)));

    // By signature, so that a component's own method of the same name with other parameters is not taken for the hook.
    private static bool Overrides(Type type, string hook, Type[] parameters)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, binder: null, parameters, modifiers: null);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
