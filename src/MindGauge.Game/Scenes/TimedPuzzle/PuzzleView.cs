using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
using MindGauge.Game.Content.TimedPuzzle;
using MindGauge.Game.Look;

namespace MindGauge.Game.Scenes.TimedPuzzle;

/// <summary>
/// Shows one pattern puzzle: the 3 × 3 grid with its gap and the six candidate pieces; revealed, the gap holds the
/// right piece in a frame, that piece carries a tick (a wrong choice a cross) and the rule is stated in one line.
/// Built by <see cref="PuzzleViewLayout"/>.
/// </summary>
public sealed class PuzzleView : Component
{
    /// <summary>The figure pictures of the grid, row by row.</summary>
    public Image?[] Cells = [];

    /// <summary>The "?" over the gap.</summary>
    public SceneObject? Query;

    /// <summary>The frame round the gap once it is filled with the answer.</summary>
    public SceneObject? AnswerFrame;

    public Image?[] CandidateFigures = [];

    /// <summary>The candidates' buttons while the view takes answers; none when it only shows.</summary>
    public Button?[] CandidateButtons = [];

    /// <summary>Tick or cross over a candidate once revealed.</summary>
    public Image?[] Badges = [];

    public TextLabel? RuleLine;

    public TextLabel? AnswerLine;

    /// <summary>What stands where the rule goes until it is revealed (the question prompt).</summary>
    public SceneObject? Prompt;

    public static string Letter(int candidate) => ((char)('A' + candidate)).ToString();

    public void Present(PatternPuzzle puzzle)
    {
        for (var row = 0; row < PatternPuzzle.GridSize; row++)
        {
            for (var column = 0; column < PatternPuzzle.GridSize; column++)
            {
                var cell = CellImage(row, column);
                if (cell is not null)
                {
                    Draw(cell, puzzle.IsMissing(row, column) ? null : FigureDrawer.DrawCell(puzzle.CellAt(row, column), $"{puzzle.Id}-cell-{row}{column}"));
                }
            }
        }

        var gap = CellImage(puzzle.MissingRow, puzzle.MissingColumn);
        foreach (var marker in new[] { Query, AnswerFrame })
        {
            if (EngineObject.Exists(marker) && EngineObject.Exists(gap))
            {
                // The cell's holder sits on the grid, like the markers; its figure image is centred in it.
                marker.LocalPosition = gap.Owner.Parent!.LocalPosition;
            }
        }

        Query?.SetShown(true);
        AnswerFrame?.SetShown(false);
        for (var i = 0; i < CandidateFigures.Length; i++)
        {
            if (EngineObject.Exists(CandidateFigures[i]))
            {
                Draw(CandidateFigures[i]!, i < puzzle.Candidates.Count ? FigureDrawer.DrawCell(puzzle.Candidates[i], $"{puzzle.Id}-candidate-{Letter(i)}") : null);
            }
        }

        foreach (var badge in Badges)
        {
            badge?.Owner.SetShown(false);
        }

        RuleLine?.Owner.SetShown(false);
        AnswerLine?.Owner.SetShown(false);
        Prompt?.SetShown(true);
    }

    /// <summary>Fills the gap with the answer and marks it; <paramref name="chosen"/>, when wrong, gets a cross.</summary>
    public void Reveal(PatternPuzzle puzzle, int? chosen)
    {
        var gap = CellImage(puzzle.MissingRow, puzzle.MissingColumn);
        if (gap is not null)
        {
            Draw(gap, FigureDrawer.DrawCell(puzzle.Candidates[puzzle.Answer], $"{puzzle.Id}-answer"));
        }

        Query?.SetShown(false);
        AnswerFrame?.SetShown(true);
        for (var i = 0; i < Badges.Length; i++)
        {
            var badge = Badges[i];
            if (!EngineObject.Exists(badge))
            {
                continue;
            }

            var isAnswer = i == puzzle.Answer;
            badge.Picture = isAnswer ? Icons.Tick : Icons.Cross;
            badge.Owner.SetShown(isAnswer || i == chosen);
        }

        if (EngineObject.Exists(RuleLine))
        {
            RuleLine.Text = puzzle.Rule;
            RuleLine.Owner.SetShown(true);
        }

        if (EngineObject.Exists(AnswerLine))
        {
            AnswerLine.Text = $"Answer {Letter(puzzle.Answer)}";
            AnswerLine.Owner.SetShown(true);
        }

        Prompt?.SetShown(false);
    }

    public void SetAnswering(bool answering)
    {
        foreach (var button in CandidateButtons)
        {
            if (EngineObject.Exists(button))
            {
                button.Interactable = answering;
            }
        }
    }

    /// <summary>An image without a picture is a plain rectangle of its colour, so an empty place is drawn clear.</summary>
    public static void Draw(Image image, Picture? picture)
    {
        image.Picture = picture;
        image.Color = picture is null ? Rgba.Transparent : Rgba.White;
    }

    private Image? CellImage(int row, int column)
    {
        var index = (row * PatternPuzzle.GridSize) + column;
        return index < Cells.Length && EngineObject.Exists(Cells[index]) ? Cells[index] : null;
    }
}
