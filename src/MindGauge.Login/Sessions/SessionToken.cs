namespace MindGauge.Login.Sessions;

/// <summary>What a verified session token says: whose it is and when it was issued and expires (whole seconds, UTC).</summary>
internal readonly record struct SessionToken(string Address, DateTimeOffset IssuedAt, DateTimeOffset ExpiresAt);
