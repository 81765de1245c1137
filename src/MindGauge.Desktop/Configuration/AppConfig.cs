namespace MindGauge.Desktop.Configuration;

/// <summary>The values of the settings file app.json; a null value means the file does not set it.</summary>
public sealed record AppConfig(string? LoginUrl, string? RegistryPath, string? HelpUrl = null)
{
    public static AppConfig Empty { get; } = new(null, null);
}
