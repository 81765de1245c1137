using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
using MindGauge.Game.Assessment;
using MindGauge.Game.Content.ShortestPath;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.ShortestPath;

/// <summary>
/// The play panel: mode, network number and clock along the top; the five networks and their solution displays on
/// the network area; under it the route total, the hint and the control to give a network up (Skip in practice,
/// Give up in the exam; a solution's Next covers Skip while it shows); and the Ready card before the first network.
/// </summary>
public static class ShortestPathPlayScreen
{
    public const string Hint = "Tap a path's length to move the token at one of its ends along it.";

    /// <summary>What the names of practice's networks and solution displays start with.</summary>
    public const string PracticePrefix = "Practice";

    /// <summary>
    /// Builds the panel with the exam's networks given to the logic, and practice's beside them ("Practice1"…,
    /// "PracticeSolution1"…), hidden; the returned action gives the logic practice's networks instead.
    /// </summary>
    public static Action Build(SceneObject canvas, Scripts.ShortestPath logic, ShortestPathContent content)
    {
        var play = Widgets.Group(canvas, "GamePlayPnl", shown: false);
        logic.GamePlayPnl = play;

        var header = PlayHeader.Build(play, "Network", 170f, logic, nameof(Scripts.ShortestPath.LoadLevel));
        logic.ModeName = header.ModeName;
        logic.quesNo = header.QuesNo;
        logic.Timertxt = header.Timertxt;
        logic.Timertxt.Text = NumberText(logic.TimerValue);
        logic.timerObj = header.TimerObj;

        var networks = Widgets.Group(play, "Networks");
        logic.Quesobjs = [.. content.Networks.Select(n => NetworkView.Build(networks, "Network" + n.Number, n, logic, forPlay: true).Root)];
        logic.LevelValues = [.. content.Networks.Select(n => n.Fastest)];
        SceneObject?[] practiceNetworks = [.. content.Practice.Select(n => NetworkView.Build(networks, PracticePrefix + n.Number, n, logic, forPlay: true).Root)];

        BuildStrip(play, logic);

        // The banner goes under the displays, whose own "/ fastest" line stands on it.
        BuildSolvedBanner(play, logic);
        var solutions = Widgets.Group(play, "Solutions");
        logic.Solutions = [.. content.Networks.Select(n => BuildSolution(solutions, "Solution", n, logic))];
        SceneObject?[] practiceSolutions = [.. content.Practice.Select(n => BuildSolution(solutions, PracticePrefix + "Solution", n, logic))];
        BuildReadyCard(play, logic);
        return () =>
        {
            logic.Quesobjs = practiceNetworks;
            logic.Solutions = practiceSolutions;
            logic.LevelValues = [.. content.Practice.Select(n => n.Fastest)];
        };
    }

    private static string NumberText(float seconds) => Engine.Helpers.NumberText.Of(Engine.Helpers.Rounding.HalfToEven(seconds));

    private static void BuildStrip(SceneObject play, Scripts.ShortestPath logic)
    {
        var route = Widgets.Panel(play, "RouteTotal", new Vector2(-700f, ShortestPathLayout.StripY), new Vector2(420f, 100f), Palette.BackdropDeep, blocksInput: false);
        route.DropShadow = false;
        Widgets.Label(route.Owner, "Caption", "Route total", new Vector2(-55f, 0f), new Vector2(250f, 60f), TextSize.Body, Palette.OnDarkSoft, alignment: TextAlignment.Right);
        logic.Moves = Widgets.Label(route.Owner, "Moves", "0", new Vector2(155f, 0f), new Vector2(120f, 80f), TextSize.Heading, Palette.Yellow, bold: true, alignment: TextAlignment.Left);

        Widgets.Label(play, "Hint", Hint, new Vector2(60f, ShortestPathLayout.StripY), new Vector2(900f, 90f), TextSize.Small, Palette.OnDarkSoft);

        var skip = Widgets.Button(play, "NextBtn", "Skip", ShortestPathLayout.ControlAt, ShortestPathLayout.ControlSize, Palette.QuietButton, TextSize.Heading);
        skip.BindOperation(logic, nameof(Scripts.ShortestPath.Skipped));
        skip.Owner.SetShown(false);
        logic.NextBtn = skip.Owner;

        var giveUp = Widgets.Button(play, "GiveUpBtn", "Give up", ShortestPathLayout.ControlAt, ShortestPathLayout.ControlSize, Palette.QuietButton, TextSize.Heading);
        giveUp.BindOperation(logic, nameof(Scripts.ShortestPath.Skipped));
        giveUp.Owner.SetShown(false);
        logic.GiveUpBtn = giveUp.Owner;
    }

