using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
using MindGauge.Game.Content;
using MindGauge.Game.Content.Matrix;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.Matrix;

/// <summary>
/// Build index 7: the matrix fitting game's level menu. Its intro menu's six buttons (Practice, Exam and the four
/// extra ones, relabelled "Level 1" to "Level 6") each load one level's scene, build indices 9 to 14; the level's own
/// intro then offers practice and exam. Its selection-screen card is the game's. Under each level's caption a row of
/// dots shows how hard its exam boards are, by <see cref="MatrixDifficulty"/>, so the menu reads from matrix-boards.json.
/// </summary>
public sealed class MatrixMenuScene(string? contentPath = null) : GameSceneDefinition<MatrixContent>(contentPath)
{
    public const string SceneName = "MatrixMenu";

    public const string Description =
        "Fill the framed part of each board with its blocks: drag a block onto the board and tap it to turn it. Level 1 plays on small boards, levels 2 to 6 on a 5 × 5 board; the dots show how hard a level's boards are. Pick a level to practise it or take it as an exam.";

    /// <summary>The level buttons: a grid of three by two under the text.</summary>
    public static readonly Vector2 LevelButtonSize = new(440f, 150f);

    public static readonly Vector2 LevelButtonPitch = new(480f, 180f);

    public const float LevelButtonsTop = -95f;

    public override string Name => SceneName;

    public override string Title => "Matrix Fitting";

    public override string Summary => "Fill a grid with blocks you drag and turn.";

    public override Picture Icon => MatrixIcon.Picture;

    public override int SelectionOrder => 4;

    public override string ContentFileName => MatrixContent.FileName;

    public override ContentLoadResult<MatrixContent> LoadContent() => MatrixContentLoader.Load(ContentPath);

    /// <summary>The dots each level shows (levels 1 to 6, in order): its exam boards' mean measure.</summary>
    public static IReadOnlyList<int> LevelDots(MatrixContent content) =>
        [.. Enumerable.Range(1, MatrixContent.Levels).Select(level => MatrixDifficulty.DotsFor(MatrixDifficulty.MeanBits(content.Level(level))))];

    protected override void BuildGame(Scene scene, MatrixContent content)
    {
        dots ??= LevelDots(content);
        var canvas = Widgets.Canvas(scene, backdrop: Palette.Backdrop);
        var intro = IntroMenuLayout.Build<MatrixMenu>(canvas, Title, Description, Icon, GameBuildList.MainMenu, ["Level 3", "Level 4", "Level 5", "Level 6"]);
        Button[] levels = [intro.PracBtn, intro.Exambtn, .. intro.ExtraBtns];
        for (var i = 0; i < levels.Length; i++)
        {
            Present(levels[i], i + 1, dots[i]);
            levels[i].BindOperation(intro.Menu, nameof(IntroMenu.LoadScene), GameBuildList.MatrixLevel(i + 1));
        }
    }

    /// <summary>One level's button: its caption over its row of difficulty dots, all in one look.</summary>
    private static void Present(Button button, int level, int filled)
    {
        var (row, column) = ((level - 1) / 3, (level - 1) % 3);
        button.Owner.LocalPosition = new Vector3((column - 1) * LevelButtonPitch.X, LevelButtonsTop - (row * LevelButtonPitch.Y), 0f);
        button.Size = LevelButtonSize;
        var face = Palette.Accent;
        button.NormalColor = face;
        button.HoverColor = face.Mix(Rgba.White, 0.18f);
        button.PressedColor = face.Mix(Rgba.Black, 0.25f);
        button.DisabledColor = Widgets.DisabledLook(face);
        var caption = button.Owner.Find("Text")!.GetRequiredComponent<TextLabel>();
        caption.Text = "Level " + level;
        caption.FontSize = TextSize.Heading;
        caption.Size = new Vector2(LevelButtonSize.X - 24f, 70f);
        caption.Owner.LocalPosition = new Vector3(0f, 22f, 0f);
        Widgets.Image(button.Owner, "Pips", MatrixPictures.Pips(filled, PipCount), new Vector2(0f, -40f), new Vector2(PipCount * 30f, 30f));
    }

    private const int PipCount = MatrixDifficulty.MaximumDots;

    // Measured once per loaded content: the menu is opened often, its content read once.
    private IReadOnlyList<int>? dots;
}
