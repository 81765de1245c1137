using MindGauge.Engine.Core;
using MindGauge.Game.Content.TimedPuzzles;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.TimedPuzzles;

/// <summary>The solutions pass: shows the model solution of the puzzle <see cref="GameOneGamePlay.CurrentQues2"/> counts to.</summary>
public sealed class TimedPuzzleSolutions : Component
{
    public GameOneGamePlay? Game;

    public PuzzleView? View;

    public List<PatternPuzzle> Puzzles = [];

    private int shown;

    /// <summary>Shows solution <paramref name="number"/> (1 to 5) at once, so the panel is never blank when it opens.</summary>
    public void Show(int number)
    {
        if (number < 1 || number > Puzzles.Count || number == shown || !EngineObject.Exists(View))
        {
            return;
        }

        shown = number;
        View.Present(Puzzles[number - 1]);
        View.Reveal(Puzzles[number - 1], null);
    }

    protected override void OnStart() => Sync();

    protected override void OnLateUpdate() => Sync();

    private void Sync()
    {
        if (EngineObject.Exists(Game))
        {
            Show(Game.CurrentQues2);
        }
    }
}
