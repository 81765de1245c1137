namespace MindGauge.Game.Content.TimedPuzzle;

/// <summary>
/// How one attribute of one figure layer follows from a cell's row and column (0 to 2 each). <see cref="Values"/>
/// holds the one value of a constant rule or the three of a row, column or Latin rule; a progression uses
/// <see cref="Start"/> and the steps instead.
/// </summary>
public sealed record AttributeRule(RuleKind Kind, IReadOnlyList<int> Values, int Shift = 1, int Start = 0, int RowStep = 0, int ColumnStep = 0)
{
    public static AttributeRule Constant(int value) => new(RuleKind.Constant, [value]);

    public int ValueAt(FigureAttribute attribute, int row, int column) => Kind switch
    {
        RuleKind.Constant => Values[0],
        RuleKind.ByRow => Values[row],
        RuleKind.ByColumn => Values[column],
        RuleKind.Latin => Values[(column + (Shift * row)) % 3],
        RuleKind.Progression => AttributeValues.Advance(attribute, Start, (RowStep * row) + (ColumnStep * column)),
        _ => throw new InvalidOperationException($"Unknown rule kind {Kind}."),
    };

    /// <summary>How much the rule asks of a solver: nothing for a constant, more for rules that move in two directions or wrap.</summary>
    public int Weight(FigureAttribute attribute) => Kind switch
    {
        RuleKind.Constant => 0,
        RuleKind.ByRow or RuleKind.ByColumn => 1,
        RuleKind.Latin => 2,
        RuleKind.Progression => (RowStep != 0 ? 1 : 0) + (ColumnStep != 0 ? 1 : 0) + (attribute == FigureAttribute.Count ? 0 : 1),
        _ => 0,
    };
}
