using MindGauge.Engine.Audio;
using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
using MindGauge.Game.Assessment;
using MindGauge.Game.Content;
using MindGauge.Game.Content.ComparisonMaths;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.ComparisonMaths;

/// <summary>
/// Build index 2: the comparison maths game. Its intro menu leads to the play panel (two expression cards per
/// question over one row of answer buttons) and on to the results panel. The questions come from the content file;
/// when the file has faults the scene shows what is wrong instead of a game that would judge answers wrongly.
/// </summary>
public sealed class ComparisonMathsScene(string? contentPath = null) : GameSceneDefinition<ComparisonMathsContent>(contentPath)
{
    public static readonly string Description =
        "Two sums appear side by side. Say whether the left total is greater than, equal to or smaller than the right one. " +
        $"Practice shows both totals after every answer; the exam gives you {NumberText.Of(ComparisonMathsLogic.SecondsPerQuestion)} seconds per question.";

    /// <summary>How the percentage is made, under it on the results (the same in both modes), in two lines that break as read.</summary>
    public static readonly string ScoreNote = $"each right +1, each wrong −1,\nout of {ComparisonMathsContent.QuestionCount}";

    private const float CardX = 470f;
    private const float CardY = 120f;
    private const float AnswerY = -235f;
    private const float AnswerPitch = 500f;
    private static readonly Vector2 CardSize = new(760f, 260f);
    private static readonly Vector2 AnswerSize = new(400f, 120f);
    private static readonly Vector2 MarkerSize = new(440f, 160f);

    public override string Name => "ComparisonMaths";

    public override string Title => "Comparison Maths";

    public override string Summary => "Greater, equal or smaller? Compare two sums.";

    public override int SelectionOrder => 1;

    public override Picture Icon { get; } = new PictureBuilder("comparison-maths")
        .Rectangle(Vector2.Zero, new Vector2(1f, 1f), Palette.Orange, roundness: 0.3f)
        .Rectangle(new Vector2(-0.27f, 0f), new Vector2(0.3f, 0.5f), Rgba.White, roundness: 0.25f)
        .Rectangle(new Vector2(0.27f, 0f), new Vector2(0.3f, 0.5f), Rgba.White, roundness: 0.25f)
        .Text("+", new Vector2(-0.27f, 0f), 0.28f, Palette.Ink, bold: true)
        .Text("×", new Vector2(0.27f, 0f), 0.28f, Palette.Ink, bold: true)
        .Text(">", new Vector2(0f, 0f), 0.26f, Palette.BackdropDeep, bold: true)
        .Build();

    public override string ContentFileName => ComparisonMathsContent.FileName;

    public override ContentLoadResult<ComparisonMathsContent> LoadContent() => ComparisonMathsLoader.Load(ContentPath);

    protected override void BuildGame(Scene scene, ComparisonMathsContent content)
    {
        var canvas = Widgets.Canvas(scene, backdrop: Palette.Backdrop);
        var holder = scene.CreateObject("ComparisonMathsLogic", canvas);
        var logic = holder.AddComponent<ComparisonMathsLogic>();
        var source = holder.AddComponent<SoundPlayer>();
        logic.Source = source;
        logic.RightAnswerSnd = Sounds.Right;
        logic.WrongAnswerSnd = Sounds.Wrong;
        logic.Right = Icons.Tick;
        logic.Wrong = Icons.Cross;
        logic.data1 = new string?[ComparisonMathsContent.QuestionCount];

        var intro = IntroMenuLayout.Build<Game1Menu>(canvas, Title, Description, Icon, keys: KeyLists.Answers);
        logic.WelcomePnl = intro.WelcomePnl;

        var (ready, exam, practice) = BuildPlay(canvas, logic, content);
        BuildResults(canvas, logic);
        exam.Ask(logic);
        Record(scene, logic, ready, content);

        // Practice asks its own questions, so practising first never shows the exam's; they are handed over before
        // the run starts.
        intro.PracBtn.AddListener(() => practice.Ask(logic));
        intro.PracBtn.BindOperation(logic, nameof(ComparisonMathsLogic.SetGameMode), 0);
        intro.Exambtn.BindOperation(logic, nameof(ComparisonMathsLogic.SetGameMode), 1);

        // The exam's first clock waits on a Ready card, so the candidate starts it when settled rather than while the
        // intro is still fading from view; every later question starts its own clock.
        intro.Exambtn.AddListener(() => ready.SetShown(true));
        intro.Exambtn.AddListener(() => logic.ModeName?.Owner.SetShown(false));
    }

    /// <summary>The exam's recorder: the exam's questions by their ids, the answers by their relation ("greater").</summary>
    private void Record(Scene scene, ComparisonMathsLogic logic, SceneObject ready, ComparisonMathsContent content)
    {
        var start = ready.Find("StartBtn")!.GetRequiredComponent<Button>();
        var recorder = ExamRecorder.Attach(scene, logic, start, RecordedGame.ComparisonMaths, ContentSha256, () => logic.GameMode != 0, () => content.Questions[logic.CurrentQues - 1].Id);
        var answers = logic.Btns
            .Select((button, i) => (button!.Owner, Name: content.Answers[i].Relation.ToString().ToLowerInvariant()))
            .ToDictionary(a => a.Owner, a => a.Name);
        recorder.ContentName = target => answers.GetValueOrDefault(target);
    }