    /// <summary>A solution display: the network at its start, its replay, and Next (stop the replay, open the next network).</summary>
    private static SceneObject BuildSolution(SceneObject parent, string name, PathNetwork network, Scripts.ShortestPath logic)
    {
        var view = NetworkView.Build(parent, name + network.Number, network, logic, forPlay: false);
        var replay = view.Root.AddComponent<SolutionsPath>();
        replay.Btns = [.. network.Solution.Select(id => view.Paths[id])];

        var next = Widgets.Button(view.Root, "NextBtn", network.Number < ShortestPathContent.NetworkCount ? "Next" : "Results", ShortestPathLayout.ControlAt - ShortestPathLayout.AreaCentre, ShortestPathLayout.ControlSize, Palette.Accent, TextSize.Heading);
        var stopReplay = ButtonBinding.Operation(replay, nameof(SolutionsPath.StopAnimations));
        var openNext = ButtonBinding.Operation(logic, nameof(Scripts.ShortestPath.StartGame));

        // The display opens where Skip stood: the second click of a double click on Skip is no press of Next.
        next.AddListener(() =>
        {
            if (logic.TakesPresses)
            {
                stopReplay();
                openNext();
            }
        });

        Widgets.Label(view.Root, "Fastest", "/ " + Engine.Helpers.NumberText.Of(network.Fastest), SolvedFastestAt - ShortestPathLayout.AreaCentre, new Vector2(160f, 70f), TextSize.Heading, Palette.OnDark, bold: true, alignment: TextAlignment.Left);
        return view.Root;
    }

    /// <summary>Where a solution display's "/ fastest" stands on the banner, right of the replay's count.</summary>
    private static readonly Vector2 SolvedFastestAt = new(425f, ShortestPathLayout.StripY);

    /// <summary>
    /// The caption under a solution display, over the route total and the hint: on the left the candidate's own
    /// result against the fastest total (a tick only when it was the fastest), on the right the replay's total
    /// counting up as its tokens travel (the display adds "/ fastest" beside it).
    /// </summary>
    private static void BuildSolvedBanner(SceneObject play, Scripts.ShortestPath logic)
    {
        var banner = Widgets.Panel(play, "SlTxt", new Vector2(-175f, ShortestPathLayout.StripY), new Vector2(1470f, 104f), Palette.BackdropDeep, blocksInput: false, shown: false);
        banner.DropShadow = false;
        logic.YourRouteTick = Widgets.Image(banner.Owner, "Tick", Icons.Tick, new Vector2(-690f, 0f), new Vector2(64f, 64f)).Owner;
        logic.YourRouteTxt = Widgets.Label(banner.Owner, "YourRoute", "", new Vector2(-377f, 0f), new Vector2(535f, 70f), TextSize.Button, Palette.OnDark, bold: true, alignment: TextAlignment.Left);
        Widgets.Image(banner.Owner, "Divider", null, new Vector2(-92f, 0f), new Vector2(3f, 70f), Palette.OnDarkSoft);
        Widgets.Label(banner.Owner, "Text", "The fastest route", new Vector2(155f, 0f), new Vector2(450f, 70f), TextSize.Button, Palette.OnDark, bold: true, alignment: TextAlignment.Left);
        logic.Moves1 = Widgets.Label(banner.Owner, "Moves1", "0", new Vector2(455f, 0f), new Vector2(90f, 80f), TextSize.Heading, Palette.Yellow, bold: true, alignment: TextAlignment.Right);
        logic.SlTxt = banner.Owner;
    }

