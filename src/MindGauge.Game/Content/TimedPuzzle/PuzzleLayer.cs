namespace MindGauge.Game.Content.TimedPuzzle;

/// <summary>One figure layer of every cell of a puzzle, with a rule for each attribute.</summary>
public sealed class PuzzleLayer
{
    public PuzzleLayer(IReadOnlyDictionary<FigureAttribute, AttributeRule> rules)
    {
        foreach (var attribute in Enum.GetValues<FigureAttribute>())
        {
            if (!rules.ContainsKey(attribute))
            {
                throw new ArgumentException($"The layer has no rule for {AttributeValues.AttributeName(attribute)}.", nameof(rules));
            }
        }

        Rules = rules;
    }

    public IReadOnlyDictionary<FigureAttribute, AttributeRule> Rules { get; }

    public Figure FigureAt(int row, int column) => Figure.From(attribute => Rules[attribute].ValueAt(attribute, row, column));
}
