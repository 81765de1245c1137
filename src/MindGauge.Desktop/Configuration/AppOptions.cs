namespace MindGauge.Desktop.Configuration;

/// <summary>What the command line asked for; a null value means "not given", so the settings file or the default decides.</summary>
public sealed record AppOptions
{
    public string? LoginUrl { get; init; }

    public string? RegistryPath { get; init; }

    public string? SettingsDir { get; init; }

    public string? LogFile { get; init; }

    public string? UiSnapshotFile { get; init; }

    public bool Fullscreen { get; init; }

    public int? Seed { get; init; }

    public bool ShowHelp { get; init; }

    public bool ShowVersion { get; init; }
}
