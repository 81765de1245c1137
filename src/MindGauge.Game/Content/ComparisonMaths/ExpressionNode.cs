namespace MindGauge.Game.Content.ComparisonMaths;

/// <summary>
/// One step of an expression as a candidate works it: a number, or an operation on the two parts before and after
/// its sign (brackets shape the tree and leave no node of their own).
/// </summary>
public sealed record ExpressionNode(ExpressionOperator Operator, long Number, ExpressionNode? Left, ExpressionNode? Right)
{
    public bool IsNumber => Operator == ExpressionOperator.Number;

    public bool IsAdditive => Operator is ExpressionOperator.Add or ExpressionOperator.Subtract;

    public bool IsMultiplicative => Operator is ExpressionOperator.Multiply or ExpressionOperator.Divide;

    public static ExpressionNode Of(long number) => new(ExpressionOperator.Number, number, null, null);

    public static ExpressionNode Of(ExpressionOperator operation, ExpressionNode left, ExpressionNode right) => new(operation, 0, left, right);

    /// <summary>The operations, depth first, left before right (leaves left out).</summary>
    public IEnumerable<ExpressionNode> Operations()
    {
        if (IsNumber)
        {
            yield break;
        }

        foreach (var node in Left!.Operations().Concat(Right!.Operations()))
        {
            yield return node;
        }

        yield return this;
    }

    /// <summary>The numbers as written, left to right.</summary>
    public IEnumerable<long> Numbers() => IsNumber ? [Number] : Left!.Numbers().Concat(Right!.Numbers());
}
