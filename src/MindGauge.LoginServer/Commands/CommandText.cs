using System.Globalization;

namespace MindGauge.LoginServer.Commands;

/// <summary>How the commands word their reports.</summary>
public static class CommandText
{
    public static string Count(long count, string one, string many) =>
        string.Create(CultureInfo.InvariantCulture, $"{count} {(count == 1 ? one : many)}");
}
