using MindGauge.Engine.Audio;
using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.TargetNumber;

/// <summary>
/// The play panel: mode, question caption and clock along the top, the target in the middle with the ten token places
/// around it, the token and marker templates, the exam's time-up line, and the instruction card whose Start opens the
/// first question.
/// </summary>
public static class TargetPlayScreen
{
    public const string Prompt = "Tap every answer that makes the target.";

    /// <summary>The mode's name as every game writes it; the labels carry it until practice is chosen.</summary>
    public const string ExamModeText = Assessment.ModeChoice.ExamText;

    /// <summary>What the exam says in the clock's stead once all ten answers of a question are out.</summary>
    public const string ClockStoppedText = "All ten answers are out: the clock has stopped.";

    /// <summary>The rule every question needs, with a right answer that needs it and a wrong one that hits the target read left to right.</summary>
    public const string OrderRule = "× and ÷ come before + and −:  2 + 3 × 4 = 2 + 12 = 14,  but  3 + 4 × 2 = 3 + 8 = 11.";

    public static readonly string PracticeRules =
        $"Practice mode, without a clock. Answers pop up around the target, {NumberWords.Of(GamePlay2.TokensAtOnce)} at a time, and each vanishes after {NumberText.Of(Game2Obj.PracticeLifeSeconds)} seconds: " +
        "tap every answer that makes the target and leave the others alone. Their colours mean nothing. " +
        $"A question scores your right taps minus your wrong taps, out of {NumberText.Of(GamePlay2.RightPerQuestion)}; its summary follows, with the right answers you missed.";

    public static readonly string ExamRules = ExamRulesFor(1f);

    /// <summary>The exam's rules for a candidate whose clocks run <paramref name="extraTime"/> times the standard.</summary>
    public static string ExamRulesFor(float extraTime) =>
        $"Exam mode. Answers pop up around the target, {NumberWords.Of(GamePlay2.TokensAtOnce)} at a time, and each vanishes after {ExtraTimeWords.Seconds(Game2Obj.ExamLifeSeconds, extraTime)} seconds: tap every answer that makes " +
        "the target and leave the others alone. Their colours mean nothing. " +
        $"Each question's clock starts at {ExtraTimeWords.Seconds(GamePlay2.SecondsPerQuestion, extraTime)} when its target appears and stops once all {NumberWords.Of(GamePlay2.TokensPerQuestion)} answers are out; the question ends as the last of them go, or when the clock reaches 0. " +
        (ExtraTimeWords.Sentence(extraTime, GamePlay2.SecondsPerQuestion, "per question") is { } extended ? extended + ". " : "") +
        $"A question scores your right taps minus your wrong taps, out of {NumberText.Of(GamePlay2.RightPerQuestion)}; the five summaries follow the last question.";

    /// <summary>Token colours: light tints of the palette that no right or wrong marker uses, all carrying dark text.</summary>
    public static readonly IReadOnlyList<Rgba> TokenColors =
    [
        Palette.Orange, Palette.SkyBlue, Palette.Yellow, Palette.ReddishPurple, Palette.Blue.Mix(Rgba.White, 0.4f),
        Palette.Orange.Mix(Rgba.White, 0.45f), Palette.SkyBlue.Mix(Rgba.White, 0.5f), Palette.Yellow.Mix(Rgba.White, 0.5f),
        Palette.ReddishPurple.Mix(Rgba.White, 0.45f), Palette.CardLine,
    ];

