namespace MindGauge.Desktop.Tests.Support;

public sealed record AppSessionOptions
{
    /// <summary>Fixes every random draw of the app (--seed).</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The settings folder; null gives the session a fresh one. Pass an earlier session's to "restart" the app.</summary>
    public string? SettingsDir { get; init; }

    /// <summary>Post logins here (--login-url) instead of to the built-in login service.</summary>
    public string? LoginUrl { get; init; }

    /// <summary>A registry file for the built-in login service (--registry).</summary>
    public string? RegistryPath { get; init; }

    /// <summary>The log file (--log); null puts it in the session's folder.</summary>
    public string? LogFile { get; init; }

    /// <summary>Runs the app as this account (its user and group id) instead of the test's own; needs root.</summary>
    public uint? Account { get; init; }

    public IReadOnlyList<string> ExtraArguments { get; init; } = [];

    /// <summary>
    /// Starts the app as a person does, without --settings-dir and --log: it finds its folders through XDG_CONFIG_HOME
    /// and XDG_STATE_HOME (and HOME), all of them inside the session's folder.
    /// </summary>
    public bool DefaultFolders { get; init; }

    /// <summary>How long the Wait… calls wait by default.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(30);
}
