using System.Text.Json.Nodes;

namespace MindGauge.Login.Tests.Support;

public sealed record ResultsReply(int HttpStatus, string Body, string? MediaType, TimeSpan? RetryAfter, string? CacheControl = null, string? Authenticate = null)
{
    public JsonObject Json => JsonNode.Parse(Body)!.AsObject();

    /// <summary>What the app would read as a verdict on a login, which no results answer may carry.</summary>
    public bool HasStatusMember => Json.ContainsKey("status");
}
