using System.Text.Json;

namespace MindGauge.Desktop.Configuration;

/// <summary>
/// Reads app.json, the deployment's settings beside the settings store: {"LoginUrl": "...", "RegistryPath": "...", "HelpUrl": "..."}.
/// A missing file sets nothing. A damaged file, an unknown key or a bad value is logged and ignored, so a typo
/// never keeps a candidate out of the app; a relative registry path is taken from the file's folder.
/// </summary>
public static class AppConfigFile
{
    public const string FileName = "app.json";

    public static AppConfig Load(string path, Action<string> log)
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                return AppConfig.Empty;
            }

            text = File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log($"App settings {path} could not be read ({error.Message}); using the defaults");
            return AppConfig.Empty;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException error)
        {
            log($"App settings {path} are not valid JSON ({error.Message}); using the defaults");
            return AppConfig.Empty;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log($"App settings {path} do not hold a JSON object; using the defaults");
                return AppConfig.Empty;
            }

            string? loginUrl = null;
            string? registryPath = null;
            string? helpUrl = null;
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var value = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString() : null;
                switch (property.Name)
                {
                    case "LoginUrl" when value is not null && LoginAddress.IsValid(value):
                        loginUrl = value;
                        break;
                    case "LoginUrl":
                        log($"App settings {path}: \"LoginUrl\" must be an http:// or https:// address; it is ignored");
                        break;
                    case "RegistryPath" when !string.IsNullOrWhiteSpace(value):
                        registryPath = Path.GetFullPath(value, Path.GetDirectoryName(Path.GetFullPath(path))!);
                        break;
                    case "RegistryPath":
                        log($"App settings {path}: \"RegistryPath\" must be a file path; it is ignored");
                        break;
                    case "HelpUrl" when value is not null && LoginAddress.IsValid(value):
                        helpUrl = value;
                        break;
                    case "HelpUrl":
                        log($"App settings {path}: \"HelpUrl\" must be an http:// or https:// address; it is ignored");
                        break;
                    default:
                        log($"App settings {path}: unknown key \"{property.Name}\" is ignored");
                        break;
                }
            }

            return new AppConfig(loginUrl, registryPath, helpUrl);
        }
    }
}
