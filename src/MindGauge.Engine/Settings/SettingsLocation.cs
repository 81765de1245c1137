namespace MindGauge.Engine.Settings;

/// <summary>Where the settings and the log live unless the command line says otherwise.</summary>
public static class SettingsLocation
{
    public const string AppFolderName = "MindGauge";

    public const string SettingsFileName = "settings.json";

    /// <summary>$XDG_CONFIG_HOME/MindGauge (else ~/.config/MindGauge) on Linux; the roaming app-data folder elsewhere.</summary>
    public static string DefaultConfigFolder() => Path.Combine(BaseFolder("XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData), AppFolderName);

    /// <summary>$XDG_STATE_HOME/MindGauge (else ~/.local/state/MindGauge) on Linux; the local app-data folder elsewhere.</summary>
    public static string DefaultStateFolder() => Path.Combine(BaseFolder("XDG_STATE_HOME", Path.Combine(".local", "state"), Environment.SpecialFolder.LocalApplicationData), AppFolderName);

    private static string BaseFolder(string variable, string homeRelative, Environment.SpecialFolder elsewhere)
    {
        if (!OperatingSystem.IsLinux())
        {
            return Environment.GetFolderPath(elsewhere, Environment.SpecialFolderOption.Create);
        }

        var fromEnvironment = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment) && Path.IsPathRooted(fromEnvironment))
        {
            return fromEnvironment;
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), homeRelative);
    }
}
