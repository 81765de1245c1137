/*
 * Builds an ExpressionNode tree by recursive descent, with one method per level of precedence.
 * TrySum joins products, TryProduct joins factors, and TryFactor reads a number or goes back to
 * TrySum for a bracket. They share one position, passed by ref, which only moves forward. On
 * failure the node is null and the fault holds a phrase that the loader places after the quoted
 * expression.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace MindGauge.Game.Content.ComparisonMaths;

/// <summary>
/// Reads an arithmetic expression of whole numbers with the usual precedence: brackets first, then multiplication
/// and division (×, x, *, ÷, /) left to right, then addition and subtraction (+, and - or the typeset minus −) left
/// to right.
/// </summary>
public static class ExpressionParser
{
    /// <summary>Larger numbers would not fit the game's whole-number fields.</summary>
    public const long Limit = int.MaxValue;

    public static bool TryParse(string expression, [NotNullWhen(true)] out ExpressionNode? node, [NotNullWhen(false)] out string? fault)
    {
        var position = 0;
        if (!TrySum(expression, ref position, out node, out fault))
        {
            return false;
        }

        SkipSpaces(expression, ref position);
        // TrySum stops without a fault at the first character it cannot use, so leftovers must be
        // refused here. "2 + 3)" stops at index 5 and is reported as character 6, counting from 1.
        if (position < expression.Length)
        {
            node = null;
            fault = $"unexpected '{expression[position]}' at character {position + 1}";
            return false;
        }

        return true;
    }

    private static bool TrySum(string text, ref int position, [NotNullWhen(true)] out ExpressionNode? node, [NotNullWhen(false)] out string? fault)
    {
        if (!TryProduct(text, ref position, out node, out fault))
        {
            return false;
        }

        while (true)
        {
            SkipSpaces(text, ref position);
            // A character that is no sum sign is left unread for the caller: TryFactor expects a
            // ')' there, and TryParse expects the end of the text.
            if (position >= text.Length || !IsSumSign(text[position]))
            {
                return true;
            }

            var operation = text[position++] == '+' ? ExpressionOperator.Add : ExpressionOperator.Subtract;
            if (!TryProduct(text, ref position, out var right, out fault))
            {
                node = null;
                return false;
            }

            // The tree so far becomes the left operand, which gives left-to-right order: 10 - 4 -
            // 3 is built as (10 - 4) - 3 and makes 3, not 9.
            node = ExpressionNode.Of(operation, node, right);
        }
    }

    private static bool TryProduct(string text, ref int position, [NotNullWhen(true)] out ExpressionNode? node, [NotNullWhen(false)] out string? fault)
    {
        if (!TryFactor(text, ref position, out node, out fault))
        {
            return false;
        }

        while (true)
        {
            SkipSpaces(text, ref position);
            if (position >= text.Length || !IsProductSign(text[position]))
            {
                return true;
            }

            // IsProductSign has already limited the sign, so whatever is not a division sign here
            // means multiply.
            var operation = text[position++] is '/' or '÷' ? ExpressionOperator.Divide : ExpressionOperator.Multiply;
            if (!TryFactor(text, ref position, out var right, out fault))
            {
                node = null;
                return false;
            }

            // Grouping to the left matters for division: 8 ÷ 4 × 2 is built as (8 ÷ 4) × 2 and
            // makes 4, not 1.
            node = ExpressionNode.Of(operation, node, right);
        }
    }

    private static bool TryFactor(string text, ref int position, [NotNullWhen(true)] out ExpressionNode? node, [NotNullWhen(false)] out string? fault)
    {
        node = null;
        SkipSpaces(text, ref position);
        if (position >= text.Length)
        {
            fault = "ends where a number is expected";
            return false;
        }

        if (text[position] == '(')
        {
            position++;
            // The bracket's contents come back as a single factor, so they bind before any sign
            // outside it.
            if (!TrySum(text, ref position, out node, out fault))
            {
                return false;
            }

            SkipSpaces(text, ref position);
            if (position >= text.Length || text[position] != ')')
            {
                node = null;
                fault = "has a '(' without its ')'";
                return false;
            }

            position++;
            return true;
        }

        var start = position;
        while (position < text.Length && char.IsAsciiDigit(text[position]))
        {
            position++;
        }

        // No digit was read. A leading sign also ends here, so "-5" is refused at character 1;
        // negative values arise only from subtraction.
        if (position == start)
        {
            fault = $"has '{text[position]}' at character {position + 1} where a number is expected";
            return false;
        }

        // TryParse fails on digits too long for a long, and the Limit test catches those that fit
        // a long but not an int.
        if (!long.TryParse(text.AsSpan(start, position - start), NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value > Limit)
        {
            fault = "has a number too large to work out";
            return false;
        }

        node = ExpressionNode.Of(value);
        fault = null;
        return true;
    }

    private static bool IsSumSign(char sign) => sign is '+' or '-' or '−';

    private static bool IsProductSign(char sign) => sign is 'x' or 'X' or '×' or '*' or '/' or '÷';

    private static void SkipSpaces(string text, ref int position)
    {
        while (position < text.Length && char.IsWhiteSpace(text[position]))
        {
            position++;
        }
    }
}
