namespace MindGauge.Desktop.Configuration;

/// <summary>The rule for a login server address, shared by the command line and the settings file.</summary>
public static class LoginAddress
{
    public static bool IsValid(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host)
        && !text.Any(char.IsWhiteSpace);
}
