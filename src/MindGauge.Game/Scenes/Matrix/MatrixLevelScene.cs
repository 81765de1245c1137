using MindGauge.Engine.Audio;
using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
using MindGauge.Game.Assessment;
using MindGauge.Game.BlockBoard;
using MindGauge.Game.Content;
using MindGauge.Game.Content.Matrix;
using MindGauge.Game.Look;
using MindGauge.Game.MatrixNew.Scripts;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.Matrix;

/// <summary>
/// Build indices 9 to 14: one level of the matrix fitting game. Level 1 plays on <see cref="GameManager_New"/>
/// (<c>Level</c> 0), levels 2 to 6 on <see cref="GameManager_New_Level_2"/> (<c>Level</c> 1, <c>gamePlay</c> 0 to 4).
/// The intro (<see cref="MatrixGameMenu"/>) opens practice or the exam; a ready card brings in the board; five boards
/// follow, then the results and, from there or after each practice board, the solution replays. The boards come from
/// matrix-boards.json; when it cannot be read the scene says so and offers the way back instead of a game.
/// </summary>
public sealed class MatrixLevelScene(int level, string? contentPath = null) : GameSceneDefinition<MatrixContent>(contentPath)
{
    public int Level { get; } = level is >= 1 and <= MatrixContent.Levels
        ? level
        : throw new ArgumentOutOfRangeException(nameof(level), level, "The matrix game has levels 1 to 6.");

    public static string SceneNameOf(int level) => "MatrixLevel" + level;

    public override string Name => SceneNameOf(Level);

    public override string Title => $"Matrix Fitting: Level {Level}";

    public override string Summary => $"Level {Level} of the matrix fitting game: five boards to fill with blocks.";

    public override Picture Icon => MatrixIcon.Picture;

    /// <summary>The level menu's card opens the levels; they have none of their own.</summary>
    public override bool OnSelectionScreen => false;

    protected override int HomeScene => GameBuildList.MatrixMenu;

    /// <summary>The intro's text for a level of <paramref name="boards"/> (its exam and practice boards).</summary>
    public string Description(IReadOnlyCollection<MatrixQuestion> boards) =>
        (Level == 1 ? "Five small boards, " : "Five boards of 5 × 5 cells, ") + BlockCounts(boards) + " blocks each. " +
        "Fill every framed cell: drag a block onto the board and tap it to turn it; grey crossed cells are blocked. " +
        $"Practice shows a solution after each board; the exam gives you {NumberText.Of(MatrixGameLogic.QuestionSeconds)} seconds a board.";

    public override string ContentFileName => MatrixContent.FileName;

    public override ContentLoadResult<MatrixContent> LoadContent() => MatrixContentLoader.Load(ContentPath);

