namespace MindGauge.Login.Results;

/// <summary>
/// Which runs an administrator's read takes: those of one normalised address, of one game, and started from
/// <see cref="Since"/> (inclusive) up to <see cref="Until"/> (exclusive); a null part takes every run.
/// </summary>
public sealed record ResultFilter(string? Address = null, string? Game = null, DateTimeOffset? Since = null, DateTimeOffset? Until = null)
{
    public static ResultFilter All { get; } = new();
}
