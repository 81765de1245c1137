/*
 * Builds a one-scene matrix board and gives tests a single, non-generic way to drive either
 * manager class. The public Open maps a variant name to its manager, block and square types; the
 * private generic Open then builds the scene, loads it, runs one step and captures the typed
 * manager in delegates. Members such as Grid and OpenQuestion go through those delegates, while
 * ClassWideSize, Lock and IsWon choose the class themselves. The fixture owns its harness, so a
 * test must dispose it.
 */
using System.Numerics;
using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Scenes;
using MindGauge.Game.BlockBoard;
using MindGauge.Game.MatrixNew.Scripts;
using MindGauge.Game.Tests.BlockBoard.Fixtures;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.MatrixNew.Scripts.Fixtures;

/// <summary>
/// A matrix board of either level set with its manager ("Board"), a blocked-cell marker ("Dummy") and two blocks to
/// the right of the board: Dot (one square, the default four angles) and Bar (two squares side by side, angle 0 only).
/// No question is open until a test opens one.
/// </summary>
internal sealed class MatrixBoard : IDisposable
{
    public const string Level1 = "GameManager_New";
    public const string Level2 = "GameManager_New_Level_2";

    /// <summary>
    /// Both spawn places lie to the right of the widest board the tests open (5 columns, x 0 to 4),
    /// and the bar's squares at (7, 3) and (8, 3) keep clear of the dot at (8, 0).
    /// </summary>
    public static readonly Vector2 DotSpawn = new(8f, 0f);
    public static readonly Vector2 BarSpawn = new(7f, 3f);

    private readonly Func<Component?> liveInstance;
    /// <summary>
    /// Held as a delegate and read afresh on each use, because opening a question can put a new
    /// array in the manager; a stored reference would go on showing the old board.
    /// </summary>
    private readonly Func<SceneObject?[,]> grid;
    private readonly Action<int, int> openQuestion;
    private readonly Action<MatrixBlock[]> setFirstBlocks;

    private MatrixBoard(SceneHarness h, string variant, Component manager, Func<Component?> liveInstance, Func<SceneObject?[,]> grid, Action<int, int> openQuestion, Action<MatrixBlock[]> setFirstBlocks)
    {
        H = h;
        Manager = manager;
        Variant = variant;
        this.liveInstance = liveInstance;
        this.grid = grid;
        this.openQuestion = openQuestion;
        this.setFirstBlocks = setFirstBlocks;
    }

    public static TheoryData<string> Variants => [Level1, Level2];

    public SceneHarness H { get; }

    public string Variant { get; }

    public Component Manager { get; }

    public Component? LiveInstance => liveInstance();

    public SceneObject Dummy => H.Find("Dummy");

    public MatrixBlock Dot => H.Get<MatrixBlock>("Dot");

    public MatrixBlock Bar => H.Get<MatrixBlock>("Bar");

    public SceneObject?[,] Grid => grid();

    /// <summary>
    /// The size is kept in static members of each manager class, so it is shared by that class's
    /// instances and has to be picked by variant, not read from Manager.
    /// </summary>
    public (int Width, int Height) ClassWideSize
    {
        get => Variant == Level1
            ? (GameManager_New.GRID_WIDTH, GameManager_New.GRID_HEIGHT)
            : (GameManager_New_Level_2.GRID_WIDTH, GameManager_New_Level_2.GRID_HEIGHT);
        set
        {
            if (Variant == Level1)
            {
                (GameManager_New.GRID_WIDTH, GameManager_New.GRID_HEIGHT) = value;
            }
            else
            {
                (GameManager_New_Level_2.GRID_WIDTH, GameManager_New_Level_2.GRID_HEIGHT) = value;
            }
        }
    }

    /// <summary>
    /// The instance getter is passed in from here because the generic Open cannot reach a static
    /// member through its type parameter. An unknown variant name throws.
    /// </summary>
    public static MatrixBoard Open(string variant, bool secondManager = false) => variant switch
    {
        Level1 => Open<GameManager_New, Block_New, BlockPiece_New>(variant, secondManager, () => GameManager_New.instance),
        Level2 => Open<GameManager_New_Level_2, Block_New_Level_2, BlockPiece_New_Level_2>(variant, secondManager, () => GameManager_New_Level_2.instance),
        _ => throw new ArgumentException($"No matrix board '{variant}'.", nameof(variant)),
    };

