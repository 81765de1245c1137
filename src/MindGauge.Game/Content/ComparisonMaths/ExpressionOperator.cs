namespace MindGauge.Game.Content.ComparisonMaths;

public enum ExpressionOperator
{
    /// <summary>A number written in the expression (a leaf).</summary>
    Number,
    Add,
    Subtract,
    Multiply,
    Divide,
}