    protected override void BuildGame(Scene scene, MatrixContent content)
    {
        var questions = content.Level(Level);
        var practice = content.PracticeLevel(Level);
        var logic = scene.CreateObject("Logic").AddComponent<MatrixGameLogic>();
        logic.data1 = new string?[MatrixGameLogic.QuestionCount];
        var canvas = Widgets.Canvas(scene);
        var readyText = MatrixPlayScreen.Build(canvas, logic, out var badge);
        Action practiceBoards;
        if (Level == 1)
        {
            logic.Level = 0;
            (logic.manager, practiceBoards) = BuildBoard<GameManager_New, Block_New, BlockPiece_New>(scene, questions, practice, logic, badge);
        }
        else
        {
            (logic.manager2, practiceBoards) = BuildBoard<GameManager_New_Level_2, Block_New_Level_2, BlockPiece_New_Level_2>(scene, questions, practice, logic, badge);
            logic.manager2.gamePlay = Level - 2;
            logic.Level = 1;
        }

        Record(scene, canvas, logic, questions);
        var scoreNote = MatrixResultsScreen.Build(canvas, logic, GameBuildList.MatrixLevel(Level));
        var practiceSolutions = MatrixSolutionsScreen.Build(scene, questions, practice, logic);

        var introCanvas = Widgets.Canvas(scene, "IntroCanvas", sortOrder: 20);
        var intro = IntroMenuLayout.Build<MatrixGameMenu>(introCanvas, Title, Description([.. questions, .. practice]), MatrixIcon.Picture, GameBuildList.MatrixMenu, keys: KeyLists.Blocks("block"));
        // Practice plays boards of its own, never the exam's: they take the board and the solution view before the
        // mode's first board opens (this listener runs ahead of the mode's).
        intro.PracBtn.AddListener(() =>
        {
            practiceBoards();
            practiceSolutions();
            readyText.Text = MatrixPlayScreen.PracticeReady;
            scoreNote.Text = MatrixResultsScreen.PracticeNote;
        });
        intro.Exambtn.AddListener(() => readyText.Text = MatrixPlayScreen.ExamReadyFor(ExamCountdown.Factor(logic.Runtime)));
        intro.PracBtn.BindOperation(logic, nameof(MatrixGameLogic.SetGameMode), 0);
        intro.Exambtn.BindOperation(logic, nameof(MatrixGameLogic.SetGameMode), 1);
        logic.WelcomePnl = intro.WelcomePnl;
    }

    /// <summary>"five", "five or six", "four to six": how many blocks the boards have.</summary>
    private static string BlockCounts(IReadOnlyCollection<MatrixQuestion> boards)
    {
        string[] words = ["none", "one", "two", "three", "four", "five", "six"];
        var (least, most) = (boards.Min(b => b.Pieces.Count), boards.Max(b => b.Pieces.Count));
        return least == most ? words[least] : most == least + 1 ? $"{words[least]} or {words[most]}" : $"{words[least]} to {words[most]}";
    }

    /// <summary>The exam's recorder: the level's boards by their ids, a block by its colour ("yellow"), each its board's own.</summary>
    private void Record(Scene scene, SceneObject canvas, MatrixGameLogic logic, IReadOnlyList<MatrixQuestion> questions)
    {
        var start = canvas.Find("GamePlayPnl/ReadyPnl/Card/StartBtn")!.GetRequiredComponent<Button>();
        var recorder = ExamRecorder.Attach(scene, logic, start, RecordedGame.Matrix(Level), ContentSha256, () => logic.IsExam, () => questions[logic.CurrentQues - 1].Id);
        var colours = new Dictionary<SceneObject, string>();
        foreach (var question in questions)
        {
            var blocks = scene.Find($"{MatrixWorld.QuestionsName}/Ques{question.Number}/{MatrixWorld.BlocksName}");
            foreach (var piece in question.Pieces)
            {
                if (blocks?.Find("Block" + piece.Index) is { } block)
                {
                    colours[block] = piece.ColourName;
                }
            }
        }

        recorder.ContentName = block => colours.GetValueOrDefault(block);
    }

    private static (TManager Manager, Action UsePractice) BuildBoard<TManager, TBlock, TSquare>(
        Scene scene, IReadOnlyList<MatrixQuestion> questions, IReadOnlyList<MatrixQuestion> practice, MatrixGameLogic logic, SceneObject badge)
        where TManager : MatrixBoardManager<TBlock>, new()
        where TBlock : MatrixBlock, new()
        where TSquare : BlockSquare, new()
    {
        var holder = scene.CreateObject("Board");
        var manager = holder.AddComponent<TManager>();
        manager.Source = holder.AddComponent<SoundPlayer>();
        manager.Right = Sounds.Success;
        manager.Code = logic;
        manager.win = badge;
        var (camera, questionsRoot, practiceSet) = MatrixWorld.Build<TBlock, TSquare>(scene, questions, practice, manager);
        logic.cam = camera;
        logic.allQues = questionsRoot;
        return (manager, () => practiceSet.Apply(manager));
    }
}
