using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
using MindGauge.Game.Look;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.Common;

/// <summary>
/// Lays out the intro menu of a game scene in the product's look and fills the menu component's fields. Every piece
/// starts where the pop-in expects it: the logo small, the title above the screen, buttons, text and home button at
/// scale 0. The scene then binds <see cref="IntroMenuParts{TMenu}.PracBtn"/> to its mode operation with 0 and
/// <see cref="IntroMenuParts{TMenu}.Exambtn"/> with 1.
/// </summary>
public static class IntroMenuLayout
{
    public const float LogoStartScale = 0.2f;

    /// <summary>The title's authored start: above the top edge, so it drops into its place.</summary>
    public static readonly Vector3 TitleStart = new(0f, 760f, 0f);

    public const string WelcomePanelName = "WelcomePnl";

    private static readonly Rgba ExamColor = Palette.ReddishPurple.Mix(Rgba.Black, 0.35f);

    /// <summary>
    /// Builds the intro under <paramref name="canvas"/>: a full-screen panel "WelcomePnl" holding "WelcomeLogo",
    /// "Tittle", "PracBtn", "Exambtn", the extra buttons "PracBtn1"…, "txt" (a card with the label "txt/Text") and
    /// "HomeBtn"; the menu component sits on a separate object "IntroMenu" beside the panel, so hiding the panel never
    /// touches anything but the intro. <paramref name="homeSceneIndex"/>: the scene the home button loads through
    /// <see cref="IntroMenu.LoadScene"/> (null: the scene binds it itself). <paramref name="extraButtons"/>: captions of
    /// further buttons popping in after Exam (a <see cref="MatrixMenu"/> takes up to four into <c>PracBtn1</c>…<c>PracBtn4</c>).
    /// <paramref name="keys"/>: the line at the foot of the intro that lists the keys the game is played with ("Keys").
    /// </summary>
    public static IntroMenuParts<TMenu> Build<TMenu>(
        SceneObject canvas,
        string title,
        string description,
        Picture icon,
        int? homeSceneIndex = GameBuildList.MainMenu,
        IReadOnlyList<string>? extraButtons = null,
        string keys = KeyLists.Menus)
        where TMenu : IntroMenu, new()
    {
        var extras = extraButtons ?? [];
        if (typeof(TMenu) == typeof(MatrixMenu) ? extras.Count > 4 : extras.Count > 0)
        {
            throw new ArgumentException($"{typeof(TMenu).Name} animates {(typeof(TMenu) == typeof(MatrixMenu) ? "at most four" : "no")} extra buttons; {extras.Count} were given.", nameof(extraButtons));
        }

        var panel = Widgets.Panel(canvas, WelcomePanelName, Vector2.Zero, new Vector2(ReferenceCanvas.Width, ReferenceCanvas.Height), Palette.Backdrop);
        panel.CornerRadius = 0f;
        panel.DropShadow = false;
        var welcome = panel.Owner;

        var logo = Widgets.Image(welcome, "WelcomeLogo", icon, new Vector2(0f, 430f), new Vector2(170f, 170f));
        logo.Owner.LocalScale = new Vector3(LogoStartScale, LogoStartScale, 1f);

        var titleLabel = Widgets.Label(welcome, "Tittle", title, Vector2.Zero, new Vector2(1500f, 110f), TextSize.Title, Palette.OnDark, bold: true);
        titleLabel.Wrap = false;
        titleLabel.Owner.LocalPosition = TitleStart;

        // The text sits on a quiet card so long lines stay readable on the backdrop; the card grows with its text.
        var card = Widgets.Panel(welcome, "txt", new Vector2(0f, 100f), new Vector2(1380f, 170f), Palette.BackdropDeep, blocksInput: false);
        card.DropShadow = false;
        var text = Widgets.Label(card.Owner, "Text", description, Vector2.Zero, new Vector2(1320f, 150f), TextSize.Body, Palette.OnDarkSoft);
        Collapse(card.Owner);

        var practice = Widgets.Button(welcome, "PracBtn", "Practice", new Vector2(-240f, -130f), new Vector2(420f, 124f), Palette.Accent, TextSize.Heading);
        var exam = Widgets.Button(welcome, "Exambtn", "Exam", new Vector2(240f, -130f), new Vector2(420f, 124f), ExamColor, TextSize.Heading);
        Collapse(practice.Owner);
        Collapse(exam.Owner);

        var extraBtns = new List<Button>();
        const float extraWidth = 320f;
        const float extraGap = 30f;
        var rowWidth = (extras.Count * extraWidth) + (Math.Max(0, extras.Count - 1) * extraGap);
        for (var i = 0; i < extras.Count; i++)
        {
            var x = (-rowWidth / 2f) + (extraWidth / 2f) + (i * (extraWidth + extraGap));
            var extra = Widgets.Button(welcome, $"PracBtn{i + 1}", extras[i], new Vector2(x, -300f), new Vector2(extraWidth, 96f), Palette.Accent);
            Collapse(extra.Owner);
            extraBtns.Add(extra);
        }

        // Below every button, in the quiet colour of the text: how to play without a pointer.
        Widgets.Label(welcome, "Keys", keys, new Vector2(0f, -440f), new Vector2(1700f, 80f), TextSize.Small, Palette.OnDarkSoft);

        var home = Widgets.PictureButton(welcome, "HomeBtn", Icons.Home, new Vector2(-850f, 445f), new Vector2(110f, 110f), Palette.QuietButton);
        Collapse(home.Owner);

        var menu = canvas.Scene!.CreateObject("IntroMenu", canvas).AddComponent<TMenu>();
        menu.WelcomeLogo = logo.Owner;
        menu.Tittle = titleLabel.Owner;
        menu.PracBtn = practice.Owner;
        menu.Exambtn = exam.Owner;
        menu.HomeBtn = home.Owner;
        menu.txt = card.Owner;
        if (menu is MatrixMenu matrix)
        {
            matrix.PracBtn1 = extraBtns.ElementAtOrDefault(0)?.Owner;
            matrix.PracBtn2 = extraBtns.ElementAtOrDefault(1)?.Owner;
            matrix.PracBtn3 = extraBtns.ElementAtOrDefault(2)?.Owner;
            matrix.PracBtn4 = extraBtns.ElementAtOrDefault(3)?.Owner;
        }

        if (homeSceneIndex is { } index)
        {
            home.BindOperation(menu, nameof(IntroMenu.LoadScene), index);
        }

        return new IntroMenuParts<TMenu>
        {
            Menu = menu,
            WelcomePnl = welcome,
            PracBtn = practice,
            Exambtn = exam,
            HomeBtn = home,
            Title = titleLabel,
            Text = text,
            Logo = logo,
            ExtraBtns = extraBtns,
        };
    }

    private static void Collapse(SceneObject piece) => piece.LocalScale = Vector3.Zero;
}
