using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace MindGauge.Login.Endpoints;

/// <summary>
/// The only bodies the service sends. A verdict or a refused request is {"status":N}, with the HTTP status set to
/// the same N; the app reads only the body, the matching transport status is for proxies and monitoring. Without a
/// registry a confirmation and a refusal carry the same headers and the same length, so they differ in the digits
/// alone; with one, a confirmation also carries the candidate's session token and extra time.
/// A rate-limited request is answered 429 with Retry-After and a body that has no "status" member at all
/// ({"error":"rate-limited","retryAfter":S}): the app takes any "status" other than 200 as a refusal, which would
/// drop a confirmed candidate's access, while a reply without one leaves access as it is.
/// </summary>
internal static class LoginReplies
{
    public const int Confirmed = StatusCodes.Status200OK;
    public const int Refused = StatusCodes.Status403Forbidden;
    public const int BadRequest = StatusCodes.Status400BadRequest;
    public const int TooLarge = StatusCodes.Status413PayloadTooLarge;

    private static readonly byte[] ConfirmedBody = BodyOf(Confirmed);
    private static readonly byte[] RefusedBody = BodyOf(Refused);
    private static readonly byte[] BadRequestBody = BodyOf(BadRequest);
    private static readonly byte[] TooLargeBody = BodyOf(TooLarge);

    public static Task WriteAsync(HttpContext context, int status)
    {
        var body = status switch
        {
            Confirmed => ConfirmedBody,
            Refused => RefusedBody,
            BadRequest => BadRequestBody,
            TooLarge => TooLargeBody,
            _ => throw new ArgumentOutOfRangeException(nameof(status), status, "Not a login reply."),
        };

        return WriteAsync(context, status, body);
    }

    /// <summary>
    /// A confirmation from a service with a registry: {"status":200,"session":TOKEN}, with "extraTime":F after it when
    /// the candidate's exam clocks run longer than standard.
    /// </summary>
    public static Task WriteConfirmedAsync(HttpContext context, string session, Registry.ExtraTime extraTime)
    {
        // A token is base64url, digits and dots, and a factor is a plain decimal: neither needs escaping.
        var body = "{\"status\":200,\"session\":\"" + session + "\"" + (extraTime.IsStandard ? string.Empty : ",\"extraTime\":" + extraTime) + "}";
        return WriteAsync(context, Confirmed, Encoding.UTF8.GetBytes(body));
    }

    public static Task WriteRateLimitedAsync(HttpContext context, TimeSpan retryAfter)
    {
        // Whole seconds, rounded up and at least one, so a client that waits as told is never early.
        var seconds = Math.Max(1, (long)Math.Ceiling(retryAfter.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        context.Response.Headers.RetryAfter = seconds;
        var body = Encoding.UTF8.GetBytes("{\"error\":\"rate-limited\",\"retryAfter\":" + seconds + "}");
        return WriteAsync(context, StatusCodes.Status429TooManyRequests, body);
    }

    private static Task WriteAsync(HttpContext context, int status, byte[] body)
    {
        var response = context.Response;
        response.StatusCode = status;
        response.ContentType = "application/json";
        response.ContentLength = body.Length;
        response.Headers.CacheControl = "no-store";
        // A reply to a client that has gone is dropped by the server; no cancellation token is needed to stop it.
        return response.Body.WriteAsync(body, 0, body.Length);
    }

    private static byte[] BodyOf(int status) => Encoding.UTF8.GetBytes("{\"status\":" + status.ToString(CultureInfo.InvariantCulture) + "}");
}
