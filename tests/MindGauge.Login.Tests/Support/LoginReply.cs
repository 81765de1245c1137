using System.Net;
using System.Text.Json;

namespace MindGauge.Login.Tests.Support;

public sealed record LoginReply(HttpStatusCode HttpStatus, string Body, TimeSpan? RetryAfter, string? MediaType)
{
    /// <summary>The reply's "status" member, read as the app reads it.</summary>
    public int Status
    {
        get
        {
            using var document = JsonDocument.Parse(Body);
            return document.RootElement.GetProperty("status").GetInt32();
        }
    }

    /// <summary>True when the body carries a "status" member, which the app takes as a verdict on the address.</summary>
    public bool HasVerdict
    {
        get
        {
            using var document = JsonDocument.Parse(Body);
            return document.RootElement.TryGetProperty("status", out _);
        }
    }
}
