/*
 * Lays out the main menu's objects once and leaves their behaviour to the MainMenu component.
 * Build creates the canvas and that component first, because the three builders below both bind
 * buttons to its methods and store the objects they make in its fields. Those fields are the state
 * shared between the screens: a button on one screen reaches another through them. Only the
 * welcome panel starts shown; the selection screen, the login panel and several smaller pieces are
 * built hidden.
 */
using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Scenes;
using MindGauge.Engine.Ui;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes;

/// <summary>
/// Build index 1: the welcome screen, the game selection screen (one button for every game scene in the build list)
/// and the login panel over both.
/// </summary>
public sealed class MainMenuScene(GameOptions options) : SceneDefinition
{
    /// <summary>
    /// Used for both width and height, so the 380-unit logo starts 57 units across.
    /// </summary>
    public const float WelcomeLogoStartScale = 0.15f;

    /// <summary>The welcome message's authored start: below the bottom edge, so it rises into place.</summary>
    public static readonly Vector3 WelcomeMessageStart = new(0f, -640f, 0f);

    /// <summary>
    /// Cards in a full row; the row count and the centring of a short last row both follow from it.
    /// </summary>
    private const int Columns = 4;
    private static readonly Vector2 GameButtonSize = new(420f, 380f);
    /// <summary>
    /// Distance from one card's centre to the next. Against the card size it leaves gaps of 40
    /// across and 30 down, and a full row of four spans 3 × 460 + 420 = 1800 units, so a larger
    /// card or more columns needs this checked too.
    /// </summary>
    private static readonly Vector2 GameButtonPitch = new(460f, 410f);

    /// <summary>The middle of the room below the heading, where one row of cards (or two) stands balanced.</summary>
    private const float GamesY = -110f;

    /// <summary>Wide and tall enough to hide the welcome heading and the tap-to-start button that wait behind it.</summary>
    private static readonly Vector2 LoginCardSize = new(1120f, 840f);

    public override string Name => "MainMenu";

    public override void Build(Scene scene)
    {
        var canvas = Widgets.Canvas(scene, backdrop: Palette.Backdrop);
        var menu = scene.CreateObject("MainMenu", canvas).AddComponent<MainMenu>();
        menu.LoginUrl = options.LoginUrl();

        BuildWelcome(canvas, menu);
        BuildSelection(scene, canvas, menu);
        BuildLogin(canvas, menu);
    }

    private static void BuildWelcome(SceneObject canvas, MainMenu menu)
    {
        var panel = Widgets.FullScreen(canvas, "WelcomeScreenPnl", shown: true);
        var logo = Widgets.Image(panel, "WelcomeLogo", Icons.Logo, new Vector2(0f, 200f), new Vector2(380f, 380f));
        // Only X and Y shrink; Z stays at 1.
        logo.Owner.LocalScale = new Vector3(WelcomeLogoStartScale, WelcomeLogoStartScale, 1f);

        var message = Widgets.Group(panel, "WelcomeMsz");
        // Moves the whole group, so the heading and the line keep their spacing while it travels;
        // at the start the heading stands at -640 - 90 = -730.
        message.LocalPosition = WelcomeMessageStart;
        Widgets.Label(message, "Heading", "Welcome to MindGauge", new Vector2(0f, -90f), new Vector2(1600f, 120f), TextSize.Hero, Palette.OnDark, bold: true);
        Widgets.Label(message, "Line", "A few short games about numbers, pictures and patterns.", new Vector2(0f, -190f), new Vector2(1500f, 60f), TextSize.Body, Palette.OnDarkSoft);

        var tap = Widgets.Button(panel, "TapStart", "Start", new Vector2(0f, -340f), new Vector2(460f, 110f), Palette.Accent, TextSize.Heading);
        tap.Owner.SetShown(false);
        // The selection screen is built after this one; the listener looks it up through the menu when tapped.
        tap.AddListener(() =>
        {
            menu.WelcomeScreenPnl?.SetShown(false);
            menu.SelectionScreen?.SetShown(true);
        });
        // A tap has two effects: the listener above swaps the two screens, and this binding calls
        // the menu's own method.
        tap.BindOperation(menu, nameof(MainMenu.OpenGameSelection));

        menu.WelcomeLogo = logo.Owner;
        menu.WelcomeMsz = message;
        menu.TapStart = tap.Owner;
        menu.WelcomeScreenPnl = panel;
    }

