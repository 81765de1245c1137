using MindGauge.Engine.Results;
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

    /// <param name="introSeconds">How long to let the intro pop in before the test's first move.</param>
    /// <param name="list">The build list to open the scene from, when the test changes the app's own.</param>
    /// <param name="beforeLoad">What the test sets up on the harness before the scene loads (stored settings, say).</param>
    /// <param name="results">Where recorded exam runs go; the harness keeps them in memory when null.</param>
    public static SceneHarness Open(int scene, int seed = 12345, float introSeconds = IntroSeconds, BuildList? list = null, Action<SceneHarness>? beforeLoad = null, IResultsOutbox? results = null)
    {
        var templates = new TemplateLibrary();
        GameTemplates.Register(templates);
        var h = new SceneHarness(list ?? GameBuildList.Create(new GameOptions()), new HarnessOptions
        {
            AssembliesWithStatics = [typeof(GameOneGamePlay).Assembly],
            Templates = templates,
            Seed = seed,
            Results = results,
        });
        beforeLoad?.Invoke(h);
        h.Load(scene);
        h.Run(introSeconds);
        return h;
    }
}
