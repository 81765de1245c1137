using MindGauge.Engine.Audio;
using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
using MindGauge.Game.Assessment;
using MindGauge.Game.Content;
using MindGauge.Game.Content.ShortestPath;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.ShortestPath;

/// <summary>
/// Build index 4: the shortest path game. The intro menu opens the run of five networks (the play panel, behind the
/// Ready card whose Start runs the exam's clock), practice shows each network's solution replay, and the results
/// set every route beside the fastest. The networks come from shortest-path.json, whose totals are proven by a
/// search when it loads; when it cannot be read, the scene says so and offers the way home.
/// </summary>
public sealed class ShortestPathScene(string? contentPath = null) : GameSceneDefinition<ShortestPathContent>(contentPath)
{
    public const string SceneName = "ShortestPath";

    public static readonly string Description =
        "Bring your token \"Me\" to the finish by the shortest total. Tap a path to move the token at one of its ends along it; " +
        $"blocks in the way can be moved aside, but their moves count too, and orange paths go one way. Five networks; the exam gives {NumberText.Of(Scripts.ShortestPath.RunSeconds)} seconds for all five.";

    public override string Name => SceneName;

    public override string Title => "Shortest Path";

    public override string Summary => "Move your token to the finish by the shortest route.";

    public override Picture Icon => NetworkPictures.Icon;

    public override int SelectionOrder => 5;

    public override string ContentFileName => ShortestPathContent.FileName;

    public override ContentLoadResult<ShortestPathContent> LoadContent() => ShortestPathLoader.Load(ContentPath);

    protected override void BuildGame(Scene scene, ShortestPathContent content)
    {
        var canvas = Widgets.Canvas(scene, backdrop: Palette.Backdrop);
        var logicObject = scene.CreateObject("Logic", canvas);
        var logic = logicObject.AddComponent<Scripts.ShortestPath>();
        logic.data1 = new string?[Scripts.ShortestPath.NetworkCount];
        logic.Source = logicObject.AddComponent<SoundPlayer>();
        logic.RightSnd = Sounds.Success;

        var practiceNetworks = ShortestPathPlayScreen.Build(canvas, logic, content);
        var start = canvas.Find("GamePlayPnl/ReadyPnl/Card/StartBtn")!.GetRequiredComponent<Button>();

        // A path is recorded as the content names it ("A-C"): its button carries that name.
        ExamRecorder.Attach(scene, logic, start, RecordedGame.ShortestPath, ContentSha256, () => logic.GameMode != 0, () => content.Networks[logic.CurrentQues - 1].Id);
        var practiceScore = ShortestPathResultsScreen.Build(canvas, logic, GameBuildList.ShortestPath);

        var intro = IntroMenuLayout.Build<Game4Menu>(canvas, Title, Description, Icon);
        // Practice plays networks of its own, never the exam's: the logic takes them before the first one opens (this
        // listener runs ahead of the mode's).
        intro.PracBtn.AddListener(practiceNetworks);
        intro.PracBtn.BindOperation(logic, nameof(Scripts.ShortestPath.SetGameMode), 0);
        intro.PracBtn.AddListener(() => practiceScore.SetShown(true));
        intro.Exambtn.BindOperation(logic, nameof(Scripts.ShortestPath.SetGameMode), 1);
        logic.WelcomePnl = intro.WelcomePnl;
    }
}
