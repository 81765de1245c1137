using MindGauge.Engine.Core;

namespace MindGauge.Game.Assessment;

/// <summary>
/// The app's version as a recorded run names it: the solution's one version (<see cref="AppVersion"/>), cut to the 64
/// characters a run's "app" may hold, so a long build label never has a run refused.
/// </summary>
public static class RecordedAppVersion
{
    public const int MaxLength = 64;

    public static string Current { get; } = Of(AppVersion.Current, typeof(RecordedAppVersion).Assembly.GetName().Version);

    /// <summary>The informational version when there is one, else the assembly's version, else "unknown"; at most 64 characters.</summary>
    public static string Of(string? informational, Version? version)
    {
        var text = string.IsNullOrWhiteSpace(informational) ? version?.ToString() ?? "unknown" : informational.Trim();
        return text.Length <= MaxLength ? text : text[..MaxLength];
    }
}
