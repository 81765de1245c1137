using System.Reflection;

namespace MindGauge.Game.Assessment;

/// <summary>
/// The app's version as a recorded run names it: the game library's informational version (the version and, from a
/// checkout, the commit it was built from), cut to the 64 characters a run's "app" may hold.
/// </summary>
public static class RecordedAppVersion
{
    public const int MaxLength = 64;

    public static string Current { get; } = Of(typeof(RecordedAppVersion).Assembly);

    public static string Of(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(version))
        {
            version = assembly.GetName().Version?.ToString() ?? "unknown";
        }

        return version.Length <= MaxLength ? version : version[..MaxLength];
    }
}
