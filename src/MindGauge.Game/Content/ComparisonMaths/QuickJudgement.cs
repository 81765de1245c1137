namespace MindGauge.Game.Content.ComparisonMaths;

/// <summary>
/// What makes a question fair for the exam's 3 seconds, where nobody works out two mixed sums to the unit: each side
/// is short (at most three operations on numbers of one or two digits, every product with a one-digit factor, every
/// division by a one-digit number, no step outside 0 to 200); unequal totals lie far enough apart to be told by
/// estimation (at least a tenth of the larger, and at least 3); equal totals are equal by their form, seen without
/// working anything out (the same numbers reordered, regrouped or multiplied out: 4 × (17 + 8) and 4 × 17 + 4 × 8).
/// The run rises in difficulty: each question takes at least as many steps as the one before (an operation is a step,
/// a side that mixes + or - with × or ÷ one more), and the last more than the first.
/// </summary>
public static class QuickJudgement
{
    public const int MaxOperationsPerSide = 3;
    public const long MaxNumber = 99;
    public const long MaxStep = 200;
    public const int MinGap = 3;
    public const int GapPercent = 10;

    /// <summary>Notes a fault for each rule the question breaks; <paramref name="where"/> names it.</summary>
    public static void Check(ContentReader reader, string where, string firstText, ExpressionNode first, string secondText, ExpressionNode second)
    {
        CheckSide(reader, where, firstText, first);
        CheckSide(reader, where, secondText, second);
        if (!ExpressionEvaluator.TryEvaluate(first, out var a, out _) || !ExpressionEvaluator.TryEvaluate(second, out var b, out _))
        {
            return;
        }

        if (a == b)
        {
            if (!EqualByForm(first, second))
            {
                reader.Note(where, $"\"{firstText}\" and \"{secondText}\" are equal only when worked out; equal sides must be equal by their form (the same numbers reordered, regrouped or multiplied out)");
            }

            return;
        }

        var needed = NeededGap(a, b);
        if (Math.Abs(a - b) < needed)
        {
            reader.Note(where, $"the totals {a} and {b} are only {Math.Abs(a - b)} apart; unequal totals need a gap of at least {needed} to be told apart in 3 seconds");
        }
    }

    /// <summary>The steps a candidate takes over a question: its operations, and one more for each side mixing + or - with × or ÷.</summary>
    public static int Difficulty(ExpressionNode first, ExpressionNode second) => Steps(first) + Steps(second);

    /// <summary>Notes a fault when the difficulties, in question order, do not rise; <paramref name="noun"/> names a question of the run.</summary>
    public static void CheckRising(ContentReader reader, IReadOnlyList<int> difficulties, string noun = "question")
    {
        for (var i = 1; i < difficulties.Count; i++)
        {
            if (difficulties[i] < difficulties[i - 1])
            {
                reader.Note("", $"{noun} {i + 1} (difficulty {difficulties[i]}) is easier than {noun} {i} (difficulty {difficulties[i - 1]}); the questions must rise in difficulty");
                return;
            }
        }

        if (difficulties.Count > 1 && difficulties[^1] <= difficulties[0])
        {
            reader.Note("", $"every {noun} has difficulty {difficulties[0]}; the questions must rise in difficulty");
        }
    }

    /// <summary>
    /// True when both sides multiply out to the same sum of products of the numbers as written: what commuting,
    /// regrouping and multiplying out give, and nothing that needs a sum worked out.
    /// </summary>
    public static bool EqualByForm(ExpressionNode first, ExpressionNode second)
    {
        var a = Expand(first);
        var b = Expand(second);
        return a.Count == b.Count && a.All(term => b.TryGetValue(term.Key, out var count) && count == term.Value);
    }

    public static int NeededGap(long a, long b) =>
        (int)Math.Max(MinGap, Math.Ceiling(Math.Max(Math.Abs(a), Math.Abs(b)) * GapPercent / 100.0));

