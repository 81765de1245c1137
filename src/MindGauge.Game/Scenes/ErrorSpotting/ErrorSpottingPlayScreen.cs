using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Text;
using MindGauge.Engine.Ui;
using MindGauge.Game.Assessment;
using MindGauge.Game.Content.ErrorSpotting;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.ErrorSpotting;

/// <summary>
/// The play panel: mode, page number and clock along the top; the page on its sheet; strikes, errors found, the
/// practice lines and the page's Next control along the bottom; the cover that closes a page, the three popups that
/// end an exam page (three strikes, time's up, all errors found), and the exam's Ready card that starts the first clock.
/// </summary>
public static class ErrorSpottingPlayScreen
{
    public const float FooterY = -452f;

    public const string PracticeLine = "Practice: no clock. A page moves on once you have found all its errors, or with Next page.";

    public const string PageDoneLine = "All errors found: the next page is coming.";

    public const string StrikeText = "Three of the words you tapped were right, so this page is closed.";

    public const string TimeText = "The time for this page is over.";

    public static readonly Vector2 NextPagePlace = new(720f, FooterY);

    /// <summary>Builds the panel and fills the game's fields for it; returns the Ready card the Exam button shows and the practice's pages.</summary>
    public static (SceneObject Ready, PageRun Practice) Build(SceneObject canvas, GamePlay6 game, ErrorSpottingContent content, ITextMeasure measure, Action<string> log)
    {
        var panel = Widgets.FullScreen(canvas, "GamePlayPnl");
        game.GamePlayPnl = panel;

        var header = PlayHeader.Build(panel, "Page", 110f, game, nameof(GamePlay6.LoadLevel));
        game.ModeName = header.ModeName;
        game.quesNo = header.QuesNo;
        game.Timertxt = header.Timertxt;
        game.timerObj = header.TimerObj;

        var (sheet, _, practice) = PageSheet.Build(panel, game, content, measure, log);
        var cover = Widgets.Panel(sheet, "dontTouch", Vector2.Zero, PageSheet.Size, Palette.Card.WithAlpha(80), shown: false);
        cover.DropShadow = false;
        game.dontTouch = cover.Owner;

        BuildFooter(panel, game);
        BuildPopups(panel, game);
        return (BuildReady(panel, game), practice);
    }

    private static void BuildFooter(SceneObject panel, GamePlay6 game)
    {
        var strikes = Counter(panel, "Strikes", new Vector2(-690f, FooterY), Icons.Cross, "Strikes");
        game.counter = strikes;
        var found = Counter(panel, "Found", new Vector2(-300f, FooterY), Icons.Tick, "Found");
        game.ErrorTxt = found;

        var practice = Widgets.Label(panel, "errorsObj", PracticeLine, new Vector2(215f, FooterY), new Vector2(560f, 90f), TextSize.Small, Palette.OnDarkSoft);
        practice.Owner.SetShown(false);
        game.errorsObj = practice.Owner;

        // Over the practice line, on the backdrop's colour, for the moment between a page's last error and the next page.
        var done = Widgets.Panel(panel, "PageDone", new Vector2(215f, FooterY), new Vector2(580f, 90f), Palette.BackdropDeep, blocksInput: false, shown: false);
        done.DropShadow = false;
        Widgets.Image(done.Owner, "Tick", Icons.Tick, new Vector2(-250f, 0f), new Vector2(52f, 52f));
        Widgets.Label(done.Owner, "Text", PageDoneLine, new Vector2(30f, 0f), new Vector2(500f, 80f), TextSize.Small, Palette.OnDark, alignment: TextAlignment.Left);
        game.PageDone = done.Owner;

        // In the same place, once practice moves on from a page with errors still in it: they show, corrected.
        var missed = Widgets.Panel(panel, "MissedPnl", new Vector2(215f, FooterY), new Vector2(580f, 90f), Palette.BackdropDeep, blocksInput: false, shown: false);
        missed.DropShadow = false;
        Widgets.Image(missed.Owner, "Line", null, new Vector2(-250f, -6f), new Vector2(52f, 5f), Palette.SkyBlue);
        game.MissedTxt = Widgets.Label(missed.Owner, "Text", "", new Vector2(30f, 0f), new Vector2(500f, 80f), TextSize.Small, Palette.OnDark, alignment: TextAlignment.Left);
        game.MissedPnl = missed.Owner;

        var next = Widgets.Button(panel, "NextPageBtn", "Next page", NextPagePlace, new Vector2(380f, 90f), Palette.Accent, TextSize.Button);
        next.BindOperation(game, nameof(GamePlay6.SaveData));
        game.NextPageBtn = next;
    }

