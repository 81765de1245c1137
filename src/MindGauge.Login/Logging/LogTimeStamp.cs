namespace MindGauge.Login.Logging;

/// <summary>
/// Writes a UTC time as ISO 8601 to the millisecond, "2030-01-01T00:00:00.000Z", digit by digit: the general
/// formatter reads its format string anew on every call, which is a noticeable part of a login under load.
/// </summary>
internal static class LogTimeStamp
{
    public const int Length = 24;

    /// <summary>Writes the first <see cref="Length"/> characters of <paramref name="destination"/>.</summary>
    public static void Write(Span<char> destination, DateTime utc)
    {
        Digits(destination[..4], utc.Year);
        destination[4] = '-';
        Digits(destination.Slice(5, 2), utc.Month);
        destination[7] = '-';
        Digits(destination.Slice(8, 2), utc.Day);
        destination[10] = 'T';
        Digits(destination.Slice(11, 2), utc.Hour);
        destination[13] = ':';
        Digits(destination.Slice(14, 2), utc.Minute);
        destination[16] = ':';
        Digits(destination.Slice(17, 2), utc.Second);
        destination[19] = '.';
        Digits(destination.Slice(20, 3), utc.Millisecond);
        destination[23] = 'Z';
    }

    private static void Digits(Span<char> destination, int value)
    {
        for (var i = destination.Length - 1; i >= 0; i--)
        {
            destination[i] = (char)('0' + (value % 10));
            value /= 10;
        }
    }
}
