using System.Numerics;
using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Scenes;
using MindGauge.Game.BlockBoard;
using MindGauge.Game.DublicateGame.Scripts;
using MindGauge.Game.Tests.BlockBoard.Fixtures;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.DublicateGame.Scripts.Fixtures;

/// <summary>
/// A 4 × 4 duplicate board at cells (0..3, 0..3) with its manager, fixture tiles in the "Blocks" folder, spawn anchors
/// to the right of the board, five target objects, two board pictures and three loose blocks:
/// Dot (one square, the default four angles, spawn place off the cells' centres), Bar (two squares side by side, angle
/// 0 only) and Turner (two squares, angles 0 and 90). Build index 1; index 0 is an empty "Menu" scene.
/// </summary>
internal sealed class DublicateBoard : IDisposable
{
    public const string SceneName = "Duplicate Board";

    /// <summary>The fixture tile's angles: the default four and -90, so a tile can show 270 and -90 alike.</summary>
    public static readonly float[] TileAngles = [0f, 90f, 180f, 270f, -90f];

    public static readonly Vector2 DotSpawn = new(10.25f, 3.25f);
    public static readonly Vector2 BarSpawn = new(6f, 4f);
    public static readonly Vector2 TurnerSpawn = new(10f, -1.5f);
    public static readonly Vector3 CamPos = new(4.5f, 1.5f, 0f);

    private DublicateBoard(SceneHarness h) => H = h;

    public SceneHarness H { get; }

    public GameManager Manager { get; private set; } = null!;

    public Block Dot => Get("Dot");

    public Block Bar => Get("Bar");

    public Block Turner => Get("Turner");

    public SceneObject Camera => H.Find("Camera");

    /// <param name="sceneBlocks">Adds Dot, Bar and Turner.</param>
    /// <param name="secondManager">Adds a second manager object, "Board2", after the first.</param>
    /// <param name="templates">The block templates; one single-square fixture tile when null.</param>
    /// <param name="angles">Replaces Dot's angle list.</param>
    public static DublicateBoard Open(bool sceneBlocks = true, bool secondManager = false, Func<IReadOnlyList<SceneObject>>? templates = null, float[]? angles = null)
    {
        var library = new TemplateLibrary();
        library.Register(GameManager.BlockTemplatesFolder, templates ?? (() => [Tile()]));
        var list = new BuildList()
            .Add(0, new BoardScene("Menu", scene => BoardView.AddCamera(scene)))
            .Add(1, new BoardScene(SceneName, scene => Build(scene, sceneBlocks, secondManager, angles)));
        var h = new SceneHarness(list, new HarnessOptions { AssembliesWithStatics = [typeof(GameManager).Assembly], Templates = library });
        var board = new DublicateBoard(h);
        h.Load(1);
        board.Manager = h.Get<GameManager>("Board");
        h.Step();
        return board;
    }

    /// <summary>A one-square tile with the square at the tile's origin, as the pattern check expects.</summary>
    public static SceneObject Tile()
    {
        var tile = TemplateLibrary.CreateTemplate("Tile");
        var block = BlockBuilder.Build<Block, BlockPiece>(tile, [Vector2.Zero], Picture("tile"), Rgba.White, drawOrder: 1);
        block.rotation_value = TileAngles;
        return tile;
    }

    public static Picture Picture(string name) => new PictureBuilder(name).Rectangle(Vector2.Zero, Vector2.One, Rgba.White).Build();

    /// <summary>The picture the board is expected to give tile <paramref name="index"/> of question <paramref name="question"/>.</summary>
    public static string PictureName(int question, int index) => $"q{question} tile {index}";

    public void Dispose() => H.Dispose();

    private Block Get(string name) => H.Get<Block>(name);

    private static void Build(Scene scene, bool sceneBlocks, bool secondManager, float[]? angles)
    {
        BoardView.AddCamera(scene);
        var board = scene.CreateObject("Board");
        var manager = board.AddComponent<GameManager>();
        manager.Cam = scene.Find("Camera");
        manager.CamPos = CamPos;
        manager.Pos = [.. Enumerable.Range(0, 4).Select(i => Anchor(scene, "Pos" + i, new Vector2(6 + i, 0)))];
        manager.Pos2 = [.. Enumerable.Range(0, 9).Select(i => Anchor(scene, "Pos2_" + i, new Vector2(6 + (i % 3), i / 3)))];
        manager.Blocks_Level1 = Pictures(1, 4);
        manager.Blocks_Level2 = Pictures(2, 4);
        manager.Blocks_Level3 = Pictures(3, 9);
        manager.Blocks_Level4 = Pictures(4, 9);
        manager.Blocks_Level5 = Pictures(5, 9);
        manager.QuesObjects = [.. Enumerable.Range(1, 5).Select(q => scene.CreateObject("Target" + q))];
        manager.grid1 = scene.CreateObject("Grid1");
        manager.grid2 = scene.CreateObject("Grid2");
        manager.grid2.SetShown(false);
        if (secondManager)
        {
            scene.CreateObject("Board2").AddComponent<GameManager>();
        }

        if (sceneBlocks)
        {
            AddBlock(scene, "Dot", DotSpawn, [Vector2.Zero], angles ?? [0f, 90f, 180f, 270f]);
            AddBlock(scene, "Bar", BarSpawn, [Vector2.Zero, Vector2.UnitX], [0f]);
            AddBlock(scene, "Turner", TurnerSpawn, [Vector2.Zero, Vector2.UnitX], [0f, 90f]);
        }
    }

    private static Picture[] Pictures(int question, int count) =>
        [.. Enumerable.Range(0, count).Select(i => Picture(PictureName(question, i)))];

    private static SceneObject Anchor(Scene scene, string name, Vector2 at)
    {
        var anchor = scene.CreateObject(name);
        anchor.LocalPosition = new Vector3(at, 0f);
        return anchor;
    }

    private static void AddBlock(Scene scene, string name, Vector2 spawn, Vector2[] squares, float[] angles)
    {
        var body = scene.CreateObject(name);
        body.LocalPosition = new Vector3(spawn, 0f);
        var block = BlockBuilder.Build<Block, BlockPiece>(body, squares, Picture(name), Rgba.White, drawOrder: 1);
        block.rotation_value = angles;
    }
}
