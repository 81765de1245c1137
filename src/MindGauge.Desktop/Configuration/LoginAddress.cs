namespace MindGauge.Desktop.Configuration;

/// <summary>The rule for a server address (login, help link), shared by the command line and the settings file.</summary>
public static class LoginAddress
{
    /// <summary>Far beyond any real address; what is longer was not typed by a person.</summary>
    public const int MaxLength = 2048;

    public static bool IsValid(string text) =>
        text.Length <= MaxLength
        && Uri.TryCreate(text, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host)
        && !text.Any(char.IsWhiteSpace);
}
