using MindGauge.Login.Registry;

namespace MindGauge.LoginServer.Commands;

/// <summary>How the registry commands take and show a candidate's extra time.</summary>
public static class ExtraTimeOption
{
    public const string Name = "--extra-time";

    /// <summary>Headers a candidate file's extra-time column may have (compared trimmed, in any case).</summary>
    public static readonly string[] HeaderNames = ["extra time", "extra-time", "extra_time", "extratime", "extra time factor"];

    /// <summary>The factor given with --extra-time, or null when it is not given.</summary>
    /// <exception cref="UsageException">The factor is not one of the set.</exception>
    public static ExtraTime? Of(CommandLine line)
    {
        if (line.Value(Name) is not { } text)
        {
            return null;
        }

        return ExtraTime.TryParse(text, out var extraTime)
            ? extraTime
            : throw new UsageException($"{Name} takes {ExtraTime.Choices} (the factor a candidate's exam clocks are multiplied by), not '{text}'.");
    }

    /// <summary>A line of 'list': the address, then a tab and its extra time when it has any.</summary>
    public static string ListLine(CandidateEntry entry) =>
        entry.ExtraTime.IsStandard ? entry.Address : $"{entry.Address}\textra time ×{entry.ExtraTime}";

    /// <summary>What a registration changed besides adding, for the end of its summary (empty when nothing).</summary>
    public static string Changed(RegistrationCounts counts) =>
        counts.Changed == 0 ? string.Empty : $", {counts.Changed} given another extra time";
}