    private static void BuildSelection(Scene scene, SceneObject canvas, MainMenu menu)
    {
        var screen = Widgets.FullScreen(canvas, "SelectionScreen", shown: false);
        Widgets.Image(screen, "Logo", Icons.Logo, new Vector2(-830f, 430f), new Vector2(140f, 140f));
        Widgets.Label(screen, "Heading", "Choose a game", new Vector2(0f, 420f), new Vector2(1200f, 100f), TextSize.Title, Palette.OnDark, bold: true);
        Widgets.Label(screen, "Line", "All games but Classic Blocks offer untimed practice and a timed exam.", new Vector2(0f, 335f), new Vector2(1400f, 50f), TextSize.Body, Palette.OnDarkSoft);

        // Takes the games from the build list, so a new game scene gets its card without a change
        // here. Scenes that answer false to OnSelectionScreen are left out: the matrix levels do,
        // and the matrix menu's single card stands for them. Equal SelectionOrder values fall back
        // to the build index, which keeps the order fixed.
        var games = scene.Runtime.Scenes.BuildList.Entries
            .Where(entry => entry.Scene is GameSceneDefinition { OnSelectionScreen: true })
            .Select(entry => (entry.Index, Game: (GameSceneDefinition)entry.Scene))
            .OrderBy(entry => entry.Game.SelectionOrder)
            .ThenBy(entry => entry.Index)
            .ToArray();
        var area = Widgets.Group(screen, "Games", new Vector2(0f, GamesY));
        var buttons = new List<SceneObject>();
        // Division rounded up: 8 games give (8 + 3) / 4 = 2 rows, 9 give 3, and none give 0.
        var rows = (games.Length + Columns - 1) / Columns;
        for (var i = 0; i < games.Length; i++)
        {
            var (row, column) = (i / Columns, i % Columns);
            // Cards in this row: with 6 games the second row has min(4, 6 - 4) = 2.
            var inRow = Math.Min(Columns, games.Length - (row * Columns));
            // Centres each row on its own card count and the block of rows on the group. Two cards
            // in a row stand at X -230 and 230; two rows stand at Y 205 and -205, the first on
            // top. The 2f keeps the halves that integer division would drop.
            var position = new Vector2((column - ((inRow - 1) / 2f)) * GameButtonPitch.X, (((rows - 1) / 2f) - row) * GameButtonPitch.Y);
            var button = GameButton(area, games[i].Game, position);
            // Passes the scene's build index, not the card's place in the grid; the two differ
            // once sorting or filtering has moved anything.
            button.BindOperation(menu, nameof(MainMenu.LoadScene), games[i].Index);
            // At zero scale a card can't be seen until something scales it up; the menu gets the
            // cards in GameBtns, in display order.
            button.Owner.LocalScale = Vector3.Zero;
            buttons.Add(button.Owner);
        }

        // With no games the loop above adds nothing and GameBtns becomes an empty array, so this
        // line of text fills the space.
        if (games.Length == 0)
        {
            Widgets.Label(screen, "NoGames", "No games are installed yet.", new Vector2(0f, GamesY), new Vector2(1200f, 60f), TextSize.Heading, Palette.OnDarkSoft);
        }

        menu.GameBtns = [.. buttons];
        menu.SelectionScreen = screen;

        // At a shared computer the next candidate sees whose address the games would be sat under, and can change it.
        var who = Widgets.Group(screen, "SignedIn", new Vector2(700f, 440f));
        menu.SignedInTxt = Widgets.Label(who, "Who", "", new Vector2(0f, 35f), new Vector2(480f, 44f), TextSize.Small, Palette.OnDarkSoft, alignment: TextAlignment.Right);
        menu.SignedInTxt.Wrap = false;
        var signOut = Widgets.Button(who, "SignOutBtn", MainMenu.SignOutCaption, new Vector2(70f, -30f), new Vector2(340f, 64f), Palette.QuietButton, TextSize.Small);
        signOut.BindOperation(menu, nameof(MainMenu.SignOut));
        // Despite the field's name this is the whole group, so showing or hiding it takes the
        // address line along with the button.
        menu.SignOutBtn = who;
        who.SetShown(false);
    }

    /// <summary>
    /// Puts the Button component on the card's own group, so icon, title and summary are children
    /// of the clickable object. The card does nothing until the caller binds an operation to the
    /// returned button.
    /// </summary>
    private static Button GameButton(SceneObject parent, GameSceneDefinition game, Vector2 position)
    {
        var holder = Widgets.Group(parent, game.Name, position);
        var button = holder.AddComponent<Button>();
        button.Size = GameButtonSize;
        button.NormalColor = Palette.Card;
        button.HoverColor = Palette.Card.Mix(Palette.SkyBlue, 0.3f);
        button.PressedColor = Palette.Card.Mix(Rgba.Black, 0.15f);
        button.CornerRadius = 28f;
        Widgets.Image(holder, "Icon", game.Icon, new Vector2(0f, 85f), new Vector2(150f, 150f));
        var title = Widgets.Label(holder, "Title", game.Title, new Vector2(0f, -25f), new Vector2(396f, 56f), TextSize.Button, Palette.Ink, bold: true);
        title.Wrap = false;
        Widgets.Label(holder, "Summary", game.Summary, new Vector2(0f, -115f), new Vector2(380f, 90f), TextSize.Small, Palette.InkSoft);
        return button;
    }

