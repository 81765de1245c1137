using MindGauge.Engine.Scenes;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scripts;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Scenes;

/// <summary>The app's own build list with its templates, opened on one game scene with its intro popped in.</summary>
internal static class GameScenes
{
    /// <summary>Long enough for every intro's buttons to have popped in.</summary>
    public const float IntroSeconds = 4f;

    public static SceneHarness Open(int scene)
    {
        var templates = new TemplateLibrary();
        GameTemplates.Register(templates);
        var h = new SceneHarness(GameBuildList.Create(new GameOptions()), new HarnessOptions { AssembliesWithStatics = [typeof(GameOneGamePlay).Assembly], Templates = templates });
        h.Load(scene);
        h.Run(IntroSeconds);
        return h;
    }
}