    /// <summary>Builds the play panel; returns the exam's Ready card, whose Start button calls OnTimer, and the two runs' questions.</summary>
    private static (SceneObject Ready, QuestionRun Exam, QuestionRun Practice) BuildPlay(SceneObject canvas, ComparisonMathsLogic logic, ComparisonMathsContent content)
    {
        var panel = Widgets.FullScreen(canvas, "GamePlayPnl");
        logic.GamePlayPnl = panel;

        var header = PlayHeader.Build(panel, "Question", 180f, logic, nameof(ComparisonMathsLogic.LoadLevel));
        logic.ModeName = header.ModeName;
        logic.quesNo = header.QuesNo;
        logic.Timertxt = header.Timertxt;
        logic.timerObj = header.TimerObj;

        Widgets.Label(panel, "Prompt", "Is the left total greater than, equal to or smaller than the right total?", new Vector2(0f, 320f), new Vector2(1700f, 60f), TextSize.Body, Palette.OnDarkSoft);

        var questions = Widgets.Group(panel, "Questions");
        var exam = new QuestionRun(content.Questions, [.. content.Questions.Select(question => BuildQuestion(questions, "Question", question))]);
        var practice = new QuestionRun(content.Practice, [.. content.Practice.Select(question => BuildQuestion(questions, "PracticeQuestion", question))]);

        var versus = Widgets.Panel(panel, "Versus", new Vector2(0f, CardY), new Vector2(130f, 130f), Palette.BackdropDeep, blocksInput: false);
        versus.CornerRadius = 65f;
        versus.DropShadow = false;
        Widgets.Label(versus.Owner, "Text", "?", Vector2.Zero, new Vector2(110f, 110f), TextSize.Title, Palette.OnDark, bold: true);

        // Ticks[1] shows the verdict over the "?"; Ticks[0] is a second icon place the game only ever clears.
        var unused = Widgets.Image(panel, "Tick0", null, new Vector2(0f, -60f), new Vector2(110f, 110f), shown: false);
        var verdict = Widgets.Image(panel, "Tick1", null, new Vector2(0f, CardY), new Vector2(170f, 170f), shown: false);
        unused.Owner.LocalScale = Vector3.Zero;
        verdict.Owner.LocalScale = Vector3.Zero;
        logic.Ticks = [unused.Owner, verdict.Owner];

        logic.Total1 = TotalLabel(panel, "Total1", -CardX);
        logic.Total2 = TotalLabel(panel, "Total2", CardX);

        // Between the cards and the dimmed answers, for the second before the question counts as wrong.
        logic.TimeUp = TimeUpBanner.Build(panel, new Vector2(0f, -95f));

        var answers = Widgets.Group(panel, "Answers", new Vector2(0f, AnswerY));
        var markers = new List<Image>();
        var buttons = new List<Button>();
        for (var i = 0; i < content.Answers.Count; i++)
        {
            var x = (i - ((content.Answers.Count - 1) / 2f)) * AnswerPitch;
            var marker = Widgets.Image(answers, $"Marker{i}", null, new Vector2(x, 0f), MarkerSize, shown: false);
            marker.CornerRadius = 34f;
            markers.Add(marker);
        }

        for (var i = 0; i < content.Answers.Count; i++)
        {
            var x = (i - ((content.Answers.Count - 1) / 2f)) * AnswerPitch;
            var button = Widgets.Button(answers, $"Answer{i}", content.Answers[i].Caption, new Vector2(x, 0f), AnswerSize, Palette.Accent, TextSize.Heading);
            button.BindOperation(logic, nameof(ComparisonMathsLogic.Logic), i);
            button.BindOperation(logic, nameof(ComparisonMathsLogic.BtnsSacle), button.Owner);
            buttons.Add(button);
        }

        logic.AnswerShow = [.. markers];
        logic.Btns = [.. buttons];

        // Once the intro or the Ready card is gone, the keyboard starts on the first answer (its ring shows as the answers come on).
        if (buttons.Count > 0)
        {
            panel.GetRequiredComponent<Panel>().FirstFocus = buttons[0];
        }

        var next = Widgets.Button(panel, "NextBtn", "Next", new Vector2(0f, -410f), new Vector2(360f, 100f), Palette.BluishGreen.Mix(Rgba.Black, 0.3f), TextSize.Heading);
        next.BindOperation(logic, nameof(ComparisonMathsLogic.StartGame));
        next.Owner.SetShown(false);
        logic.NextBtn = next.Owner;

        return (BuildReady(panel, logic), exam, practice);
    }

