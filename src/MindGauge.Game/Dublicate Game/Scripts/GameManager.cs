using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Rendering;
using MindGauge.Game.BlockBoard;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.DublicateGame.Scripts;

/// <summary>
/// The duplicate board (also the classic timed mode's). A drop is valid when every square lies inside the board;
/// tiles may lie on each other and nothing is recorded. The board lays out each question's tiles from the block
/// templates and, after every drop, tests them against the question's target picture.
/// </summary>
public sealed class GameManager : BoardManager<Block>
{
    /// <summary>The duplicate game's resource folder of block templates (its tiles).</summary>
    public const string BlockTemplatesFolder = "Blocks";

    /// <summary>Name of the container object that holds the open question's tiles.</summary>
    public const string PiecesName = "Pieces";

    /// <summary>Seconds from a solved question to the removal of its tiles.</summary>
    public const float RemoveSolvedAfterSeconds = 1.9f;

    public static GameManager? instance;

    public static int GRID_WIDTH = 4;

    public static int GRID_HEIGHT = 4;

    public static int NUM_SPAWN = 4;

    /// <summary>The resource folder <see cref="blocks"/> is loaded from on the first frame; each board scene names its own.</summary>
    public string TemplatesFolder = BlockTemplatesFolder;

    public SceneObject[] blocks = [];

    public SceneObject? pieces;

    /// <summary>Spawn anchors of questions 1 and 2 (at least 4).</summary>
    public SceneObject[] Pos = [];

    /// <summary>Spawn anchors of questions 3 to 5 (at least 9).</summary>
    public SceneObject[] Pos2 = [];

    public Picture[] Blocks_Level1 = [];

    public Picture[] Blocks_Level2 = [];

    public Picture[] Blocks_Level3 = [];

    public Picture[] Blocks_Level4 = [];

    public Picture[] Blocks_Level5 = [];

    public SceneObject? Cam;

    /// <summary>The camera's local position for questions 3 to 5; it is never moved back.</summary>
    public Vector3 CamPos;

    /// <summary>The target picture of each question, index = question number - 1.</summary>
    public SceneObject[] QuesObjects = [];

    public SceneObject? grid1;

    public SceneObject? grid2;

    public SceneObject?[] Ques1_Blocks = new SceneObject?[4];

    public SceneObject?[] Ques2_Blocks = new SceneObject?[4];

    public SceneObject?[] Ques3_Blocks = new SceneObject?[9];

    public SceneObject?[] Ques4_Blocks = new SceneObject?[9];

    public SceneObject?[] Ques5_Blocks = new SceneObject?[9];

    public int l1;

    public int l2;

    public int l3;

    public int l4;

    public int l5;

    public DublicateLogic? Code;

    /// <summary>
    /// The check of each question when it is not the exam's fixed table: practice's patterns bring their own (entry
    /// n - 1 for question n). Null leaves the table of <see cref="DublicatePattern"/>.
    /// </summary>
    public IReadOnlyList<TileTest>[]? OwnTests;

    public GameManager()
        : base(GRID_WIDTH, GRID_HEIGHT, NUM_SPAWN)
    {
    }

    protected override int GridWidth => GRID_WIDTH;

    protected override int GridHeight => GRID_HEIGHT;

    protected override BoardManager<Block>? LiveInstance
    {
        get => instance;
        set => instance = (GameManager?)value;
    }

    public override void DropPiece(Block block)
    {
        if (!Exists(block))
        {
            return;
        }

        // A locked board (the classic round is over) takes no drops: a block let go of there goes home.
        if (block.IsLocked)
        {
            block.ResetPosition(true);
            return;
        }

        RoundPosition(block.Owner);
        if (!IsValidPosition(block))
        {
            block.ResetPosition(true);
        }

        Check();
    }

    /// <summary>Lays out the question numbered <see cref="DublicateLogic.CurrentQues"/>: target, board and shuffled tiles.</summary>
    public void CreateQues()
    {
        var n = DublicateLogic.CurrentQues;
        foreach (var target in QuesObjects)
        {
            target?.SetShown(false);
        }

        if (n < 3)
        {
            GFG2.randomize2(Pos, Pos.Length, Runtime.Random);
            NUM_SPAWN = 4;
        }
        else
        {
            GFG2.randomize2(Pos2, Pos2.Length, Runtime.Random);
            NUM_SPAWN = 9;
        }

        spawnedBlocks = new Block?[NUM_SPAWN];
        pieces = Owner.Scene!.CreateObject(PiecesName);
        SpawnBlocks();
    }

