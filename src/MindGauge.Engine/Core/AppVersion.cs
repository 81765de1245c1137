using System.Reflection;

namespace MindGauge.Engine.Core;

/// <summary>
/// The product's version, one for the whole solution (the Version property in Directory.Build.props, which every
/// assembly carries as its informational version): what the app's --version prints, what the packages are named
/// with, and what a result names as its "app".
/// </summary>
public static class AppVersion
{
    /// <summary>The version as the build gave it, e.g. "1.0.0" or "1.1.0-rc.1".</summary>
    public static string Current { get; } = Read(typeof(AppVersion).Assembly);

    /// <summary>An assembly's informational version; "0.0.0" for one built without any.</summary>
    public static string Read(Assembly assembly) =>
        assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion is { Length: > 0 } version ? version : "0.0.0";
}
