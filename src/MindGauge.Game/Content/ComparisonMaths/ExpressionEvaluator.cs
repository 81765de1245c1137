/*
 * Turns expression text into a whole-number total in two stages: ExpressionParser builds a tree,
 * then the node overload walks it, working out both operands before applying the operator. The
 * first failure, in parsing or arithmetic, ends the work and comes back as a phrase in the fault.
 * QuickJudgement calls the node overload directly on trees already parsed.
 */
using System.Diagnostics.CodeAnalysis;

namespace MindGauge.Game.Content.ComparisonMaths;

/// <summary>
/// Works out an arithmetic expression of whole numbers (see <see cref="ExpressionParser"/> for what it reads). Every
/// step must stay a whole number, as a candidate working it in their head would expect.
/// </summary>
public static class ExpressionEvaluator
{
    public static bool TryEvaluate(string expression, out int total, [NotNullWhen(false)] out string? fault)
    {
        total = 0;
        if (!ExpressionParser.TryParse(expression, out var node, out fault) || !TryEvaluate(node, out var value, out fault))
        {
            return false;
        }

        // The cast loses nothing: parsed numbers and operation results are both held within
        // ±Limit, which is int.MaxValue.
        total = (int)value;
        return true;
    }

    public static bool TryEvaluate(ExpressionNode node, out long value, [NotNullWhen(false)] out string? fault)
    {
        value = node.Number;
        fault = null;
        if (node.IsNumber)
        {
            return true;
        }

        if (!TryEvaluate(node.Left!, out var left, out fault) || !TryEvaluate(node.Right!, out var right, out fault))
        {
            return false;
        }

        switch (node.Operator)
        {
            case ExpressionOperator.Add:
                value = left + right;
                break;
            case ExpressionOperator.Subtract:
                value = left - right;
                break;
            case ExpressionOperator.Multiply:
                value = left * right;
                break;
            default:
                if (right == 0)
                {
                    fault = "divides by zero";
                    return false;
                }

                // 7 ÷ 2 leaves 1 and is refused here. The zero test must come first, because % by
                // zero throws.
                if (left % right != 0)
                {
                    fault = $"has a division that does not come out whole ({left} ÷ {right})";
                    return false;
                }

                value = left / right;
                break;
        }

        // Checked at every operation, not only the last, so the operands above stay small enough
        // for their product to fit a long.
        if (Math.Abs(value) > ExpressionParser.Limit)
        {
            fault = "is too large to work out";
            return false;
        }

        return true;
    }
}