    /// <summary>
    /// An instance method, unlike the other builders, because it reads the help address from the
    /// options.
    /// </summary>
    private void BuildLogin(SceneObject canvas, MainMenu menu)
    {
        var panel = Widgets.Modal(canvas, "PasswordPnl", shown: false).Owner;
        var card = Widgets.Panel(panel, "Card", Vector2.Zero, LoginCardSize).Owner;
        Widgets.Image(card, "Logo", Icons.Logo, new Vector2(0f, 300f), new Vector2(150f, 150f));
        Widgets.Label(card, "Heading", "Sign in with your e-mail address", new Vector2(0f, 180f), new Vector2(920f, 70f), TextSize.Heading, Palette.Ink, bold: true);
        Widgets.Label(card, "Line", "Use the address your test organiser registered for you.", new Vector2(0f, 110f), new Vector2(920f, 50f), TextSize.Body, Palette.InkSoft);
        // Named Password, but it takes the e-mail address. The limit given here is the same
        // constant the notice below quotes, so the two can't disagree.
        var field = Widgets.InputField(card, "Password", new Vector2(0f, 5f), new Vector2(800f, 96f), "name@example.org", MainMenu.MaxAddressLength);
        var limit = Widgets.Label(card, "LengthLimit", LengthLimitNotice.Text(MainMenu.MaxAddressLength, "E-mail addresses"), new Vector2(0f, -74f), new Vector2(900f, 44f), TextSize.Small, Palette.Vermillion.Mix(Palette.Ink, 0.35f), bold: true);
        limit.Owner.SetShown(false);
        var notice = card.AddComponent<LengthLimitNotice>();
        notice.Field = field;
        notice.Notice = limit.Owner;

        var submit = Widgets.Button(card, "Submit", MainMenu.SubmitCaption, new Vector2(0f, -160f), new Vector2(400f, 100f));
        submit.BindOperation(menu, nameof(MainMenu.CheckPassword));
        field.SubmitButton = submit;

        // Shares its place under the submit button with NoAnswerTxt, so only one of the two can be
        // readable at a time: this one starts hidden, the other empty.
        var right = Widgets.Group(card, "RightMsz", new Vector2(0f, -265f), shown: false);
        Widgets.Image(right, "Tick", Icons.Tick, new Vector2(-250f, 0f), new Vector2(56f, 56f));
        Widgets.Label(right, "Text", "Address confirmed. Welcome!", new Vector2(30f, 0f), new Vector2(480f, 50f), TextSize.Body, Palette.Ink, bold: true);
        var noAnswer = Widgets.Label(card, "NoAnswerTxt", "", new Vector2(0f, -275f), new Vector2(960f, 90f), TextSize.Body, Palette.Ink);

        // Without a configured address there is nowhere useful to send the candidate, so there is no link.
        if (!string.IsNullOrWhiteSpace(options.HelpUrl))
        {
            var help = Widgets.Button(card, "Help", "Need help signing in?", new Vector2(0f, -365f), new Vector2(460f, 64f), Palette.Card, TextSize.Small);
            help.HoverColor = Palette.Card.Mix(Palette.SkyBlue, 0.25f);
            // The button's face has the card's own colour, so the accent caption makes it read as
            // a link. The lookup relies on the button's label being a child called "Text"; the
            // same holds for the refusal button's caption below.
            help.Owner.Find("Text")!.GetRequiredComponent<TextLabel>().Color = Palette.Accent;
            help.BindOperation(menu, nameof(MainMenu.OpenURL), options.HelpUrl);
        }

        // The refusal covers the whole card, so it is read and dismissed before the next try.
        var wrong = Widgets.Panel(panel, "WrongMsz", Vector2.Zero, LoginCardSize, shown: false);
        Widgets.Image(wrong.Owner, "Cross", Icons.Cross, new Vector2(0f, 190f), new Vector2(110f, 110f));
        // Heading, line and button caption start with the wording for a typed address; the menu
        // receives all three labels and can reword them.
        var wrongHeading = Widgets.Label(wrong.Owner, "Heading", MainMenu.RefusedTypedHeading, new Vector2(0f, 70f), new Vector2(920f, 70f), TextSize.Heading, Palette.Ink, bold: true);
        var wrongLine = Widgets.Label(wrong.Owner, "Line", MainMenu.RefusedTypedLine, new Vector2(0f, -30f), new Vector2(800f, 100f), TextSize.Body, Palette.InkSoft);
        var ok = Widgets.Button(wrong.Owner, "Ok", MainMenu.RefusedTypedButton, new Vector2(0f, -180f), new Vector2(400f, 100f));
        ok.BindOperation(menu, nameof(MainMenu.offWrong));
        // Escape is tied to the same button, so leaving the refusal by keyboard also goes through
        // offWrong.
        wrong.EscapeButton = ok;

        // The address field has the keyboard when the card comes up; the refusal's button while it covers the card.
        panel.GetRequiredComponent<Panel>().FirstFocus = field;
        wrong.FirstFocus = ok;
        menu.PasswordPnl = panel;
        menu.Password = field;
        menu.RightMsz = right;
        menu.WrongMsz = wrong.Owner;
        menu.LoginCard = card;
        menu.SubmitBtn = submit;
        menu.NoAnswerTxt = noAnswer;
        menu.WrongHeading = wrongHeading;
        menu.WrongLine = wrongLine;
        // The label inside the button, not the button itself, so the menu can change the caption
        // directly.
        menu.WrongButtonText = ok.Owner.Find("Text")!.GetRequiredComponent<TextLabel>();
    }
}
