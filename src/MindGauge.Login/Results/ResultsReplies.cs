using System.Buffers;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace MindGauge.Login.Results;

/// <summary>
/// The bodies POST /results answers with. None has a "status" member, which the app reads as a verdict on a login
/// only: a stored run is <c>{"run":ID,"received":TIME}</c>, the same every time that run is sent again; a refusal is
/// <c>{"error":CODE,"reason":TEXT}</c> with the HTTP status saying what it is.
/// </summary>
internal static class ResultsReplies
{
    public static readonly TimeSpan RetryAfterUnavailable = TimeSpan.FromSeconds(30);

    public static Task WriteStoredAsync(HttpContext context, Guid run, DateTimeOffset received) =>
        WriteAsync(context, StatusCodes.Status200OK, writer =>
        {
            writer.WriteString("run", run.ToString("D"));
            writer.WriteString("received", UtcTimeText.Of(received));
        });

    public static Task WriteRefusedAsync(HttpContext context, int status, string reason)
    {
        if (status == StatusCodes.Status401Unauthorized)
        {
            context.Response.Headers.WWWAuthenticate = "Bearer error=\"invalid_token\"";
        }
        else if (status == StatusCodes.Status503ServiceUnavailable)
        {
            context.Response.Headers.RetryAfter = ((int)RetryAfterUnavailable.TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return WriteAsync(context, status, writer =>
        {
            writer.WriteString("error", ErrorCode(status));
            writer.WriteString("reason", reason);
        });
    }

    private static string ErrorCode(int status) => status switch
    {
        StatusCodes.Status400BadRequest => "bad-request",
        StatusCodes.Status401Unauthorized => "unauthorized",
        StatusCodes.Status409Conflict => "conflict",
        StatusCodes.Status413PayloadTooLarge => "too-large",
        StatusCodes.Status503ServiceUnavailable => "unavailable",
        _ => throw new ArgumentOutOfRangeException(nameof(status), status, "Not a results reply."),
    };

    private static Task WriteAsync(HttpContext context, int status, Action<Utf8JsonWriter> members)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            members(writer);
            writer.WriteEndObject();
        }

        var response = context.Response;
        response.StatusCode = status;
        response.ContentType = "application/json";
        response.ContentLength = buffer.WrittenCount;
        response.Headers.CacheControl = "no-store";
        return response.Body.WriteAsync(buffer.WrittenMemory).AsTask();
    }
}
