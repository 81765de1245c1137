using MindGauge.Engine.Core;
using MindGauge.Engine.Ui;
using MindGauge.Game.Content.Matrix;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;
using MindGauge.Game.Scripts.MatrixGameSolution;

namespace MindGauge.Game.Scenes.Matrix;

/// <summary>
/// The solution view: five replays in a world of their own ("Solution_UI", far from the play board), each with its
/// camera, board, tray and copies of the board's blocks at their start poses, and over them the view's canvas
/// ("SolutionsMain") with a caption and the two end controls per board ("Answer_UI"). Practice's end control
/// (<c>NextBtn2</c>) opens the next board; the exam's (<c>NextBtn</c>, from the results) the next solution, and after
/// the last one the results again.
/// </summary>
public static class MatrixSolutionsScreen
{
    /// <summary>Where the replays stand in the world: far from the play board, each seen by its own camera.</summary>
    public static readonly Vector3 ViewOrigin = new(100f, 0f, 0f);

    public const string ViewName = "Solution_UI";

    public const string CanvasName = "SolutionsMain";

    /// <summary>
    /// Builds the view with the exam boards' replays and answers (given to the logic) and practice's (named
    /// "PracticeSolution1", "PracticeAnswer1"…); the returned action gives the logic practice's instead.
    /// </summary>
    public static Action Build(Scene scene, IReadOnlyList<MatrixQuestion> questions, IReadOnlyList<MatrixQuestion> practice, MatrixGameLogic logic)
    {
        var view = scene.CreateObject(ViewName);
        view.LocalPosition = ViewOrigin;
        view.SetShown(false);
        logic.Solution_UI = view;

        var canvas = Widgets.Canvas(scene, CanvasName, sortOrder: 5);
        canvas.SetShown(false);
        logic.SolutionsMain = canvas;
        BuildHeader(canvas, logic);

        (logic.S_UI_Elements, logic.Answer_UI) = BuildSet(view, canvas, questions, logic, "");
        var (practiceReplays, practiceAnswers) = BuildSet(view, canvas, practice, logic, PracticePrefix);
        return () => (logic.S_UI_Elements, logic.Answer_UI) = (practiceReplays, practiceAnswers);
    }

    /// <summary>What the names of practice's replays and answers start with.</summary>
    public const string PracticePrefix = "Practice";

    private static (SceneObject?[] Replays, SceneObject?[] Answers) BuildSet(SceneObject view, SceneObject canvas, IReadOnlyList<MatrixQuestion> questions, MatrixGameLogic logic, string prefix)
    {
        var replays = new SceneObject?[questions.Count];
        var answers = new SceneObject?[questions.Count];
        foreach (var question in questions)
        {
            var i = question.Number - 1;
            var answer = Widgets.Group(canvas, prefix + "Answer" + question.Number, shown: false);
            var counter = Widgets.Panel(answer, "Counter", new Vector2(0f, 445f), new Vector2(310f, 96f), Palette.BackdropDeep, blocksInput: false);
            counter.DropShadow = false;
            Widgets.Label(counter.Owner, "Caption", "Board", new Vector2(-70f, 0f), new Vector2(150f, 70f), TextSize.Body, Palette.OnDarkSoft);
            Widgets.Label(counter.Owner, "Number", $"{question.Number}/{questions.Count}", new Vector2(80f, 0f), new Vector2(130f, 80f), TextSize.Heading, Palette.OnDark, bold: true);
            Widgets.Label(answer, "Line", "One way to fill this board", new Vector2(-120f, MatrixPlayScreen.ControlPlace.Y), new Vector2(1180f, 60f), TextSize.Small, Palette.OnDarkSoft);

            var last = question.Number == questions.Count;
            var exam = Widgets.Button(answer, "NextBtn", last ? "Results" : "Next", MatrixPlayScreen.ControlPlace, MatrixPlayScreen.ControlSize, Palette.Accent, TextSize.Heading);
            exam.Owner.SetShown(false);
            if (last)
            {
                exam.AddListener(() => BackToResults(logic));
            }
            else
            {
                exam.BindOperation(logic, nameof(MatrixGameLogic.Ques_1));
            }

            var practice = Widgets.Button(answer, "NextBtn2", last ? "Results" : "Next board", MatrixPlayScreen.ControlPlace, MatrixPlayScreen.ControlSize, Palette.Accent, TextSize.Heading);
            practice.Owner.SetShown(false);
            practice.BindOperation(logic, nameof(MatrixGameLogic.StartGame));

            var replay = BuildReplay(view, question, logic, prefix);
            replay.NextBtn = exam.Owner;
            replay.NextBtn2 = practice.Owner;
            replays[i] = replay.Owner;
            answers[i] = answer;
        }

        return (replays, answers);
    }