    private static SceneObject BuildQuestion(SceneObject parent, string name, ComparisonQuestion question)
    {
        var holder = Widgets.Group(parent, $"{name}{question.Number}", shown: false);
        ExpressionCard(holder, "First", question.First, -CardX);
        ExpressionCard(holder, "Second", question.Second, CardX);
        return holder;
    }

    private static void ExpressionCard(SceneObject parent, string name, string expression, float x)
    {
        var card = Widgets.Panel(parent, name, new Vector2(x, CardY), CardSize, Palette.Card, blocksInput: false);
        var text = Widgets.Label(card.Owner, "Text", expression, Vector2.Zero, CardSize - new Vector2(40f, 40f), TextSize.Hero, Palette.Ink, bold: true);
        text.Wrap = false;
    }

    private static TextLabel TotalLabel(SceneObject parent, string name, float x)
    {
        var label = Widgets.Label(parent, name, "", new Vector2(x, -45f), new Vector2(600f, 70f), TextSize.Heading, Palette.OnDark, bold: true);
        label.Owner.SetShown(false);
        return label;
    }

    /// <summary>The Ready card's word on the clock, for a candidate whose clocks run <paramref name="extraTime"/> times the standard.</summary>
    public static string ReadyText(float extraTime) =>
        (ExtraTimeWords.Sentence(extraTime, ComparisonMathsLogic.SecondsPerQuestion, "per question") ?? $"Each question gives you {NumberText.Of(ComparisonMathsLogic.SecondsPerQuestion)} seconds")
        + ". The clock starts when you press Start.";

    private static SceneObject BuildReady(SceneObject panel, ComparisonMathsLogic logic)
    {
        // Opaque and over the whole question area, so the first question cannot be studied before its clock runs.
        var ready = Widgets.Panel(panel, "ReadyPnl", new Vector2(0f, -60f), new Vector2(1820f, 840f), Palette.BackdropDeep, shown: false);
        ready.DropShadow = false;
        logic.ModeName3 = Widgets.Label(ready.Owner, "ModeName3", "", new Vector2(0f, 250f), new Vector2(1200f, 100f), TextSize.Title, Palette.OnDark, bold: true);
        Widgets.Image(ready.Owner, "Clock", Icons.Clock, new Vector2(0f, 95f), new Vector2(130f, 130f), Palette.Yellow);
        Widgets.Label(ready.Owner, "Text", ReadyText(ExamCountdown.Factor(panel.Scene!.Runtime)), new Vector2(0f, -40f), new Vector2(1400f, 110f), TextSize.Body, Palette.OnDarkSoft);
        var start = Widgets.Button(ready.Owner, "StartBtn", "Start", new Vector2(0f, -200f), new Vector2(400f, 116f), Palette.Accent, TextSize.Heading);
        Widgets.Label(ready.Owner, "Keys", KeyLists.Answers, new Vector2(0f, -330f), new Vector2(1600f, 60f), TextSize.Small, Palette.OnDarkSoft);
        ready.FirstFocus = start;
        start.AddListener(() => ready.Owner.SetShown(false));

        // The card's heading names the mode, so the header's mode label waits until the card is gone.
        start.AddListener(() => logic.ModeName?.Owner.SetShown(true));
        start.BindOperation(logic, nameof(ComparisonMathsLogic.OnTimer));
        return ready.Owner;
    }

    private static void BuildResults(SceneObject canvas, ComparisonMathsLogic logic)
    {
        var panel = Widgets.FullScreen(canvas, "GameFinish");
        logic.GameFinish = panel;
        logic.ModeName2 = ResultsLayout.Heading(panel);

        logic.Datas = ResultsLayout.TwoColumnTable(panel, "Question", "Result", ComparisonMathsContent.QuestionCount);
        var practiceArea = ResultsLayout.ScoreCard(panel, "ScoreBase1", ResultsLayout.ScoreCentre, ResultsLayout.ScoreSize, "Score", ScoreNote, "Score", shown: false);
        var examArea = ResultsLayout.ScoreCard(panel, "ScoreBase2", ResultsLayout.ScoreCentre, ResultsLayout.ScoreSize, "Exam score", ScoreNote, "Score", shown: false);
        logic.ScoreTxt = practiceArea.Score;
        logic.ScoreTxt2 = examArea.Score;
        logic.ScoreBase1 = practiceArea.Card;
        logic.ScoreBase2 = examArea.Card;

        Widgets.Button(panel, "Again", "Play again", ResultsLayout.UpperButton, ResultsLayout.ButtonSize, Palette.Accent, TextSize.Heading)
            .BindOperation(logic, nameof(ComparisonMathsLogic.LoadLevel), GameBuildList.ComparisonMaths);
        Widgets.Button(panel, "Home", "Home", ResultsLayout.LowerButton, ResultsLayout.ButtonSize, Palette.QuietButton, TextSize.Heading)
            .BindOperation(logic, nameof(ComparisonMathsLogic.LoadLevel), GameBuildList.MainMenu);
    }
}
