using System.Reflection;
using MindGauge.Engine.Logging;

namespace MindGauge.Engine.Core;

/// <summary>
/// The one way the frame loop reports a component that threw (see <see cref="EngineRuntime.Step"/>): a log line naming
/// the component, the hook, its scene object and the scene, then the frame goes on.
/// </summary>
public static class ComponentFault
{
    /// <summary>Every fault line starts so; a log with such a line shows a fault, whatever else it holds.</summary>
    public const string LinePrefix = "Fault: ";

    /// <summary>True for what the frame loop catches: everything but running out of memory, which nothing can go on from.</summary>
    public static bool IsCaught(Exception error) => error is not OutOfMemoryException;

    internal static void Report(Component component, string hook, Exception error) =>
        Report(component.OwnerOrNull?.Scene?.Runtime.Log, component, hook, error);

    internal static void Report(DebugLog? log, Component component, string hook, Exception error)
    {
        var sceneObject = component.OwnerOrNull;
        if (log is null || sceneObject?.Scene is null)
        {
            // Hooks run only for components in a loaded scene; one that is not has nowhere to report to.
            return;
        }

        // A click bound by name reaches its operation by reflection, which wraps what the operation threw.
        var cause = error is TargetInvocationException { InnerException: { } inner } ? inner : error;
        log.Write($"{LinePrefix}{component.GetType().Name}.{hook} on '{sceneObject.PathInScene}' in scene '{sceneObject.Scene.Name}': {cause.GetType().Name}: {cause.Message}");
        var origin = cause.StackTrace?.Split('\n', 2)[0].Trim();
        if (!string.IsNullOrEmpty(origin))
        {
            log.Write("  " + origin);
        }
    }
}
