using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
using MindGauge.Game.Assessment;
using MindGauge.Game.Content;
using MindGauge.Game.Content.ErrorSpotting;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.ErrorSpotting;

/// <summary>
/// Build index 6: the error spotting game. Its intro menu opens a run of five pages of everyday text (a notice, a
/// letter, a recipe, a timetable and a report) in random order, each with errors planted in it; then the results.
/// The pages come from error-spotting.json and are laid out with the window's own text widths; when the file has
/// faults the scene says so and offers the way home instead of pages whose errors could not be trusted.
/// </summary>
public sealed class ErrorSpottingScene(string? contentPath = null) : GameSceneDefinition<ErrorSpottingContent>(contentPath)
{
    public const string SceneName = "ErrorSpotting";

    public static readonly string Description =
        "Each page is a short everyday text with mistakes planted in it: spelling, wrong words, grammar, punctuation and sums. " +
        "Tap a mistake to correct it; a tap on a word that is right is a strike. " +
        $"In the exam each page has {NumberText.Of(GamePlay6.PageSeconds)} seconds (the longest {NumberText.Of(GamePlay6.LongPageSeconds)}), and {NumberWords.Of(GamePlay6.StrikesPerPage)} strikes close it.";

    public override string Name => SceneName;

    public override string Title => "Error Spotting";

    public override string Summary => "Find the mistakes in short everyday texts.";

    public override Picture Icon => ErrorSpottingIcon.Picture;

    public override int SelectionOrder => 7;

    public override string ContentFileName => ErrorSpottingContent.FileName;

    public override ContentLoadResult<ErrorSpottingContent> LoadContent() => ErrorSpottingLoader.Load(ContentPath);

    protected override void BuildGame(Scene scene, ErrorSpottingContent content)
    {
        var canvas = Widgets.Canvas(scene, backdrop: Palette.Backdrop);
        var game = scene.CreateObject("GamePlay6", canvas).AddComponent<GamePlay6>();
        game.QuesNo = [.. Enumerable.Range(0, GamePlay6.PageCount)];
        game.data1 = new string?[GamePlay6.PageCount];
        game.data2 = new string?[GamePlay6.PageCount];
        var intro = IntroMenuLayout.Build<Game6Menu>(canvas, Title, Description, Icon);
        game.WelcomePnl = intro.WelcomePnl;

        var (ready, practice) = ErrorSpottingPlayScreen.Build(canvas, game, content, scene.Runtime.TextMeasure, scene.Runtime.Log.Write);
        ErrorSpottingResultsScreen.Build(canvas, game);
        ExamRecorder.Attach(scene, game, ready.Find("StartBtn")!.GetRequiredComponent<Button>(), RecordedGame.ErrorSpotting, ContentSha256, () => game.IsExam, () => content.Pages[game.useThis].Id);

        // Practice reads pages of its own, so practising first never shows an exam page or its corrections; they are
        // handed over before the run starts.
        intro.PracBtn.AddListener(() => practice.Use(game));
        intro.PracBtn.BindOperation(game, nameof(GamePlay6.SetGameMode), 0);
        intro.Exambtn.BindOperation(game, nameof(GamePlay6.SetGameMode), 1);
        intro.Exambtn.AddListener(() => ready.SetShown(true));
    }
}
