namespace MindGauge.Engine.Results;

/// <summary>
/// The facts of a run known when it starts. <paramref name="Game"/> is the game's stable id
/// (<c>comparison-maths</c>, <c>matrix-3</c>, …); <paramref name="Content"/> the SHA-256, in lower-case hex, of the
/// content file its questions came from; <paramref name="StartedAt"/> UTC wall-clock time; <paramref name="Token"/>
/// the session token current when it started, which is the one it is sent with.
/// </summary>
public sealed record RunHeader(
    Guid Run,
    string Game,
    DateTimeOffset StartedAt,
    double ExtraTime,
    string App,
    string Content,
    long Seed,
    string Token);
