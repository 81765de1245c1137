namespace MindGauge.Game.Content.TimedPuzzle;

/// <summary>
/// Attribute values as the content file writes them and as the rules compute with them: every value is an integer
/// (an enum's ordinal, a count, a turn in degrees), so one rule engine serves all attributes.
/// </summary>
public static class AttributeValues
{
    public const int MaxCount = 6;

    /// <summary>The places round a cell's edge, which a progression of positions walks.</summary>
    public const int EdgePlaces = 8;

    public static string AttributeName(FigureAttribute attribute) => attribute switch
    {
        FigureAttribute.Shape => "shape",
        FigureAttribute.Count => "count",
        FigureAttribute.Colour => "colour",
        FigureAttribute.Rotation => "rotation",
        FigureAttribute.Position => "position",
        FigureAttribute.Size => "size",
        _ => throw new ArgumentOutOfRangeException(nameof(attribute), attribute, null),
    };

    /// <summary>Whether the attribute is a number (written as one, and open to progressions).</summary>
    public static bool IsNumeric(FigureAttribute attribute) => attribute is FigureAttribute.Count or FigureAttribute.Rotation;

    /// <summary>Whether a progression may govern the attribute: numbers, and places round the edge.</summary>
    public static bool AllowsProgression(FigureAttribute attribute) => IsNumeric(attribute) || attribute == FigureAttribute.Position;

    /// <summary>The names an enum-valued attribute accepts, in ordinal order (content files write them in lower camel case).</summary>
    public static IReadOnlyList<string> Names(FigureAttribute attribute) => attribute switch
    {
        FigureAttribute.Shape => NamesOf<FigureShape>(),
        FigureAttribute.Colour => NamesOf<FigureColour>(),
        FigureAttribute.Position => NamesOf<CellPosition>(),
        FigureAttribute.Size => NamesOf<FigureSize>(),
        _ => [],
    };

    public static string Name(FigureAttribute attribute, int value) =>
        IsNumeric(attribute) ? value.ToString(System.Globalization.CultureInfo.InvariantCulture) : Names(attribute)[value];

    public static bool TryParseName(FigureAttribute attribute, string name, out int value)
    {
        var names = Names(attribute);
        for (var i = 0; i < names.Count; i++)
        {
            if (names[i] == name)
            {
                value = i;
                return true;
            }
        }

        value = 0;
        return false;
    }

    /// <summary>Brings a computed value into range: turns wrap at 360°, edge places wrap round the edge.</summary>
    public static int Normalize(FigureAttribute attribute, int value) => attribute switch
    {
        FigureAttribute.Rotation => Modulo(value, 360),
        _ => value,
    };

    /// <summary>The value a progression gives from its start and the steps taken (edge places are counted round the edge).</summary>
    public static int Advance(FigureAttribute attribute, int start, int steps) => attribute switch
    {
        FigureAttribute.Rotation => Modulo(start + steps, 360),
        FigureAttribute.Position => 1 + Modulo(start - 1 + steps, EdgePlaces),
        _ => start + steps,
    };

    /// <summary>The steps from one value to another that <see cref="Advance"/> would take, in the attribute's own units.</summary>
    public static int Difference(FigureAttribute attribute, int from, int to) => attribute switch
    {
        FigureAttribute.Rotation => Modulo(to - from, 360),
        FigureAttribute.Position => Modulo(to - from, EdgePlaces),
        _ => to - from,
    };

    public static int Modulo(int value, int modulus) => ((value % modulus) + modulus) % modulus;

    private static string[] NamesOf<T>()
        where T : struct, Enum =>
        Enum.GetNames<T>().Select(n => char.ToLowerInvariant(n[0]) + n[1..]).ToArray();
}
