using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace MindGauge.Game.Content.ComparisonMaths;

/// <summary>
/// Works out an arithmetic expression of whole numbers with the usual precedence: brackets first, then
/// multiplication and division (×, x, *, ÷, /) left to right, then addition and subtraction (+, and - or the
/// typeset minus −) left to right. Every step must stay a whole number, as a candidate working it in their head
/// would expect.
/// </summary>
public static class ExpressionEvaluator
{
    /// <summary>Larger totals would not fit the game's whole-number fields.</summary>
    private const long Limit = int.MaxValue;

    public static bool TryEvaluate(string expression, out int total, [NotNullWhen(false)] out string? fault)
    {
        total = 0;
        var position = 0;
        if (!TrySum(expression, ref position, out var value, out fault))
        {
            return false;
        }

        SkipSpaces(expression, ref position);
        if (position < expression.Length)
        {
            fault = $"unexpected '{expression[position]}' at character {position + 1}";
            return false;
        }

        total = (int)value;
        return true;
    }

    private static bool TrySum(string text, ref int position, out long value, [NotNullWhen(false)] out string? fault)
    {
        if (!TryProduct(text, ref position, out value, out fault))
        {
            return false;
        }

        while (true)
        {
            SkipSpaces(text, ref position);
            if (position >= text.Length || !IsSumSign(text[position]))
            {
                return true;
            }

            var sign = text[position++];
            if (!TryProduct(text, ref position, out var right, out fault))
            {
                return false;
            }

            value = sign == '+' ? value + right : value - right;
            if (Math.Abs(value) > Limit)
            {
                fault = "is too large to work out";
                return false;
            }
        }
    }

    private static bool TryProduct(string text, ref int position, out long value, [NotNullWhen(false)] out string? fault)
    {
        if (!TryFactor(text, ref position, out value, out fault))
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

            var dividing = text[position] is '/' or '÷';
            position++;
            if (!TryFactor(text, ref position, out var right, out fault))
            {
                return false;
            }

            if (dividing)
            {
                if (right == 0)
                {
                    fault = "divides by zero";
                    return false;
                }

                if (value % right != 0)
                {
                    fault = $"has a division that does not come out whole ({value} ÷ {right})";
                    return false;
                }

                value /= right;
            }
            else
            {
                value *= right;
                if (Math.Abs(value) > Limit)
                {
                    fault = "is too large to work out";
                    return false;
                }
            }
        }
    }

    private static bool TryFactor(string text, ref int position, out long value, [NotNullWhen(false)] out string? fault)
    {
        value = 0;
        SkipSpaces(text, ref position);
        if (position >= text.Length)
        {
            fault = "ends where a number is expected";
            return false;
        }

        if (text[position] == '(')
        {
            position++;
            if (!TrySum(text, ref position, out value, out fault))
            {
                return false;
            }

            SkipSpaces(text, ref position);
            if (position >= text.Length || text[position] != ')')
            {
                fault = $"has a '(' without its ')'";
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

        if (position == start)
        {
            fault = $"has '{text[position]}' at character {position + 1} where a number is expected";
            return false;
        }

        if (!long.TryParse(text.AsSpan(start, position - start), NumberStyles.None, CultureInfo.InvariantCulture, out value) || value > Limit)
        {
            fault = "has a number too large to work out";
            return false;
        }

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
