using System.Diagnostics.CodeAnalysis;
using MindGauge.Engine.Core;
using MindGauge.Engine.Ui;
using MindGauge.Game.Content.TimedPuzzle;
using MindGauge.Game.Look;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.TimedPuzzle;

/// <summary>The solutions pass: shows the model solution of the puzzle <see cref="GameOneGamePlay.CurrentQues2"/> counts to.</summary>
public sealed class TimedPuzzleSolutions : Component
{
    public GameOneGamePlay? Game;

    public PuzzleView? View;

    public const string NextCaption = "Next";

    public static readonly Vector2 NextSize = new(400f, 100f);

    /// <summary>The last solution's Next leaves the game, so it is wider and says where it goes.</summary>
    public static readonly Vector2 LastSize = new(720f, 100f);

    public List<PatternPuzzle> Puzzles = [];

    public Button? NextBtn;

    public string LastCaption = "Next game";

    private int shown;

    /// <summary>Makes <paramref name="puzzles"/> the ones whose solutions the pass shows, from the first.</summary>
    public void Pose(IReadOnlyList<PatternPuzzle> puzzles)
    {
        Puzzles = [.. puzzles];
        shown = 0;
        Show(1);
    }

    /// <summary>Shows solution <paramref name="number"/> (1 to 5) at once, so the panel is never blank when it opens.</summary>
    public void Show(int number)
    {
        if (!WouldShow(number))
        {
            return;
        }

        shown = number;
        View.Present(Puzzles[number - 1]);
        View.Reveal(Puzzles[number - 1], null);
        LabelNext(number == Puzzles.Count);
    }

    [MemberNotNullWhen(true, nameof(View))]
    private bool WouldShow(int number) => number >= 1 && number <= Puzzles.Count && number != shown && EngineObject.Exists(View);

    private void LabelNext(bool last)
    {
        if (!EngineObject.Exists(NextBtn) || NextBtn.Owner.Find("Text")?.GetComponent<TextLabel>() is not { } caption)
        {
            return;
        }

        NextBtn.Size = last ? LastSize : NextSize;
        caption.Text = last ? LastCaption : NextCaption;
        caption.Size = NextBtn.Size - new Vector2(24f, 8f);
        caption.FontSize = last ? TextSize.Button : TextSize.Heading;
    }

    protected override void OnStart() => Sync();

    // The hook has work only while another solution is picked than the one shown.
    protected override bool NeedsEveryFrame => EngineObject.Exists(Game) && WouldShow(Game.CurrentQues2);

    protected override void OnLateUpdate() => Sync();

    private void Sync()
    {
        if (EngineObject.Exists(Game))
        {
            Show(Game.CurrentQues2);
        }
    }
}
