using System.Globalization;

namespace MindGauge.Engine.Helpers;

/// <summary>How numbers are written on screen and in the log.</summary>
public static class NumberText
{
    public static string Of(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The shortest decimal that reads back as the same float: whole values carry no point (40, −100).</summary>
    public static string Of(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    public static string TwoDecimals(float value) => value.ToString("F2", CultureInfo.InvariantCulture);
}
