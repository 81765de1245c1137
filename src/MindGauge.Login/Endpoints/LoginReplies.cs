using System.Buffers;
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http;
using MindGauge.Login.Registry;
using MindGauge.Login.Sessions;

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

    // The opening and the extra time's member, the longest token and the longest factor, with room to spare.
    private const int ConfirmedBodyBound = SessionTokens.MaxLength + 64;

    private static readonly byte[] ConfirmedBody = BodyOf(Confirmed);
    private static readonly byte[] RefusedBody = BodyOf(Refused);
    private static readonly byte[] BadRequestBody = BodyOf(BadRequest);
    private static readonly byte[] TooLargeBody = BodyOf(TooLarge);

    public static ValueTask WriteAsync(HttpContext context, int status)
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
    public static ValueTask WriteConfirmedAsync(HttpContext context, SessionTokens sessions, string address, ExtraTime extraTime)
    {
        // Put together in a pooled buffer, the token included, so a confirmation at standard time makes no string and
        // no array of its own. A token is base64url, digits and dots, and a factor is a plain decimal: neither needs
        // escaping.
        var buffer = ArrayPool<byte>.Shared.Rent(ConfirmedBodyBound);
        var body = buffer.AsSpan();
        SessionOpening.CopyTo(body);
        var length = SessionOpening.Length;
        length += sessions.Write(address, body[length..]);
        body[length++] = (byte)'"';
        if (!extraTime.IsStandard)
        {
            ExtraTimeMember.CopyTo(body[length..]);
            length += ExtraTimeMember.Length;
            length += Encoding.ASCII.GetBytes(extraTime.ToString(), body[length..]);
        }

        body[length++] = (byte)'}';
        var written = WriteAsync(context, Confirmed, buffer.AsMemory(0, length));
        if (written.IsCompletedSuccessfully)
        {
            ArrayPool<byte>.Shared.Return(buffer);
            return ValueTask.CompletedTask;
        }

        return ReturnWhenWrittenAsync(written, buffer);
    }

    public static ValueTask WriteRateLimitedAsync(HttpContext context, TimeSpan retryAfter)
    {
        // Whole seconds, rounded up and at least one, so a client that waits as told is never early.
        var seconds = Math.Max(1, (long)Math.Ceiling(retryAfter.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        context.Response.Headers.RetryAfter = seconds;
        var body = Encoding.UTF8.GetBytes("{\"error\":\"rate-limited\",\"retryAfter\":" + seconds + "}");
        return WriteAsync(context, StatusCodes.Status429TooManyRequests, body);
    }

    private static ValueTask WriteAsync(HttpContext context, int status, ReadOnlyMemory<byte> body)
    {
        var response = context.Response;
        response.StatusCode = status;
        response.ContentType = "application/json";
        response.ContentLength = body.Length;
        response.Headers.CacheControl = "no-store";

        // A reply to a client that has gone is dropped by the server; no cancellation token is needed to stop it.
        // Written to the response's pipe, which writes the head and the body straight into the connection's output
        // (a synchronous write there would first be held in buffers of its own until the head is out); a write the
        // server takes at once, as nearly every reply is, costs no task.
        var written = response.BodyWriter.WriteAsync(body);
        if (written.IsCompletedSuccessfully)
        {
            // Its result taken all the same, so a pipe that hands out pooled awaitables gets this one back.
            _ = written.Result;
            return ValueTask.CompletedTask;
        }

        return new ValueTask(written.AsTask());
    }

    private static async ValueTask ReturnWhenWrittenAsync(ValueTask written, byte[] buffer)
    {
        try
        {
            await written;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static ReadOnlySpan<byte> SessionOpening => "{\"status\":200,\"session\":\""u8;

    private static ReadOnlySpan<byte> ExtraTimeMember => ",\"extraTime\":"u8;

    private static byte[] BodyOf(int status) => Encoding.UTF8.GetBytes("{\"status\":" + status.ToString(CultureInfo.InvariantCulture) + "}");
}
