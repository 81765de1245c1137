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

    public Figure FigureAt(int row, int column)
    {
        int Value(FigureAttribute attribute) => Rules[attribute].ValueAt(attribute, row, column);
        return new Figure(
            (FigureShape)Value(FigureAttribute.Shape),
            Value(FigureAttribute.Count),
            (FigureColour)Value(FigureAttribute.Colour),
            AttributeValues.Normalize(FigureAttribute.Rotation, Value(FigureAttribute.Rotation)),
            (CellPosition)Value(FigureAttribute.Position),
            (FigureSize)Value(FigureAttribute.Size));
    }
}
