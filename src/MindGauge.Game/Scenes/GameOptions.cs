namespace MindGauge.Game.Scenes;

/// <summary>The values scenes take from the app's configuration.</summary>
public sealed class GameOptions
{
    /// <summary>
    /// The login endpoint, read when the main menu scene is built: the embedded service's address is known only once it
    /// has started, which happens while the splash shows.
    /// </summary>
    public Func<string> LoginUrl { get; init; } = static () => "";

    /// <summary>Where the login panel's help link leads; with none configured the panel shows no link.</summary>
    public string? HelpUrl { get; init; }
}
