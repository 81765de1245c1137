using System.Text;
using Microsoft.AspNetCore.Http;

namespace MindGauge.Login.Endpoints;

/// <summary>
/// The only bodies the service sends: {"status":N}, with the HTTP status set to the same N. The app
/// reads only the body; the matching transport status is for proxies and monitoring. A confirmation
/// and a refusal carry the same headers and the same length, so they differ in the digits alone.
/// </summary>
internal static class LoginReplies
{
    public const int Confirmed = StatusCodes.Status200OK;
    public const int Refused = StatusCodes.Status403Forbidden;
    public const int BadRequest = StatusCodes.Status400BadRequest;
    public const int TooLarge = StatusCodes.Status413PayloadTooLarge;
    public const int TooManyAttempts = StatusCodes.Status429TooManyRequests;

    private static readonly byte[] ConfirmedBody = BodyOf(Confirmed);
    private static readonly byte[] RefusedBody = BodyOf(Refused);
    private static readonly byte[] BadRequestBody = BodyOf(BadRequest);
    private static readonly byte[] TooLargeBody = BodyOf(TooLarge);
    private static readonly byte[] TooManyAttemptsBody = BodyOf(TooManyAttempts);

    public static Task WriteAsync(HttpContext context, int status)
    {
        var body = status switch
        {
            Confirmed => ConfirmedBody,
            Refused => RefusedBody,
            BadRequest => BadRequestBody,
            TooLarge => TooLargeBody,
            TooManyAttempts => TooManyAttemptsBody,
            _ => throw new ArgumentOutOfRangeException(nameof(status), status, "Not a login reply."),
        };

        var response = context.Response;
        response.StatusCode = status;
        response.ContentType = "application/json";
        response.ContentLength = body.Length;
        response.Headers.CacheControl = "no-store";
        return response.Body.WriteAsync(body, 0, body.Length, context.RequestAborted);
    }

    private static byte[] BodyOf(int status) => Encoding.UTF8.GetBytes("{\"status\":" + status.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");
}
