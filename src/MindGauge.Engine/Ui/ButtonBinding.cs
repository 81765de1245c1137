using System.Globalization;
using System.Reflection;
using MindGauge.Engine.Core;

namespace MindGauge.Engine.Ui;

/// <summary>
/// Binds a button to a public operation of a component by the operation's name, as authored scene data does.
/// A name or argument that does not fit fails when the scene is built, not when the candidate clicks.
/// </summary>
public static class ButtonBinding
{
    public static void BindOperation(this Button button, Component target, string operation, params object?[] arguments) =>
        button.AddListener(Operation(target, operation, arguments));

    /// <summary>The call a binding makes, for controls that decide first whether to make it (a confirmation).</summary>
    public static Action Operation(Component target, string operation, params object?[] arguments)
    {
        var method = target.GetType()
            .GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .FirstOrDefault(m => m.Name == operation && m.GetParameters().Length == arguments.Length)
            ?? throw new MissingMethodException($"{target.GetType().Name} has no public operation '{operation}' taking {arguments.Length} argument(s).");
        var parameters = method.GetParameters();
        var converted = new object?[arguments.Length];
        for (var i = 0; i < arguments.Length; i++)
        {
            var type = parameters[i].ParameterType;
            converted[i] = arguments[i] is null || type.IsInstanceOfType(arguments[i])
                ? arguments[i]
                : Convert.ChangeType(arguments[i], type, CultureInfo.InvariantCulture);
        }

        return () =>
        {
            if (!target.IsDestroyed)
            {
                method.Invoke(target, converted);
            }
        };
    }
}
