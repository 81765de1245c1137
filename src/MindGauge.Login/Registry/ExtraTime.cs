using System.Globalization;

namespace MindGauge.Login.Registry;

/// <summary>
/// The factor a candidate's exam clocks are multiplied by: standard time, or one of the extensions assessment
/// practice grants (×1.25, ×1.5, ×2). No other value can be made, so a stored or sent factor is always one of these.
/// </summary>
public readonly record struct ExtraTime
{
    // Kept as hundredths above standard time, so the default value is standard time rather than a zero clock.
    private readonly byte _hundredthsOver;

    private ExtraTime(byte hundredthsOver) => _hundredthsOver = hundredthsOver;

    public static ExtraTime Standard => default;

    /// <summary>Every factor there is, in ascending order.</summary>
    public static IReadOnlyList<ExtraTime> All { get; } = [default, new(25), new(50), new(100)];

    /// <summary>How the set reads in messages: "1, 1.25, 1.5 or 2".</summary>
    public static string Choices { get; } = string.Join(", ", All.Take(All.Count - 1)) + " or " + All[^1];

    public decimal Factor => 1m + (_hundredthsOver / 100m);

    public bool IsStandard => _hundredthsOver == 0;

    /// <summary>The factor as a database column holds it (SQLite REAL, PostgreSQL numeric).</summary>
    /// <exception cref="IOException">
    /// Not one of the factors, which the tables' checks refuse: the registry was changed around them. A read that
    /// fails so is a registry that cannot be read, reported and kept from as any other.
    /// </exception>
    public static ExtraTime FromFactor(decimal factor) =>
        TryFromFactor(factor, out var extraTime)
            ? extraTime
            : throw new IOException(string.Create(CultureInfo.InvariantCulture, $"The registry holds an extra time of {factor:0.####}, which is not one of {Choices}."));

    /// <summary>The factor equal to the number (1.50 is 1.5), if the set holds one.</summary>
    public static bool TryFromFactor(decimal factor, out ExtraTime extraTime)
    {
        var found = All.Where(candidate => candidate.Factor == factor).ToArray();
        extraTime = found.Length == 1 ? found[0] : Standard;
        return found.Length == 1;
    }

    /// <summary>
    /// Reads a factor as an operator writes it: "1.5", "1,5" (as spreadsheets in many languages export it), "x1.5"
    /// or "×1.5", with blanks around. Anything outside the set is refused.
    /// </summary>
    public static bool TryParse(string? text, out ExtraTime extraTime)
    {
        extraTime = Standard;
        var trimmed = (text ?? string.Empty).Trim();
        if (trimmed.StartsWith('x') || trimmed.StartsWith('X') || trimmed.StartsWith('×'))
        {
            trimmed = trimmed[1..].TrimStart();
        }

        return decimal.TryParse(trimmed.Replace(',', '.'), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var factor)
            && TryFromFactor(factor, out extraTime);
    }

    /// <summary>The factor in its shortest invariant form ("1", "1.25", "1.5", "2"), as replies and lists show it.</summary>
    public override string ToString() => Factor.ToString("0.##", CultureInfo.InvariantCulture);
}
