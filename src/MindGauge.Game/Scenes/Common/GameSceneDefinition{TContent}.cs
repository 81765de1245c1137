using MindGauge.Engine.Core;
using MindGauge.Game.Content;

namespace MindGauge.Game.Scenes.Common;

/// <summary>
/// A game scene that stands on a content file. Its <see cref="Build"/> loads the content through
/// <see cref="LoadContent"/> and builds the game on it, or, when the file has faults, shows
/// <see cref="ContentErrorPanel"/> in place of a game that would judge answers wrongly. Content that loaded is kept
/// for the scene's next openings; a file with faults is read again each time, so a mended file is taken up.
/// </summary>
/// <param name="contentPath">The file to read instead of the shipped one (a test's fixture); null for the shipped file.</param>
public abstract class GameSceneDefinition<TContent>(string? contentPath) : GameSceneDefinition
    where TContent : class
{
    private TContent? content;
    private string contentSha256 = "";

    /// <summary>The file's name in the app's Content folder ("comparison-maths.json").</summary>
    public abstract string ContentFileName { get; }

    /// <summary>The file <see cref="LoadContent"/> reads.</summary>
    public string ContentPath => contentPath ?? ContentReader.ShippedPath(ContentFileName);

    /// <summary>Where the failure panel's Home leads: where the game's own Home leads.</summary>
    protected virtual int HomeScene => GameBuildList.MainMenu;

    /// <summary>Reads and checks <see cref="ContentPath"/> with the game's loader.</summary>
    public abstract ContentLoadResult<TContent> LoadContent();

    public sealed override void Build(Scene scene)
    {
        if (content is null)
        {
            var loaded = LoadContent();
            if (!loaded.IsValid)
            {
                ContentErrorPanel.Build(scene, loaded.Faults, HomeScene);
                return;
            }

            content = loaded.Content;
            contentSha256 = loaded.Sha256;
        }

        BuildGame(scene, content);
    }

    /// <summary>The SHA-256 (lower-case hex) of the file the content was read from, which a recorded run names it by.</summary>
    protected string ContentSha256 => contentSha256;

    /// <summary>Builds the game's scene on content that passed every check of its loader.</summary>
    protected abstract void BuildGame(Scene scene, TContent content);
}