    /// <summary>
    /// The angle a replay copy starts at: a quarter turn short of where its turn takes it (so every turn shows), or,
    /// for a block its replay does not turn, the angle of its place in the solution.
    /// </summary>
    public static int StartAngle(MatrixQuestion question, MatrixPiece piece)
    {
        var turns = MatrixReplayCatalog.TurnsOf(question).Where(t => t.Tile == piece.Index).ToList();
        if (turns.Count == 0)
        {
            return piece.Solution.Angle;
        }

        var target = (int)turns[^1].Angle;
        return target > 0 ? target - 90 : target < 0 ? target + 90 : 90;
    }

    private static void BuildHeader(SceneObject canvas, MatrixGameLogic logic)
    {
        var home = Widgets.PictureButton(canvas, "HomeBtn", Icons.Home, new Vector2(-850f, 445f), new Vector2(110f, 110f), Palette.QuietButton);
        home.BindOperation(logic, nameof(MatrixGameLogic.LoadLevel), GameBuildList.MatrixMenu);
        Widgets.Label(canvas, "Heading", "Solution", new Vector2(-470f, 445f), new Vector2(560f, 70f), TextSize.Heading, Palette.OnDark, bold: true, alignment: TextAlignment.Left);

        // The score strip belongs to the pass from the results (the exam); practice shows each solution mid-run.
        var score = Widgets.Group(canvas, "SolutionsPnl", new Vector2(700f, 445f), shown: false);
        Widgets.Label(score, "Caption", "Your score", new Vector2(-80f, 0f), new Vector2(220f, 60f), TextSize.Body, Palette.OnDarkSoft, alignment: TextAlignment.Right);
        logic.ScoreTxt2 = Widgets.Label(score, "ScoreTxt2", "", new Vector2(120f, 0f), new Vector2(160f, 70f), TextSize.Heading, Palette.OnDark, bold: true, alignment: TextAlignment.Left);
        logic.SolutionsPnl = score;
    }

    private static void BackToResults(MatrixGameLogic logic)
    {
        logic.OffSolutions();
        logic.Solution_UI?.SetShown(false);
        logic.SolutionsMain?.SetShown(false);
        logic.SolutionsPnl?.SetShown(false);
        logic.GameFinish?.SetShown(true);
    }

    /// <summary>One replay: its camera, board, tray and block copies; each copy's target is its first square's solution cell.</summary>
    private static MatrixSolutionReplay BuildReplay(SceneObject view, MatrixQuestion question, MatrixGameLogic logic, string prefix)
    {
        var scene = view.Scene!;
        var root = scene.CreateObject(prefix + "Solution" + question.Number, view);
        MatrixSolutionReplay replay;
        if (question.IsPractice)
        {
            var own = root.AddComponent<PracticeBoardReplay>();
            own.TurnList = MatrixReplayCatalog.TurnsOf(question);
            replay = own;
        }
        else
        {
            replay = MatrixReplayCatalog.AddTo(root, question.Level, question.Number);
        }

        var angles = question.Pieces.Select(piece => StartAngle(question, piece)).ToArray();
        var (starts, trayCentre, traySize) = MatrixLayout.ReplayStarts(question, angles);

        var (position, halfHeight) = MatrixLayout.ReplayCamera(question, trayCentre, traySize);
        Widgets.WorldCamera(scene, "Camera", position, halfHeight, root);

        MatrixWorld.BoardPieces(root, question, trayCentre, traySize);
        var holder = scene.CreateObject(MatrixWorld.BlocksName, root);
        replay.Blocks = question.Pieces.Select(piece =>
        {
            var copy = scene.CreateObject("Block" + piece.Index, holder);
            copy.LocalPosition = starts[piece.Index];
            copy.LocalAngle = angles[piece.Index];
            MatrixWorld.SquareSprites(copy, piece);
            return (SceneObject?)copy;
        }).ToArray();
        replay.Pos = question.Pieces.Select(piece => piece.Solution.Cell.WorldCentre).ToArray();
        replay.Code = logic;
        root.SetShown(false);
        return replay;
    }
}