    /// <summary>A dark box with an icon, a caption and a bold value; returns the value's label.</summary>
    private static TextLabel Counter(SceneObject panel, string name, Vector2 place, Picture icon, string caption)
    {
        var box = Widgets.Panel(panel, name, place, new Vector2(360f, 90f), Palette.BackdropDeep, blocksInput: false);
        box.DropShadow = false;
        Widgets.Image(box.Owner, "Icon", icon, new Vector2(-135f, 0f), new Vector2(52f, 52f));
        Widgets.Label(box.Owner, "Caption", caption, new Vector2(-30f, 0f), new Vector2(150f, 60f), TextSize.Body, Palette.OnDarkSoft, alignment: TextAlignment.Left);
        var value = Widgets.Label(box.Owner, "Value", "", new Vector2(115f, 0f), new Vector2(120f, 70f), TextSize.Heading, Palette.OnDark, bold: true);
        value.Wrap = false;
        return value;
    }

    private static void BuildPopups(SceneObject panel, GamePlay6 game)
    {
        var strike = Popup(panel, "StrikePopup", Icons.Cross, "Three strikes", StrikeText, game);
        game.StrikePopup = strike.Popup;
        game.txt1 = strike.Message;
        var time = Popup(panel, "TimerPopup", Icons.Clock, "Time's up", TimeText, game);
        game.TimerPopup = time.Popup;
        game.text2 = time.Message;
        var done = Popup(panel, "AllFoundPopup", Icons.Tick, GamePlay6.AllFoundHeading, GamePlay6.AllFoundText, game);
        game.AllFoundPopup = done.Popup;
        game.AllFoundTxt = done.Message;
    }

    /// <summary>A modal card that ends an exam page; its Continue hides it and saves the page.</summary>
    private static (SceneObject Popup, TextLabel Message) Popup(SceneObject panel, string name, Picture icon, string heading, string message, GamePlay6 game)
    {
        var popup = Widgets.Modal(panel, name, shown: false).Owner;
        var card = Widgets.Panel(popup, "Card", new Vector2(0f, 20f), new Vector2(900f, 520f), Palette.Card).Owner;
        Widgets.Image(card, "Icon", icon, new Vector2(0f, 170f), new Vector2(110f, 110f), icon == Icons.Clock ? Palette.Vermillion : Rgba.White);
        Widgets.Label(card, "Heading", heading, new Vector2(0f, 70f), new Vector2(800f, 80f), TextSize.Heading, Palette.Ink, bold: true);
        var text = Widgets.Label(card, "Text", message, new Vector2(0f, -35f), new Vector2(840f, 110f), TextSize.Body, Palette.InkSoft);
        var go = Widgets.Button(card, "ContinueBtn", "Continue", new Vector2(0f, -170f), new Vector2(400f, 100f), Palette.Accent, TextSize.Heading);
        go.AddListener(() => popup.SetShown(false));
        go.BindOperation(game, nameof(GamePlay6.SaveData));
        return (popup, text);
    }

    /// <summary>The Ready card's words for a candidate whose clocks run <paramref name="extraTime"/> times the standard.</summary>
    public static string ReadyText(float extraTime) =>
        (ExtraTimeWords.Sentence(extraTime, GamePlay6.PageSeconds, $"per page ({ExtraTimeWords.Seconds(GamePlay6.LongPageSeconds, extraTime)} for the longest)")
            ?? $"Each page gives you {NumberText.Of(GamePlay6.PageSeconds)} seconds, the longest one {NumberText.Of(GamePlay6.LongPageSeconds)}") +
        $". Tap every error you find; a tap on a word that is right is a strike, and {NumberWords.Of(GamePlay6.StrikesPerPage)} strikes close the page. The clock starts when you press Start.";

    private static SceneObject BuildReady(SceneObject panel, GamePlay6 game)
    {
        // Opaque over the page and the bottom controls: the first page cannot be read or moved on from before its clock runs.
        var ready = Widgets.Panel(panel, "ReadyPnl", new Vector2(0f, -65f), new Vector2(1840f, 890f), Palette.BackdropDeep, shown: false);
        ready.DropShadow = false;
        Widgets.Label(ready.Owner, "Heading", "Exam Mode", new Vector2(0f, 250f), new Vector2(1200f, 100f), TextSize.Title, Palette.OnDark, bold: true);
        Widgets.Image(ready.Owner, "Clock", Icons.Clock, new Vector2(0f, 95f), new Vector2(130f, 130f), Palette.Yellow);
        Widgets.Label(ready.Owner, "Text", ReadyText(ExamCountdown.Factor(panel.Scene!.Runtime)), new Vector2(0f, -60f), new Vector2(1400f, 150f), TextSize.Body, Palette.OnDarkSoft);
        var start = Widgets.Button(ready.Owner, "StartBtn", "Start", new Vector2(0f, -250f), new Vector2(400f, 116f), Palette.Accent, TextSize.Heading);
        Widgets.Label(ready.Owner, "Keys", KeyLists.Words, new Vector2(0f, -370f), new Vector2(1600f, 60f), TextSize.Small, Palette.OnDarkSoft);
        ready.FirstFocus = start;
        start.AddListener(() => ready.Owner.SetShown(false));
        start.BindOperation(game, nameof(GamePlay6.OnTimer));
        return ready.Owner;
    }
}
