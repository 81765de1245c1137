/*
 * Checks that LogTimeStamp fills a character buffer with the same text as DateTime.ToString with a
 * fixed pattern in the invariant culture.
 */
using System.Globalization;
using MindGauge.Login.Logging;

namespace MindGauge.Login.Tests.Logging;

public sealed class LogTimeStampTests
{
    /// <summary>
    /// Fractions are cut, not rounded: 23:59:59.9999999 gives .999 and stays in 1999. Year 42 needs
    /// its leading zeros.
    /// </summary>
    [Theory]
    [InlineData("2030-01-01T00:00:00.0000000Z")]
    [InlineData("1999-12-31T23:59:59.9999999Z")]
    [InlineData("0042-07-04T09:05:03.0070000Z")]
    [InlineData("9999-12-31T23:59:59.9990000Z")]
    [InlineData("2026-02-28T13:46:09.4240001Z")]
    public void Writes_the_time_as_the_general_formatter_does(string time)
    {
        var utc = DateTime.Parse(time, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        var written = new char[LogTimeStamp.Length];

        LogTimeStamp.Write(written, utc);

        Assert.Equal(utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture), new string(written));
    }
}