    /// <summary>Builds the panel and fills the logic's fields for it; returns the instruction card's rules label.</summary>
    public static TextLabel Build(SceneObject canvas, GamePlay2 logic, SoundPlayer source)
    {
        var panel = Widgets.Panel(canvas, "GamePlayPnl", Vector2.Zero, new Vector2(ReferenceCanvas.Width, ReferenceCanvas.Height), Palette.Backdrop, shown: false);
        panel.CornerRadius = 0f;
        panel.DropShadow = false;
        var play = panel.Owner;
        logic.GamePlayPnl = play;

        var header = PlayHeader.Build(play, "", 120f, logic, nameof(GamePlay2.LoadScene));
        header.ModeName.Text = ExamModeText;
        logic.ModeGame = header.ModeName;
        logic.Timertxt = header.Timertxt;
        logic.TimerObj = header.TimerObj;
        header.Timertxt.Text = "15";

        // The caption is two lines ("QUESTION", then "1 Of 5"), so it takes the whole counter.
        var caption = header.QuesNo;
        caption.Owner.LocalPosition = Vector3.Zero;
        caption.Size = new Vector2(260f, 92f);
        caption.FontSize = TextSize.Body;
        logic.Quesof = caption;

        Widgets.Label(play, "Prompt", Prompt, new Vector2(0f, TargetNumberLayout.PromptY), new Vector2(1400f, 60f), TextSize.Body, Palette.OnDarkSoft);

        var target = Widgets.Panel(play, "TragetNoPnl", TargetNumberLayout.TargetCentre, TargetNumberLayout.TargetSize, Palette.Card, blocksInput: false);
        target.CornerRadius = 40f;
        Widgets.Label(target.Owner, "Caption", "Target", new Vector2(0f, 90f), new Vector2(440f, 60f), TextSize.Button, Palette.InkSoft, bold: true);
        var number = Widgets.Label(target.Owner, "TargetTxt", "", new Vector2(0f, -25f), new Vector2(440f, 150f), TextSize.Hero, Palette.Ink, bold: true);
        number.Wrap = false;
        target.Owner.LocalScale = Vector3.Zero;
        logic.TragetNoPnl = target.Owner;
        logic.TargetTxt = number;

        var places = Widgets.Group(play, "Places");
        logic.Places = [.. TargetNumberLayout.Places.Select((at, i) => Widgets.Group(places, $"Place{i}", at))];
        logic.AnsColors = [.. TokenColors];
        logic.ParentObj = Widgets.Group(play, "Tokens");
        var markers = Widgets.Group(play, "Markers");
        logic.AnsObj = BuildTemplates(play, logic, source, markers);

        var timeUp = Widgets.Group(play, "TimeUp", new Vector2(0f, TargetNumberLayout.TimeUpY), shown: false);
        Widgets.Image(timeUp, "Icon", Icons.Clock, new Vector2(-150f, 0f), new Vector2(64f, 64f), Palette.Yellow);
        Widgets.Label(timeUp, "Text", "Time's up", new Vector2(40f, 0f), new Vector2(320f, 70f), TextSize.Heading, Palette.Yellow, bold: true);
        logic.TimeUpObj = timeUp;

        var stopped = Widgets.Group(play, "ClockStopped", new Vector2(0f, TargetNumberLayout.TimeUpY), shown: false);
        Widgets.Image(stopped, "Icon", Icons.Clock, new Vector2(-470f, 0f), new Vector2(56f, 56f), Palette.OnDarkSoft);
        Widgets.Label(stopped, "Text", ClockStoppedText, new Vector2(70f, 0f), new Vector2(1000f, 60f), TextSize.Body, Palette.OnDarkSoft, alignment: TextAlignment.Left);
        logic.ClockStoppedObj = stopped;

        return BuildInstructions(play, logic);
    }

    /// <summary>The hidden token and marker templates; returns the token template.</summary>
    private static SceneObject BuildTemplates(SceneObject play, GamePlay2 logic, SoundPlayer source, SceneObject markers)
    {
        var templates = Widgets.Group(play, "Templates");
        var marker = Widgets.Image(templates, "Result", Icons.Tick, Vector2.Zero, TargetNumberLayout.MarkerSize, shown: false);
        marker.Owner.AddComponent<ResultBox>();

        var token = Widgets.Button(templates, "Ans", "", Vector2.Zero, TargetNumberLayout.TokenSize, TokenColors[0], TextSize.Heading);
        token.CornerRadius = 64f;
        token.Owner.Tag = GamePlay2.AnswerTag;
        token.Owner.GetChild(0).GetRequiredComponent<TextLabel>().Color = Palette.Ink;
        var answer = token.Owner.AddComponent<Game2Obj>();
        answer.Code = logic;
        answer.result = marker.Owner;
        answer.Parent = markers;
        answer.Images = [Icons.Tick, Icons.Cross];
        answer.Sounds = [Sounds.Right, Sounds.Wrong, Sounds.PopIn];
        answer.Source = source;
        token.Owner.SetShown(false);
        return token.Owner;
    }

