using MindGauge.Engine.Logging;
using MindGauge.Engine.Settings;

namespace MindGauge.Desktop.Configuration;

/// <summary>
/// The settings a run uses: the command line wins over app.json, which wins over the defaults. With a login address
/// from either, nothing is started in-process; without one the built-in login service runs (with the registry, if set).
/// </summary>
public sealed record LaunchSettings
{
    public required string SettingsDir { get; init; }

    public string? ExternalLoginUrl { get; init; }

    public string? RegistryPath { get; init; }

    /// <summary>Where the login panel's help link leads; null keeps the game's default.</summary>
    public string? HelpUrl { get; init; }

    public string? LogFile { get; init; }

    public string? UiSnapshotFile { get; init; }

    public bool Fullscreen { get; init; }

    public int? Seed { get; init; }

    public bool RunsEmbeddedLogin => ExternalLoginUrl is null;

    public string SettingsFile => Path.Combine(SettingsDir, SettingsLocation.SettingsFileName);

    /// <exception cref="ConfigurationException">--settings-dir names a file.</exception>
    public static string SettingsDirOf(AppOptions options)
    {
        var folder = Path.GetFullPath(options.SettingsDir ?? SettingsLocation.DefaultConfigFolder());
        if (options.SettingsDir is not null && File.Exists(folder))
        {
            throw new ConfigurationException($"--settings-dir '{LogText.ShownPath(folder)}' is a file, not a folder.");
        }

        return folder;
    }

    /// <exception cref="ConfigurationException">The registry's folder does not exist, or the registry is a folder.</exception>
    public static LaunchSettings Resolve(AppOptions options, AppConfig config, Action<string> log)
    {
        // A registry on the command line asks for the built-in service, so it overrides a login address in app.json.
        var loginUrl = options.RegistryPath is not null ? options.LoginUrl : options.LoginUrl ?? config.LoginUrl;
        var registry = options.RegistryPath is not null ? Path.GetFullPath(options.RegistryPath) : config.RegistryPath;
        if (loginUrl is not null && registry is not null)
        {
            log($"A login address is set ({LogText.Shown(loginUrl, LogText.PathMaxChars)}), so the registry {LogText.ShownPath(registry)} is not used: only the built-in login service reads it");
            registry = null;
        }

        if (registry is not null)
        {
            CheckRegistryPath(registry, options.RegistryPath is not null ? "--registry" : "\"RegistryPath\" in app.json");
        }

        return new LaunchSettings
        {
            SettingsDir = SettingsDirOf(options),
            ExternalLoginUrl = loginUrl,
            RegistryPath = registry,
            HelpUrl = config.HelpUrl,
            LogFile = options.LogFile is not null ? Path.GetFullPath(options.LogFile) : null,
            UiSnapshotFile = options.UiSnapshotFile is not null ? Path.GetFullPath(options.UiSnapshotFile) : null,
            Fullscreen = options.Fullscreen,
            Seed = options.Seed,
        };
    }

    // A missing registry file is made (empty, refusing everyone until the operator adds candidates), but a missing
    // folder is a mistyped path: starting on a fresh registry somewhere nobody looks would only hide the typo.
    private static void CheckRegistryPath(string registry, string source)
    {
        if (Directory.Exists(registry))
        {
            throw new ConfigurationException($"{source}: '{LogText.ShownPath(registry)}' is a folder, not a registry file.");
        }

        var folder = Path.GetDirectoryName(registry);
        if (folder is not null && !Directory.Exists(folder))
        {
            throw new ConfigurationException($"{source}: the folder of the registry '{LogText.ShownPath(registry)}' does not exist; create it or correct the path.");
        }
    }
}