    /// <summary>Sets <c>QuesNo</c> (and, on the second level set's board, <c>gamePlay</c>) and calls <c>LoadQues</c>.</summary>
    public void OpenQuestion(int quesNo, int gamePlay = 0) => openQuestion(quesNo, gamePlay);

    /// <summary>The blocks the fit check counts for the first question (<c>Ques1</c>).</summary>
    public void SetFirstQuestionBlocks(params MatrixBlock[] blocks) => setFirstBlocks(blocks);

    /// <summary>Locks the open question's blocks where they lie, as a win or a time-out does.</summary>
    public void Lock()
    {
        // Manager is typed as a plain Component, so the class is tested here. The cast in the
        // other branch holds because Open creates no third kind of manager.
        if (Manager is GameManager_New first)
        {
            first.LockBoard();
        }
        else
        {
            ((GameManager_New_Level_2)Manager).LockBoard();
        }
    }

    public bool IsWon => Manager is GameManager_New first ? first.once : ((GameManager_New_Level_2)Manager).once;

    public void Dispose() => H.Dispose();

    private static MatrixBoard Open<TManager, TBlock, TSquare>(string variant, bool secondManager, Func<Component?> liveInstance)
        where TManager : MatrixBoardManager<TBlock>, new()
        where TBlock : MatrixBlock, new()
        where TSquare : BlockSquare, new()
    {
        // This callback fills the scene when it is loaded, so the manager can be looked up only
        // after Load below.
        var list = new BuildList().Add(0, new BoardScene("Matrix Board", scene =>
        {
            BoardView.AddCamera(scene);
            var manager = scene.CreateObject("Board").AddComponent<TManager>();
            manager.Dummy = scene.CreateObject("Dummy");
            if (secondManager)
            {
                scene.CreateObject("Board2").AddComponent<TManager>();
            }

            AddBlock<TBlock, TSquare>(scene, "Dot", DotSpawn, [Vector2.Zero], [0f, 90f, 180f, 270f]);
            AddBlock<TBlock, TSquare>(scene, "Bar", BarSpawn, [Vector2.Zero, Vector2.UnitX], [0f]);
        }));
        var h = new SceneHarness(list, new HarnessOptions { AssembliesWithStatics = [typeof(GameManager_New).Assembly] });
        h.Load(0);
        var manager = h.Get<TManager>("Board");
        h.Step();
        // QuesNo and gamePlay must be set before LoadQues, which opens the board they select. The
        // first level set's manager has no gamePlay here, so the argument is ignored for it.
        void Open(int quesNo, int gamePlay)
        {
            manager.QuesNo = quesNo;
            if (manager is GameManager_New_Level_2 second)
            {
                second.gamePlay = gamePlay;
            }

            manager.LoadQues();
        }

        // Cast throws if a test passes blocks of the other variant's class.
        return new MatrixBoard(h, variant, manager, liveInstance, () => manager.grid, Open, blocks => manager.Ques1 = blocks.Cast<TBlock>().ToArray());
    }

    private static void AddBlock<TBlock, TSquare>(Scene scene, string name, Vector2 spawn, Vector2[] squares, float[] angles)
        where TBlock : MatrixBlock, new()
        where TSquare : BlockSquare, new()
    {
        // The body sits at the spawn place and the square offsets are counted from it. With the
        // first offset at zero, an unturned block's position is also its first square's cell.
        var body = scene.CreateObject(name);
        body.LocalPosition = new Vector3(spawn, 0f);
        var picture = new PictureBuilder(name).Rectangle(Vector2.Zero, Vector2.One, Rgba.White).Build();
        BlockBuilder.Build<TBlock, TSquare>(body, squares, picture, Rgba.White, drawOrder: 1).rotation_value = angles;
    }
}
