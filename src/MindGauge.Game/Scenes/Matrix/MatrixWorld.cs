using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Game.BlockBoard;
using MindGauge.Game.Content.DuplicatePattern;
using MindGauge.Game.Content.Matrix;
using MindGauge.Game.Scenes.Common;

namespace MindGauge.Game.Scenes.Matrix;

/// <summary>
/// The play world of a matrix level: the board camera and, under "allQues", one root per board (the exam's "Ques1" to
/// "Ques5", practice's "Practice1" to "Practice5") holding its board picture, its blocked-cell stones, its tray and its
/// blocks resting on the tray. Only the open board's root is shown; every board's cells lie on the same world points,
/// as the board manager expects.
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

    /// <summary>
    /// Builds the world: the camera (hidden until Start), the boards' holder "allQues" and the blocked-cell marker, and
    /// under the holder one root per board of <paramref name="questions"/> (the exam's, "Ques1" to "Ques5") and of
    /// <paramref name="practice"/> ("Practice1" to "Practice5"). The manager is given the exam's boards; the returned
    /// set gives it the practice boards instead, when practice is chosen.
    /// </summary>
    public static (SceneObject Camera, SceneObject QuestionsRoot, MatrixBoardSet<TBlock> Practice) Build<TBlock, TSquare>(
        Scene scene, IReadOnlyList<MatrixQuestion> questions, IReadOnlyList<MatrixQuestion> practice, MatrixBoardManager<TBlock> manager)
        where TBlock : MatrixBlock, new()
        where TSquare : BlockSquare, new()
    {
        var camera = Widgets.WorldCamera(scene, CameraName, MatrixLayout.CameraPosition(questions[0]), MatrixLayout.CameraHalfHeight);
        camera.SetShown(false);
        var questionsRoot = scene.CreateObject(QuestionsName);
        manager.Dummy = scene.CreateObject("Dummy");
        manager.Cam = camera;
        Boards<TBlock, TSquare>(questionsRoot, questions, ExamPrefix).Apply(manager);
        return (camera, questionsRoot, Boards<TBlock, TSquare>(questionsRoot, practice, PracticePrefix));
    }

    /// <summary>The root names of the exam's boards ("Ques1") and of practice's ("Practice1").</summary>
    public const string ExamPrefix = "Ques";

    public const string PracticePrefix = "Practice";

    /// <summary>One root per board under <paramref name="questionsRoot"/>, named <paramref name="prefix"/> and its number, hidden.</summary>
    public static MatrixBoardSet<TBlock> Boards<TBlock, TSquare>(SceneObject questionsRoot, IReadOnlyList<MatrixQuestion> questions, string prefix)
        where TBlock : MatrixBlock, new()
        where TSquare : BlockSquare, new()
    {
        var scene = questionsRoot.Scene!;
        var roots = new SceneObject[questions.Count];
        var blocks = new TBlock[questions.Count][];
        for (var q = 0; q < questions.Count; q++)
        {
            var question = questions[q];
            var root = scene.CreateObject(prefix + question.Number, questionsRoot);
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

        // Exam boards leave their stones to the board manager's table; practice boards bring their own.
        var own = questions.All(q => q.IsPractice)
            ? questions.Select(q => (IReadOnlyList<(int X, int Y)>)[.. q.Blocked.Select(c => (c.X, c.Y))]).ToArray()
            : null;
        return new MatrixBoardSet<TBlock>(roots, [.. questions.Select(MatrixLayout.CameraPosition)], blocks, own);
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
