using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Ui;
using MindGauge.Game.BlockBoard;
using MindGauge.Game.DublicateGame.Scripts;
using MindGauge.Game.Look;
using Timer = MindGauge.Game.DublicateGame.Scripts.Timer;

namespace MindGauge.Game.Scenes.ClassicBlocks;

/// <summary>
/// Opens a round of the classic mode when the scene opens: lays one block from the board's templates on each spawn
/// place (different shapes while the templates last) and starts the countdown. When the game is over it tells the
/// candidate that the board is locked. It starts after the board manager has loaded its templates and after the
/// game-over buttons have subscribed, so its own notice comes last.
/// </summary>
public sealed class ClassicRound : Component
{
    public const string LockedText = "Time's up: the board is locked.";

    public GameManager? Board;

    public Timer? Countdown;

    public SceneObject[] Spawns = [];

    /// <summary>The line that says what the mode is; at game over it says the board is locked.</summary>
    public TextLabel? Status;

    /// <summary>How to move the blocks; hidden at game over, when the buttons take its place.</summary>
    public SceneObject? Hint;

    protected override void OnStart()
    {
        if (Board == null)
        {
            Log("ClassicRound has no GameManager in Board; no blocks are laid out");
        }
        else
        {
            LayOutBlocks(Board);
            Board.GameOverEvent += OnGameOver;
        }

        if (Countdown == null)
        {
            Log("ClassicRound has no Timer in Countdown; the round has no clock");
            return;
        }

        Countdown.StartTimer();
    }

    /// <summary>Leaves the round for the scene with build index <paramref name="level"/> (the header's Home).</summary>
    public void LoadLevel(int level) => Runtime.Scenes.Load(level);

    private void LayOutBlocks(GameManager board)
    {
        // The board's own spawn count is class-wide and left at 9 by the duplicate game's later questions, so this
        // round counts its spawn places instead.
        var pieces = Owner.Scene!.CreateObject(GameManager.PiecesName);
        board.pieces = pieces;
        board.spawnedBlocks = new Block?[Spawns.Length];
        if (board.blocks.Length == 0)
        {
            Log($"No block templates in the folder \"{board.TemplatesFolder}\"; the board has no blocks");
            return;
        }

        var templates = board.blocks.ToArray();
        Shuffler.Shuffle(templates, Runtime.Random);
        for (var i = 0; i < Spawns.Length; i++)
        {
            if (Spawns[i] == null)
            {
                continue;
            }

            var copy = BlockSpawn.Copy(Runtime, templates[i % templates.Length], Spawns[i].Position, i, pieces);
            board.spawnedBlocks[i] = copy.GetComponent<Block>();
        }
    }

    private void OnGameOver(object? sender, EventArgs e)
    {
        if (Status != null)
        {
            Status.Text = LockedText;
            Status.Color = Palette.Yellow;
        }

        Hint?.SetShown(false);
    }
}
