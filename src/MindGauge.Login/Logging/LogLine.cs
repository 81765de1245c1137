using Microsoft.Extensions.Logging;

namespace MindGauge.Login.Logging;

/// <summary>
/// How a line of the service's log begins: its time (unless the sink stamps its lines itself), level and category,
/// "2030-01-01T00:00:00.000Z info MindGauge.Login: ", then the message. The logger's lines and the lines written
/// straight to the sink (<see cref="AttemptLines"/>) are laid out here alike.
/// </summary>
internal static class LogLine
{
    // The time stamp and the blank after it.
    private const int StampLength = LogTimeStamp.Length + 1;

    /// <summary>How long the beginning is for this level and category.</summary>
    public static int PrefixLength(bool stamped, LogLevel level, string category) =>
        (stamped ? StampLength : 0) + LevelName(level).Length + 1 + category.Length + 2;

    /// <summary>Writes the beginning and returns the rest of <paramref name="line"/>, where the message goes.</summary>
    public static Span<char> WritePrefix(Span<char> line, DateTime? stamp, LogLevel level, string category)
    {
        if (stamp is { } time)
        {
            LogTimeStamp.Write(line, time);
            line[StampLength - 1] = ' ';
            line = line[StampLength..];
        }

        var name = LevelName(level);
        name.CopyTo(line);
        line = line[name.Length..];
        line[0] = ' ';
        category.CopyTo(line[1..]);
        line = line[(1 + category.Length)..];
        line[0] = ':';
        line[1] = ' ';
        return line[2..];
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Trace => "trace",
        LogLevel.Debug => "debug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "error",
        _ => "crit",
    };
}
