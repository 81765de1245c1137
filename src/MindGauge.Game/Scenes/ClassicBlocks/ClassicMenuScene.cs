/*
 * Builds the classic mode's menu in code: one canvas holds the widgets and a MainMenu2 component,
 * whose methods the two play buttons call, while Home loads the main menu directly through the
 * scene's runtime. Title and Icon serve both the selection screen and this menu, so changing
 * either alters both places. The round length in the texts comes from
 * ClassicGameScene.RoundSeconds, so the wording follows the game's clock.
 */
using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
using MindGauge.Game.DublicateGame.Scripts;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;

namespace MindGauge.Game.Scenes.ClassicBlocks;

/// <summary>
/// Build index 15: the classic block mode's menu, opened from its card on the selection screen. Its two entries, a
/// plain and a timed game, open the same round in the scene "Game"; the screen says so.
/// </summary>
public sealed class ClassicMenuScene : GameSceneDefinition
{
    public const string SceneName = "ClassicBlocks";

    /// <summary>
    /// Not a const, because C# does not accept a number interpolated into a string as a constant
    /// expression.
    /// </summary>
    public static readonly string Description =
        "A free arrangement board against the clock. Drag the blocks from the trays onto the 4 × 4 board and arrange " +
        $"them as you like; tap a block to turn it. Nothing is scored: after {ClassicGameScene.RoundSeconds} seconds the board locks.";

    public override string Name => SceneName;

    public override string Title => "Classic Blocks";

    public override string Summary => "Arrange blocks freely on a board against the clock.";

    public override Picture Icon => ClassicBlocksIcon.Picture;

    /// <summary>After the assessment games: a free mode, not part of the battery.</summary>
    public override int SelectionOrder => 90;

    public override void Build(Scene scene)
    {
        var canvas = Widgets.Canvas(scene, backdrop: Palette.Backdrop);
        // Created before the buttons, since both play buttons need this instance as the target of
        // their bindings.
        var menu = scene.CreateObject("MainMenu2", canvas).AddComponent<MainMenu2>();

        Widgets.PictureButton(canvas, "HomeBtn", Icons.Home, new Vector2(-850f, 445f), new Vector2(110f, 110f), Palette.QuietButton)
            .AddListener(() => scene.Runtime.Scenes.Load(GameBuildList.MainMenu));
        Widgets.Image(canvas, "Logo", Icon, new Vector2(0f, 330f), new Vector2(190f, 190f));
        var title = Widgets.Label(canvas, "Tittle", Title, new Vector2(0f, 175f), new Vector2(1500f, 110f), TextSize.Title, Palette.OnDark, bold: true);
        title.Wrap = false;

        // Positions are centres with y upwards: this card spans y -80 to 100, between the title's
        // lower edge at 120 and the play buttons' upper edge at -128. Making it taller soon
        // reaches one of them.
        var card = Widgets.Panel(canvas, "txt", new Vector2(0f, 10f), new Vector2(1380f, 180f), Palette.BackdropDeep, blocksInput: false);
        card.DropShadow = false;
        Widgets.Label(card.Owner, "Text", Description, Vector2.Zero, new Vector2(1320f, 160f), TextSize.Body, Palette.OnDarkSoft);

        // At x -240 and 240, each 420 wide, the two buttons leave a gap of 60 around the centre.
        Widgets.Button(canvas, "PlayBtn", "Play", new Vector2(-240f, -190f), new Vector2(420f, 124f), Palette.Accent, TextSize.Heading)
            .BindOperation(menu, nameof(MainMenu2.StartGame));
        Widgets.Button(canvas, "TimedPlayBtn", "Timed Play", new Vector2(240f, -190f), new Vector2(420f, 124f), Palette.ReddishPurple.Mix(Rgba.Black, 0.35f), TextSize.Heading)
            .BindOperation(menu, nameof(MainMenu2.StartGameTimerMode));
        Widgets.Label(canvas, "Same", $"Both start the same {ClassicGameScene.RoundSeconds}-second round.", new Vector2(0f, -310f), new Vector2(1200f, 50f), TextSize.Small, Palette.OnDarkSoft);
        // The argument is the noun put into the shared key line, giving "Tab goes to a block".
        Widgets.Label(canvas, "Keys", KeyLists.Blocks("block"), new Vector2(0f, -390f), new Vector2(1600f, 60f), TextSize.Small, Palette.OnDarkSoft);
    }
}