    private static void CheckSide(ContentReader reader, string where, string text, ExpressionNode side)
    {
        var operations = side.Operations().ToList();
        if (operations.Count > MaxOperationsPerSide)
        {
            reader.Note(where, $"\"{text}\" takes {operations.Count} operations; a side judged in 3 seconds takes at most {MaxOperationsPerSide}");
        }

        var large = side.Numbers().FirstOrDefault(number => number > MaxNumber, -1);
        if (large >= 0)
        {
            reader.Note(where, $"\"{text}\" has the number {large}; use numbers of one or two digits");
        }

        foreach (var operation in operations)
        {
            if (!ExpressionEvaluator.TryEvaluate(operation.Left!, out var left, out _)
                || !ExpressionEvaluator.TryEvaluate(operation.Right!, out var right, out _)
                || !ExpressionEvaluator.TryEvaluate(operation, out var value, out _))
            {
                return;
            }

            if (operation.Operator == ExpressionOperator.Multiply && Math.Abs(left) > 9 && Math.Abs(right) > 9)
            {
                reader.Note(where, $"\"{text}\" multiplies {left} by {right}; one factor of every product must be a single digit");
                return;
            }

            if (operation.Operator == ExpressionOperator.Divide && Math.Abs(right) > 9)
            {
                reader.Note(where, $"\"{text}\" divides by {right}; divide by a single digit only");
                return;
            }

            if (value < 0 || value > MaxStep)
            {
                reader.Note(where, $"\"{text}\" passes through {value}; keep every step between 0 and {MaxStep}");
                return;
            }
        }
    }

    private static int Steps(ExpressionNode side)
    {
        var operations = side.Operations().ToList();
        var mixed = operations.Any(o => o.IsAdditive) && operations.Any(o => o.IsMultiplicative);
        return operations.Count + (mixed ? 1 : 0);
    }

    /// <summary>The side as a sum of products: each product's factors (the numbers as written, "/n" for a divisor) sorted, with its count.</summary>
    private static Dictionary<string, long> Expand(ExpressionNode node)
    {
        switch (node.Operator)
        {
            case ExpressionOperator.Number:
                return new Dictionary<string, long>(StringComparer.Ordinal) { [Key([node.Number.ToString(System.Globalization.CultureInfo.InvariantCulture)])] = 1 };
            case ExpressionOperator.Add:
            case ExpressionOperator.Subtract:
                var sum = Expand(node.Left!);
                var sign = node.Operator == ExpressionOperator.Add ? 1 : -1;
                foreach (var (term, count) in Expand(node.Right!))
                {
                    sum[term] = sum.GetValueOrDefault(term) + (sign * count);
                }

                return WithoutZeros(sum);
            case ExpressionOperator.Multiply:
                return Multiply(Expand(node.Left!), Expand(node.Right!));
            default:
                var divisor = Expand(node.Right!);
                var inverse = divisor.Count == 1 && divisor.Single().Value == 1
                    ? Key(Factors(divisor.Single().Key).Select(Invert))
                    : "/(" + string.Join("+", divisor.OrderBy(t => t.Key, StringComparer.Ordinal).Select(t => $"{t.Value}*{t.Key.Replace('·', '.')}")) + ")";
                return Multiply(Expand(node.Left!), new Dictionary<string, long>(StringComparer.Ordinal) { [inverse] = 1 });
        }
    }

    private static Dictionary<string, long> Multiply(Dictionary<string, long> left, Dictionary<string, long> right)
    {
        var product = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (a, countA) in left)
        {
            foreach (var (b, countB) in right)
            {
                var term = Key(Cancel([.. Factors(a), .. Factors(b)]));
                product[term] = product.GetValueOrDefault(term) + (countA * countB);
            }
        }

        return WithoutZeros(product);
    }

    /// <summary>A number and its divisor cancel (8 × 6 ÷ 8 is 6 by its form).</summary>
    private static List<string> Cancel(List<string> factors)
    {
        foreach (var factor in factors.Where(f => !f.StartsWith('/')).ToList())
        {
            var inverse = "/" + factor;
            if (factors.Contains(inverse) && factors.Contains(factor))
            {
                factors.Remove(inverse);
                factors.Remove(factor);
            }
        }

        return factors;
    }

    private static string Invert(string factor) => factor.StartsWith('/') ? factor[1..] : "/" + factor;

    private static IEnumerable<string> Factors(string key) => key.Length == 0 ? [] : key.Split('·');

    private static string Key(IEnumerable<string> factors) => string.Join("·", factors.Order(StringComparer.Ordinal));

    private static Dictionary<string, long> WithoutZeros(Dictionary<string, long> terms)
    {
        foreach (var term in terms.Where(t => t.Value == 0).Select(t => t.Key).ToList())
        {
            terms.Remove(term);
        }

        return terms;
    }
}
