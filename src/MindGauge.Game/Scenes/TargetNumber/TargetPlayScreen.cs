using MindGauge.Engine.Audio;
using MindGauge.Engine.Core;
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

    public const string ExamModeText = "exam mode";

    public const string PracticeRules =
        "Answers pop up around the target, three at a time. Tap every answer that makes the target and leave the others alone. " +
        "Wrong answers vanish after 5 seconds; right ones wait for your tap. " +
        "A question scores your right taps minus your wrong taps, out of 6, and its summary follows.";

    public const string ExamRules =
        "Answers pop up around the target, three at a time, and each vanishes after 4 seconds. Tap every answer that makes the target and leave the others alone. " +
        "Each question gives you 15 seconds, from the moment you press Start. " +
        "A question scores your right taps minus your wrong taps, out of 6; the five summaries follow the last question.";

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

    private static TextLabel BuildInstructions(SceneObject play, GamePlay2 logic)
    {
        // Opaque over the whole play area: the first target is not drawn before Start opens the question.
        var card = Widgets.Panel(play, "Instructions", new Vector2(0f, -60f), new Vector2(1820f, 840f), Palette.BackdropDeep, shown: false);
        card.DropShadow = false;
        logic.Instructions = card.Owner;
        Widgets.Label(card.Owner, "Heading", "How to play", new Vector2(0f, 290f), new Vector2(1200f, 100f), TextSize.Title, Palette.OnDark, bold: true);
        Widgets.Image(card.Owner, "Tick", Icons.Tick, new Vector2(-60f, 165f), new Vector2(90f, 90f));
        Widgets.Image(card.Owner, "Cross", Icons.Cross, new Vector2(60f, 165f), new Vector2(90f, 90f));
        var rules = Widgets.Label(card.Owner, "Rules", "", new Vector2(0f, -20f), new Vector2(1400f, 220f), TextSize.Body, Palette.OnDarkSoft);
        var start = Widgets.Button(card.Owner, "StartBtn", "Start", new Vector2(0f, -250f), new Vector2(400f, 116f), Palette.Accent, TextSize.Heading);
        start.AddListener(() => card.Owner.SetShown(false));
        start.BindOperation(logic, nameof(GamePlay2.CreateQuestions));
        return rules;
    }
}