    /// <summary>The Ready card's words for a candidate whose clocks run <paramref name="extraTime"/> times the standard.</summary>
    public static string ReadyText(float extraTime) =>
        "Tap a path's length to move the token at one of its ends to the other end. A path with tokens at both ends does not move. Blocks in the way can be moved aside, but every move counts its length. Orange paths go one way only. Take the smallest total you can. " +
        (ExtraTimeWords.Sentence(extraTime, Scripts.ShortestPath.RunSeconds, "for all five networks in the exam") is { } extended
            ? extended + "."
            : $"In the exam, {Engine.Helpers.NumberText.Of(Scripts.ShortestPath.RunSeconds)} seconds cover all five networks.");

    private static void BuildReadyCard(SceneObject play, Scripts.ShortestPath logic)
    {
        // Opaque, so the first network cannot be studied before the exam's clock runs.
        var dim = Widgets.Modal(play, "ReadyPnl");
        dim.Color = Palette.Backdrop;
        var card = Widgets.Panel(dim.Owner, "Card", new Vector2(0f, -20f), new Vector2(1400f, 760f), Palette.Card);
        Widgets.Label(card.Owner, "Heading", "Bring Me to the finish", new Vector2(0f, 300f), new Vector2(1300f, 80f), TextSize.Heading, Palette.Ink, bold: true);
        Widgets.Label(
            card.Owner,
            "Text",
            ReadyText(ExamCountdown.Factor(play.Scene!.Runtime)),
            new Vector2(0f, 140f),
            new Vector2(1300f, 220f),
            TextSize.Body,
            Palette.InkSoft);

        var legend = Widgets.Group(card.Owner, "Legend", new Vector2(0f, -95f));
        (string Name, Picture Picture, float Side, string Caption)[] entries =
        [
            ("Me", NetworkPictures.Me, ShortestPathLayout.MeSide, "Your token"),
            ("Block", NetworkPictures.Block, ShortestPathLayout.BlockSide, "A block"),
            ("Finish", NetworkPictures.Finish, ShortestPathLayout.NodeSide, "The finish"),
            ("OneWay", NetworkPictures.OneWayArrow, ShortestPathLayout.NodeSide, "One way"),
        ];
        for (var i = 0; i < entries.Length; i++)
        {
            var (name, picture, side, caption) = entries[i];
            var x = -480f + (i * 320f);
            var entry = Widgets.Group(legend, name, new Vector2(x, 0f));
            var bed = Widgets.Panel(entry, "Bed", new Vector2(0f, 30f), new Vector2(120f, 120f), Palette.Backdrop, blocksInput: false);
            bed.DropShadow = false;
            Widgets.Image(entry, "Picture", picture, new Vector2(0f, 30f), new Vector2(side, side));
            Widgets.Label(entry, "Caption", caption, new Vector2(0f, -65f), new Vector2(300f, 50f), TextSize.Small, Palette.InkSoft, bold: true);
        }

        var start = Widgets.Button(card.Owner, "StartBtn", "Start", new Vector2(0f, -290f), new Vector2(360f, 104f), Palette.Accent, TextSize.Heading);
        Widgets.Label(dim.Owner, "Keys", KeyLists.Paths, new Vector2(0f, -455f), new Vector2(1700f, 60f), TextSize.Small, Palette.OnDarkSoft);
        dim.FirstFocus = start;
        start.AddListener(() => dim.Owner.SetShown(false));
        start.BindOperation(logic, nameof(Scripts.ShortestPath.OnTimer));
    }
}
