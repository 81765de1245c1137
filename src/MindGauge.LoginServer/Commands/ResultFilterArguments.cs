using System.Globalization;
using System.Text.RegularExpressions;
using MindGauge.Login.Addresses;
using MindGauge.Login.Results;

namespace MindGauge.LoginServer.Commands;

/// <summary>
/// The filters of the results commands: --address (one candidate), --game (a game's id), --since and --until (when
/// the runs started). A date alone is a whole UTC day: --since takes runs from its start, --until up to its end, so
/// "--since 2030-01-31 --until 2030-01-31" is that day. A time needs its zone (Z or an offset).
/// </summary>
public static partial class ResultFilterArguments
{
    public const string Address = "--address";
    public const string Game = "--game";
    public const string Since = "--since";
    public const string Until = "--until";

    public static readonly string[] Names = [Address, Game, Since, Until];

    /// <exception cref="UsageException">A filter that fails its rule.</exception>
    public static ResultFilter Parse(CommandLine line)
    {
        string? address = null;
        if (line.Value(Address) is { } given)
        {
            address = CandidateAddress.TryNormalise(given, out var normalised, out _)
                ? normalised
                : throw new UsageException($"{Address}: '{given}' is not an e-mail address.");
        }

        var game = line.Value(Game);
        if (game is not null && !GameIds.IsKnown(game))
        {
            throw new UsageException($"{Game}: there is no game '{game}'; the games are {string.Join(", ", GameIds.All)}.");
        }

        var since = Time(line, Since, endOfDay: false);
        var until = Time(line, Until, endOfDay: true);
        if (since >= until)
        {
            throw new UsageException($"{Since} {line.Value(Since)} is not before {Until} {line.Value(Until)}: no run could be in between.");
        }

        return new ResultFilter(address, game, since, until);
    }

    private static DateTimeOffset? Time(CommandLine line, string option, bool endOfDay)
    {
        if (line.Value(option) is not { } text)
        {
            return null;
        }

        if (DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
        {
            var start = new DateTimeOffset(day.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero);
            return endOfDay ? start.AddDays(1) : start;
        }

        return TimeWithZone().IsMatch(text) && DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)
            ? time.ToUniversalTime()
            : throw new UsageException(
                $"{option} takes a date (2030-01-31) or a time with its zone (2030-01-31T09:30:00Z, 2030-01-31T10:30+01:00), not '{text}'.");
    }

    [GeneratedRegex(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}(:\d{2}(\.\d{1,7})?)?(Z|[+-]\d{2}:\d{2})$")]
    private static partial Regex TimeWithZone();
}