    /// <summary>
    /// The instruction card over the whole screen (the first target is not drawn before Start opens the question):
    /// the mode, a worked example of the order of operations, the rules and Start. Returns the rules label, which the
    /// intro's buttons fill.
    /// </summary>
    private static TextLabel BuildInstructions(SceneObject play, GamePlay2 logic)
    {
        var panel = Widgets.Panel(play, "Instructions", Vector2.Zero, new Vector2(ReferenceCanvas.Width, ReferenceCanvas.Height), Palette.Backdrop, shown: false);
        panel.CornerRadius = 0f;
        panel.DropShadow = false;
        var card = panel.Owner;
        logic.Instructions = card;
        Widgets.PictureButton(card, "HomeBtn", Icons.Home, new Vector2(-850f, 445f), new Vector2(110f, 110f), Palette.QuietButton)
            .BindOperation(logic, nameof(GamePlay2.LoadScene), GameBuildList.MainMenu);
        Widgets.Label(card, "Heading", "How to play", new Vector2(0f, 430f), new Vector2(1200f, 100f), TextSize.Title, Palette.OnDark, bold: true);

        // A worked example: an answer that makes the target is tapped for a tick, one that misses it earns a cross. The
        // wrong one would make the target read left to right; both tokens wear one colour, as colours mean nothing.
        var example = Widgets.Panel(card, "Example", new Vector2(0f, 215f), new Vector2(1500f, 300f), Palette.BackdropDeep, blocksInput: false).Owner;
        var target = Widgets.Panel(example, "Target", new Vector2(0f, 30f), new Vector2(260f, 190f), Palette.Card, blocksInput: false).Owner;
        Widgets.Label(target, "Caption", "Target", new Vector2(0f, 55f), new Vector2(240f, 50f), TextSize.Small, Palette.InkSoft, bold: true);
        Widgets.Label(target, "Number", "14", new Vector2(0f, -20f), new Vector2(240f, 110f), TextSize.Hero, Palette.Ink, bold: true);
        ExampleToken(example, "Right", "2 + 3 × 4", -470f, ExampleColor, Icons.Tick);
        ExampleToken(example, "Wrong", "3 + 4 × 2", 470f, ExampleColor, Icons.Cross);
        Widgets.Label(example, "Order", OrderRule, new Vector2(0f, -110f), new Vector2(1440f, 56f), TextSize.Body, Palette.OnDark, bold: true);

        var rules = Widgets.Label(card, "Rules", "", new Vector2(0f, -140f), new Vector2(1560f, 250f), TextSize.Body, Palette.OnDarkSoft);
        var start = Widgets.Button(card, "StartBtn", "Start", new Vector2(0f, -375f), new Vector2(400f, 116f), Palette.Accent, TextSize.Heading);
        Widgets.Label(card, "Keys", KeyLists.Tokens, new Vector2(0f, -485f), new Vector2(1600f, 60f), TextSize.Small, Palette.OnDarkSoft);
        panel.FirstFocus = start;
        start.AddListener(() => card.SetShown(false));
        start.BindOperation(logic, nameof(GamePlay2.CreateQuestions));
        return rules;
    }

    /// <summary>The one colour of the example's tokens: a token colour of play, telling nothing of right or wrong.</summary>
    public static readonly Rgba ExampleColor = TokenColors[2];

    private static void ExampleToken(SceneObject example, string name, string answer, float x, Rgba color, Picture mark)
    {
        // As large as in play, so the longer answers of the example fit as they do there.
        var token = Widgets.Image(example, name, null, new Vector2(x - 60f, 30f), TargetNumberLayout.TokenSize, color);
        token.CornerRadius = 64f;
        var text = Widgets.Label(token.Owner, "Text", answer, Vector2.Zero, TargetNumberLayout.TokenSize - new Vector2(20f, 20f), TextSize.Heading, Palette.Ink, bold: true);
        text.Wrap = false;
        Widgets.Image(example, name + "Mark", mark, new Vector2(x + 185f, 30f), new Vector2(90f, 90f));
    }
}
