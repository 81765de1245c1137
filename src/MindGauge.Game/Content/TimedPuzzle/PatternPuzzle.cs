namespace MindGauge.Game.Content.TimedPuzzle;

/// <summary>
/// A pattern-completion puzzle: a 3 × 3 grid of cells drawn from figure layers whose attributes follow rules, one
/// cell left out, and six candidate pieces of which <see cref="Answer"/> (0 to 5) completes the grid.
/// </summary>
public sealed class PatternPuzzle
{
    public const int GridSize = 3;

    public const int CandidateCount = 6;

    public required string Id { get; init; }

    /// <summary>The rule in one line, shown with the model solution.</summary>
    public required string Rule { get; init; }

    public required int MissingRow { get; init; }

    public required int MissingColumn { get; init; }

    public required IReadOnlyList<PuzzleLayer> Layers { get; init; }

    /// <summary>Each candidate: one figure per layer, in layer order.</summary>
    public required IReadOnlyList<IReadOnlyList<Figure>> Candidates { get; init; }

    public required int Answer { get; init; }

    public bool IsMissing(int row, int column) => row == MissingRow && column == MissingColumn;

    /// <summary>The cell as the rules draw it (for the missing cell: what the right answer must look like).</summary>
    public IReadOnlyList<Figure> CellAt(int row, int column) => Layers.Select(layer => layer.FigureAt(row, column)).ToArray();

    public IReadOnlyList<Figure> MissingCell => CellAt(MissingRow, MissingColumn);

    /// <summary>Difficulty on one scale for all puzzles: the weights of the rules, plus one per extra layer.</summary>
    public int Difficulty =>
        Layers.Sum(layer => layer.Rules.Sum(pair => pair.Value.Weight(pair.Key))) + (Layers.Count - 1);
}
