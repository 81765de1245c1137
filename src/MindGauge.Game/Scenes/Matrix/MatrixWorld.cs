using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Game.BlockBoard;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.Content.Matrix;
using MindGauge.Game.Scenes.Common;

namespace MindGauge.Game.Scenes.Matrix;

/// <summary>
/// The play world of a matrix level: the board camera and, under "allQues", one root per board ("Ques1" to "Ques5")
/// holding its board picture, its blocked-cell stones, its tray and its blocks resting on the tray. Only the open
/// board's root is shown; every board's cells lie on the same world points, as the board manager expects.
/// </summary>
public static class MatrixWorld
{
    public const string CameraName = "Main Camera";
    public const string QuestionsName = "allQues";
    public const string BlocksName = "Blocks";

    public const int TrayDrawOrder = -1;
    public const int BoardDrawOrder = 0;
    public const int BlockedDrawOrder = 1;

    /// <summary>Blocks draw above the board; a held block one higher still.</summary>
    public const int BlockDrawOrder = 10;

    public const float OutsideStoneSize = 0.82f;

    public static readonly Rgba OutsideStoneTint = new(255, 255, 255, 130);

    /// <summary>Builds the world and fills the board manager's question fields; returns the camera (hidden until Start).</summary>
    public static SceneObject Build<TBlock, TSquare>(Scene scene, IReadOnlyList<MatrixQuestion> questions, MatrixBoardManager<TBlock> manager, out SceneObject questionsRoot)
        where TBlock : MatrixBlock, new()
        where TSquare : BlockSquare, new()
    {
        var camera = Widgets.WorldCamera(scene, CameraName, MatrixLayout.CameraPosition(questions[0]), MatrixLayout.CameraHalfHeight);
        camera.SetShown(false);

        questionsRoot = scene.CreateObject(QuestionsName);
        manager.Dummy = scene.CreateObject("Dummy");
        var roots = new SceneObject[questions.Count];
        var blocks = new TBlock[questions.Count][];
        for (var q = 0; q < questions.Count; q++)
        {
            var question = questions[q];
            var root = scene.CreateObject("Ques" + question.Number, questionsRoot);
            var (trayCentre, traySize) = MatrixLayout.Tray(question);
            BoardPieces(root, question, trayCentre, traySize);
            var holder = scene.CreateObject(BlocksName, root);
            var places = MatrixLayout.SpawnPlaces(question);
            blocks[q] = question.Pieces.Select(piece =>
            {
                var body = scene.CreateObject("Block" + piece.Index, holder);
                body.LocalPosition = places[piece.Index];
                var offsets = piece.Squares.Select(s => new Vector2(s.X, s.Y)).ToArray();
                return BlockBuilder.Build<TBlock, TSquare>(body, offsets, MatrixPictures.Square(piece.Colour), Rgba.White, BlockDrawOrder, hitBoxPerSquare: true);
            }).ToArray();

            // Hidden from the start, so each block's creation (its spawn place, its first angle) waits for its board.
            root.SetShown(false);
            roots[q] = root;
        }

        manager.Ques = roots;
        manager.Pos = questions.Select(MatrixLayout.CameraPosition).ToArray();
        manager.Cam = camera;
        (manager.Ques1, manager.Ques2, manager.Ques3, manager.Ques4, manager.Ques5) = (blocks[0], blocks[1], blocks[2], blocks[3], blocks[4]);
        return camera;
    }

    /// <summary>The board picture, its blocked-cell stones and the tray, under <paramref name="root"/> at the board's own cells.</summary>
    public static void BoardPieces(SceneObject root, MatrixQuestion question, Vector3 trayCentre, Vector2 traySize)
    {
        var scene = root.Scene!;
        Sprite(root, "Board", MatrixPictures.Board(question), BoardPictures.SpriteCentre(question.Width, question.Height), BoardPictures.SpriteSize(question.Width, question.Height), BoardDrawOrder);
        var stones = scene.CreateObject("Blocked", root);
        foreach (var cell in question.Blocked)
        {
            // Stones outside the region to fill stay blocked there too, but step back with the cells around them.
            var inRegion = question.InRegion(cell);
            var stone = Sprite(stones, $"Stone_{cell.X}_{cell.Y}", MatrixPictures.Blocked, cell.WorldCentre, inRegion ? Vector2.One : new Vector2(OutsideStoneSize), BlockedDrawOrder);
            if (!inRegion)
            {
                stone.GetRequiredComponent<SpriteRenderer>().Color = OutsideStoneTint;
            }
        }

        Sprite(root, "Tray", MatrixPictures.Tray(), trayCentre, traySize, TrayDrawOrder);
    }

    /// <summary>One square picture of a block copy (the solution replays' blocks are pictures, not draggable blocks).</summary>
    public static void SquareSprites(SceneObject block, MatrixPiece piece)
    {
        for (var i = 0; i < piece.Squares.Count; i++)
        {
            var square = piece.Squares[i];
            Sprite(block, "Square" + i, MatrixPictures.Square(piece.Colour), square.WorldCentre, Vector2.One, BlockDrawOrder);
        }
    }

    private static SceneObject Sprite(SceneObject parent, string name, Picture picture, Vector3 position, Vector2 size, int drawOrder)
    {
        var holder = parent.Scene!.CreateObject(name, parent);
        holder.LocalPosition = position;
        var sprite = holder.AddComponent<SpriteRenderer>();
        sprite.Picture = picture;
        sprite.Size = size;
        sprite.DrawOrder = drawOrder;
        return holder;
    }
}
