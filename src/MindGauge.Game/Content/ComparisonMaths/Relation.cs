namespace MindGauge.Game.Content.ComparisonMaths;

/// <summary>How the first expression's total stands to the second's.</summary>
public enum Relation
{
    Greater,
    Equal,
    Smaller,
}