    /// <summary>
    /// Tests every tile of the open question, in the question's order, against its accepted placements; the first
    /// tile that fails ends the test. A question is reported solved once, however often it is found solved again
    /// before its tiles are removed.
    /// </summary>
    public override void Check()
    {
        var n = DublicateLogic.CurrentQues;
        var tests = OwnTests is { } own ? (n >= 1 && n <= own.Length ? own[n - 1] : null) : DublicatePattern.ForQuestion(n);
        var tiles = TilesOf(n);
        if (tests is null || tiles is null)
        {
            return;
        }

        foreach (var test in tests)
        {
            var tile = test.Tile < tiles.Length ? tiles[test.Tile] : null;
            if (!test.Passes(tile))
            {
                return;
            }

            if (test.Line is not null)
            {
                Log(test.Line);
            }
        }

        if (Latch(n) == 1)
        {
            return;
        }

        SetLatch(n);
        Log("Game Complete");
        if (Code == null)
        {
            Log("GameManager has no DublicateLogic in Code to report the solved question to");
        }
        else
        {
            Code.Checker();
        }

        DestoryPiece();
    }

    /// <summary>Removes the open question's tiles now; a container already gone counts as absent.</summary>
    public void DestorOld()
    {
        if (pieces != null)
        {
            Destroy(pieces);
        }
    }

    protected override void OnStart()
    {
        blocks = [.. Runtime.Templates.LoadAll(TemplatesFolder)];
    }

    private bool IsValidPosition(Block block)
    {
        foreach (var square in block.Owner.Children)
        {
            var position = square.Position;
            if (!IsInsideGrid(new Vector2(position.X, position.Y)))
            {
                return false;
            }
        }

        return true;
    }

    private void SpawnBlocks()
    {
        var q = DublicateLogic.CurrentQues;
        var anchors = q < 3 ? Pos : Pos2;
        var pictures = PicturesOf(q);
        var tiles = TilesOf(q);
        if (blocks.Length == 0)
        {
            Log($"No block templates in the folder \"{TemplatesFolder}\"; the question has no tiles");
        }
        else if (anchors.Length < NUM_SPAWN)
        {
            Log($"The question needs {NumberText.Of(NUM_SPAWN)} spawn anchors but the board has {NumberText.Of(anchors.Length)}");
        }

        var count = blocks.Length == 0 ? 0 : Math.Min(NUM_SPAWN, anchors.Length);
        for (var i = 0; i < count; i++)
        {
            var anchor = anchors[i];
            if (anchor == null)
            {
                continue;
            }

            var template = blocks[Runtime.Random.Range(0, blocks.Length)];
            var copy = BlockSpawn.Copy(Runtime, template, anchor.Position, i, pieces);
            spawnedBlocks[i] = copy.GetComponent<Block>();
            if (copy.ChildCount > 0 && pictures is not null && i < pictures.Length)
            {
                var sprite = copy.GetChild(0).GetComponent<SpriteRenderer>();
                if (sprite is not null)
                {
                    sprite.Picture = pictures[i];
                }
            }

            if (tiles is not null && i < tiles.Length)
            {
                tiles[i] = copy;
            }
        }

        if (q < 3)
        {
            ShowTarget(q);
            grid1?.SetShown(true);
            grid2?.SetShown(false);
        }
        else
        {
            grid1?.SetShown(false);
            grid2?.SetShown(true);
            if (Cam != null)
            {
                Cam.LocalPosition = CamPos;
            }

            ShowTarget(q);
        }
    }

    private void ShowTarget(int question)
    {
        var index = question - 1;
        if (index >= 0 && index < QuesObjects.Length)
        {
            QuesObjects[index]?.SetShown(true);
        }
    }

    private void DestoryPiece() => Destroy(pieces, RemoveSolvedAfterSeconds);

    private Picture[]? PicturesOf(int question) => question switch
    {
        1 => Blocks_Level1,
        2 => Blocks_Level2,
        3 => Blocks_Level3,
        4 => Blocks_Level4,
        5 => Blocks_Level5,
        _ => null,
    };

    private SceneObject?[]? TilesOf(int question) => question switch
    {
        1 => Ques1_Blocks,
        2 => Ques2_Blocks,
        3 => Ques3_Blocks,
        4 => Ques4_Blocks,
        5 => Ques5_Blocks,
        _ => null,
    };

    private int Latch(int question) => question switch
    {
        1 => l1,
        2 => l2,
        3 => l3,
        4 => l4,
        _ => l5,
    };

    private void SetLatch(int question)
    {
        switch (question)
        {
            case 1:
                l1 = 1;
                break;
            case 2:
                l2 = 1;
                break;
            case 3:
                l3 = 1;
                break;
            case 4:
                l4 = 1;
                break;
            default:
                l5 = 1;
                break;
        }
    }
}
