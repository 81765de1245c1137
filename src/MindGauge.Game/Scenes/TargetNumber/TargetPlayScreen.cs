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

    public const string PracticeRules =
        "Practice mode, without a clock. Answers pop up around the target, three at a time: tap every answer that makes the target " +
        "and leave the others alone. Wrong answers vanish after 5 seconds; right ones wait for your tap. " +
        "A question scores your right taps minus your wrong taps, out of 6, and its summary follows.";

    public static readonly string ExamRules =
        $"Exam mode. Answers pop up around the target, {NumberWords.Of(GamePlay2.TokensAtOnce)} at a time, and each vanishes after {NumberText.Of(Game2Obj.ExamLifeSeconds)} seconds: tap every answer that makes " +
        $"the target and leave the others alone. Each question gives you {NumberText.Of(GamePlay2.SecondsPerQuestion)} seconds, from the moment you press Start. " +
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
    /// the mode, a worked example, the rules and Start. Returns the rules label, which the intro's buttons fill.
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

        // A worked example: an answer that makes the target is tapped for a tick, one that misses it earns a cross.
        var example = Widgets.Panel(card, "Example", new Vector2(0f, 190f), new Vector2(1500f, 250f), Palette.BackdropDeep, blocksInput: false).Owner;
        var target = Widgets.Panel(example, "Target", Vector2.Zero, new Vector2(260f, 190f), Palette.Card, blocksInput: false).Owner;
        Widgets.Label(target, "Caption", "Target", new Vector2(0f, 55f), new Vector2(240f, 50f), TextSize.Small, Palette.InkSoft, bold: true);
        Widgets.Label(target, "Number", "24", new Vector2(0f, -20f), new Vector2(240f, 110f), TextSize.Hero, Palette.Ink, bold: true);
        ExampleToken(example, "Right", "6 × 4", -470f, TokenColors[1], Icons.Tick);
        ExampleToken(example, "Wrong", "5 × 5", 470f, TokenColors[0], Icons.Cross);

        var rules = Widgets.Label(card, "Rules", "", new Vector2(0f, -110f), new Vector2(1500f, 200f), TextSize.Body, Palette.OnDarkSoft);
        var start = Widgets.Button(card, "StartBtn", "Start", new Vector2(0f, -330f), new Vector2(400f, 116f), Palette.Accent, TextSize.Heading);
        start.AddListener(() => card.SetShown(false));
        start.BindOperation(logic, nameof(GamePlay2.CreateQuestions));
        return rules;
    }

    private static void ExampleToken(SceneObject example, string name, string answer, float x, Rgba color, Picture mark)
    {
        var token = Widgets.Image(example, name, null, new Vector2(x - 60f, 0f), TargetNumberLayout.TokenSize * 0.8f, color);
        token.CornerRadius = 52f;
        var text = Widgets.Label(token.Owner, "Text", answer, Vector2.Zero, TargetNumberLayout.TokenSize * 0.75f, TextSize.Heading, Palette.Ink, bold: true);
        text.Wrap = false;
        Widgets.Image(example, name + "Mark", mark, new Vector2(x + 170f, 0f), new Vector2(90f, 90f));
    }
}
