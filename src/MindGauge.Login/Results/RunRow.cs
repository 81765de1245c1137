namespace MindGauge.Login.Results;

/// <summary>A stored run as the administrator's tools read it: the columns of <c>runs</c> but the digest and the token's time.</summary>
public sealed record RunRow(
    Guid Run,
    string Email,
    string Game,
    DateTimeOffset StartedAt,
    DateTimeOffset FinishedAt,
    string Outcome,
    decimal ExtraTime,
    string App,
    string Content,
    long Seed,
    double? ScoreValue,
    string? ScoreText,
    DateTimeOffset ReceivedAt);
