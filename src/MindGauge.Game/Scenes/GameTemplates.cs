using MindGauge.Engine.Scenes;
using MindGauge.Game.DublicateGame.Scripts;
using MindGauge.Game.Scenes.ClassicBlocks;
using MindGauge.Game.Scenes.DuplicatePattern;

namespace MindGauge.Game.Scenes;

/// <summary>
/// The resource folders of templates the game's components load by name. The desktop app and the tests register
/// them the same way, so a scene finds the same templates in both.
/// </summary>
public static class GameTemplates
{
    public static void Register(TemplateLibrary library)
    {
        library.Register(GameManager.BlockTemplatesFolder, DuplicateTileTemplates.Build);
        library.Register(ClassicBlockTemplates.Folder, ClassicBlockTemplates.Build);
    }
}
