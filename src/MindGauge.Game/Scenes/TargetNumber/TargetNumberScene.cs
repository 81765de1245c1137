using MindGauge.Engine.Audio;
using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
using MindGauge.Game.Assessment;
using MindGauge.Game.Content;
using MindGauge.Game.Content.TargetNumber;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.TargetNumber;

/// <summary>
/// Build index 5: the target number game. Its intro menu sets the mode and opens the instruction card, whose Start
/// draws the first question; the play panel, the summary screen and the results follow. The questions come from the
/// content file; when the file has faults the scene shows what is wrong instead of a game that would judge taps wrongly.
/// </summary>
public sealed class TargetNumberScene(string? contentPath = null) : GameSceneDefinition<TargetNumberContent>(contentPath)
{
    public const string SceneName = "TargetNumber";

    public static readonly string Description =
        $"A target number stands in the middle and answers pop up around it, {NumberWords.Of(GamePlay2.TokensAtOnce)} at a time. Tap every answer that makes the target " +
        $"and let the others vanish. Practice shows a summary after each question; the exam gives you {NumberText.Of(GamePlay2.SecondsPerQuestion)} seconds per question.";

    public override string Name => SceneName;

    public override string Title => "Target Number";

    public override string Summary => "Tap each answer that makes the target, let the others go.";

    public override Picture Icon => TargetNumberIcon.Picture;

    public override int SelectionOrder => 6;

    public override string ContentFileName => TargetNumberContent.FileName;

    public override ContentLoadResult<TargetNumberContent> LoadContent() => TargetNumberLoader.Load(ContentPath);

    protected override void BuildGame(Scene scene, TargetNumberContent content)
    {
        var canvas = Widgets.Canvas(scene, backdrop: Palette.Backdrop);
        var holder = scene.CreateObject("GamePlay2", canvas);
        var logic = holder.AddComponent<GamePlay2>();
        holder.AddComponent<DataBaseLevel_2>();
        var examPool = Pool(holder, content.Questions);
        logic.Ques = examPool;

        // Practice plays a pool of its own, so practising first never shows an exam question; each mode's pool is
        // handed over when the mode is chosen, before the first question is drawn.
        var practicePool = Pool(scene.CreateObject("PracticePool", holder), content.Practice);
        var source = holder.AddComponent<SoundPlayer>();

        var intro = IntroMenuLayout.Build<Game5Menu>(canvas, Title, Description, Icon);
        var rules = TargetPlayScreen.Build(canvas, logic, source);

        // The instruction card's Start opens the first question in either mode; only the exam's run is recorded, and
        // its questions are the exam pool's, by their index in the file.
        var start = logic.Instructions!.Find("StartBtn")!.GetRequiredComponent<Button>();
        ExamRecorder.Attach(scene, logic, start, RecordedGame.TargetNumber, ContentSha256, () => logic.GameMode != 0, () => content.Questions[logic.QuesNumber].Id);
        TargetSummaryScreen.Build(canvas, logic);
        TargetResultsScreen.Build(canvas, logic);

        foreach (var (button, mode, text) in new[] { (intro.PracBtn, 0, TargetPlayScreen.PracticeRules), (intro.Exambtn, 1, TargetPlayScreen.ExamRules) })
        {
            button.AddListener(() =>
            {
                if (logic.currentQues == 0)
                {
                    logic.Ques = mode == 0 ? practicePool : examPool;
                }
            });
            button.BindOperation(logic, nameof(GamePlay2.setMode), mode);
            button.BindOperation(logic, nameof(GamePlay2.openInstrction));
            button.AddListener(() =>
            {
                rules.Text = text;
                intro.WelcomePnl.SetShown(false);
            });
        }
    }

    /// <summary>The pool as the game reads it: per question index its target and its lists joined by vertical bars.</summary>
    private static TargetMath Pool(SceneObject holder, IReadOnlyList<TargetQuestion> questions)
    {
        var pool = holder.AddComponent<TargetMath>();
        var separator = TargetNumberContent.Separator.ToString();
        pool.QuesNo = [.. Enumerable.Range(0, questions.Count)];
        pool.TargetAnswer = [.. questions.Select(q => NumberText.Of(q.Target))];
        pool.RightAnswer = [.. questions.Select(q => string.Join(separator, q.Right))];
        pool.WrongAnswer = [.. questions.Select(q => string.Join(separator, q.Wrong))];
        pool.AllAnswer = [.. questions.Select(q => string.Join(separator, q.Answers))];
        return pool;
    }
}
