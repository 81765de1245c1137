using System.Buffers;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Logging;
using Microsoft.Net.Http.Headers;
using MindGauge.Login.Addresses;
using MindGauge.Login.Endpoints;
using MindGauge.Login.Logging;
using MindGauge.Login.RateLimiting;
using MindGauge.Login.Registry;
using MindGauge.Login.Sessions;

namespace MindGauge.Login.Results;

/// <summary>
/// POST /results: one exam run as JSON, sent with the session token it was sat under. The checks run cheapest
/// first, and none of them reads the body before the token has been verified: the client's rate limit (shared with
/// logins), the token, its address still in the registry and its late window, then the body's size and type, then
/// its shape, then the run's start against the token. What passes is stored whole in one transaction.
/// </summary>
internal sealed class ResultsEndpoint(ICandidateRegistry registry, ResultsService results, ClientRateLimiter? rateLimiter, ILogger logger, TimeProvider time)
{
    public const int MaxBodyBytes = 256 * 1024;

    /// <summary>How long after its token's expiry a run is still taken: an exam-room computer may be offline for days.</summary>
    public static readonly TimeSpan LateWindow = TimeSpan.FromDays(30);

    /// <summary>
    /// How far a run's start may lie outside its token's validity: the start is the candidate computer's clock and the
    /// token the server's, and a computer a few minutes behind would otherwise lose the first run after every login.
    /// </summary>
    public static readonly TimeSpan ClockTolerance = TimeSpan.FromMinutes(5);

    private const string JsonMediaType = "application/json";

    public async Task HandleAsync(HttpContext context)
    {
        // First of all, before any answer: the server reads the rest of a body it was not asked to read only up to
        // its bound, and beyond that cuts the connection, so a refusal would reach a sender as a network fault (which
        // it tries again) rather than as the refusal it is. The body's own bound is judged to the byte below.
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } bound)
        {
            bound.MaxRequestBodySize = 2L * MaxBodyBytes;
        }

        var client = context.Connection.RemoteIpAddress;
        if (rateLimiter is not null && !rateLimiter.TryAcquire(client, out var retryAfter, out var firstRefusal))
        {
            if (firstRefusal)
            {
                LoginLog.RateLimited(logger, ClientRateLimiter.Describe(client), rateLimiter.PermitsPerWindow);
            }

            await LoginReplies.WriteRateLimitedAsync(context, retryAfter);
            return;
        }

        if (!TryBearer(context.Request.Headers.Authorization.ToString(), out var token))
        {
            await RefuseAsync(context, StatusCodes.Status401Unauthorized, "no session token");
            return;
        }

        if (!results.Sessions.TryVerify(token, out var session))
        {
            await RefuseAsync(context, StatusCodes.Status401Unauthorized, "not a session token of this server");
            return;
        }

        var masked = CandidateAddress.Mask(session.Address);
        if (Check(session) is { } problem)
        {
            await RefuseAsync(context, StatusCodes.Status401Unauthorized, problem, masked);
            return;
        }

        var request = context.Request;
        if (request.ContentLength > MaxBodyBytes)
        {
            await RefuseAsync(context, StatusCodes.Status413PayloadTooLarge, BodyTooLarge, masked);
            return;
        }

        if (!IsJson(request.ContentType))
        {
            await RefuseAsync(context, StatusCodes.Status400BadRequest, "not application/json in UTF-8", masked);
            return;
        }

        var buffer = ArrayPool<byte>.Shared.Rent(MaxBodyBytes + 1);
        try
        {
            var length = await ReadBodyAsync(context, buffer);
            if (length is null)
            {
                ResultsLog.Cut(logger, masked);
                return;
            }

            if (length > MaxBodyBytes)
            {
                await RefuseAsync(context, StatusCodes.Status413PayloadTooLarge, BodyTooLarge, masked);
                return;
            }

            if (!ExamRunReader.TryRead(buffer.AsMemory(0, length.Value), out var run, out var reason))
            {
                await RefuseAsync(context, StatusCodes.Status400BadRequest, reason, masked);
                return;
            }

            if (run.StartedAt < session.IssuedAt - ClockTolerance || run.StartedAt > session.ExpiresAt + ClockTolerance)
            {
                await RefuseAsync(context, StatusCodes.Status401Unauthorized, "run started outside its token's validity", masked);
                return;
            }

            await StoreAsync(context, run, session, masked);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static string BodyTooLarge => $"body over {MaxBodyBytes} bytes";

    // RFC 6750: the scheme is case-insensitive, the token follows one space.
    private static bool TryBearer(string header, out string token)
    {
        const string Scheme = "Bearer ";
        token = string.Empty;
        if (!header.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        token = header[Scheme.Length..].Trim();
        return token.Length > 0;
    }

    private static bool IsJson(string? contentType) =>
        MediaTypeHeaderValue.TryParse(contentType, out var mediaType)
        && mediaType.MediaType.Equals(JsonMediaType, StringComparison.OrdinalIgnoreCase)
        && (mediaType.Charset.Length == 0 || mediaType.Charset.Equals("utf-8", StringComparison.OrdinalIgnoreCase));

    // Reads at most one byte past the bound, so a body that is too long is known without reading all of it, and judges
    // the bound to the byte (the server's own bound, set above, refuses a chunked body somewhat short of its figure).
    // Null when the client went away before its body was complete.
    private static async Task<int?> ReadBodyAsync(HttpContext context, byte[] buffer)
    {
        var length = 0;
        try
        {
            int read;
            while (length <= MaxBodyBytes && (read = await context.Request.Body.ReadAsync(buffer.AsMemory(length, MaxBodyBytes + 1 - length))) > 0)
            {
                length += read;
            }
        }
        catch (BadHttpRequestException exception) when (exception.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return MaxBodyBytes + 1;
        }
        catch (Exception exception) when (exception is BadHttpRequestException or IOException or OperationCanceledException)
        {
            return null;
        }

        return length;
    }

    private string? Check(SessionToken session)
    {
        if (!registry.TryFind(session.Address, out _))
        {
            return "address no longer registered";
        }

        return time.GetUtcNow() > session.ExpiresAt + LateWindow ? "token past its late window" : null;
    }

    private async Task StoreAsync(HttpContext context, ExamRun run, SessionToken session, string masked)
    {
        // Received times are kept to the millisecond, as every time of the tables is, so a repeat's answer matches.
        var now = time.GetUtcNow();
        var received = now.AddTicks(-(now.Ticks % TimeSpan.TicksPerMillisecond));
        var submission = new ResultSubmission(run, session.Address, session.IssuedAt, received, ExamRunDigest.Of(run, session.Address));
        StoreOutcome outcome;
        try
        {
            outcome = await results.Store.StoreAsync(submission, CancellationToken.None);
        }
        catch (ResultsUnavailableException exception)
        {
            ResultsLog.Unavailable(logger, run.Run, run.Game, masked, exception.Message);
            await ResultsReplies.WriteRefusedAsync(context, StatusCodes.Status503ServiceUnavailable, "results cannot be stored now; send the run again later");
            return;
        }

        switch (outcome.Verdict)
        {
            case StoreVerdict.Stored:
                ResultsLog.Stored(logger, run.Run, run.Game, masked, run.Questions.Count, run.Questions.Sum(question => question.Events.Count));
                break;
            case StoreVerdict.StoredBefore:
                ResultsLog.StoredBefore(logger, run.Run, run.Game, masked);
                break;
            default:
                ResultsLog.Conflict(logger, run.Run, run.Game, masked);
                await ResultsReplies.WriteRefusedAsync(context, StatusCodes.Status409Conflict, "a run with this id was stored before with another body");
                return;
        }

        await ResultsReplies.WriteStoredAsync(context, run.Run, outcome.ReceivedAt);
    }

    private Task RefuseAsync(HttpContext context, int status, string reason, string? masked = null)
    {
        if (masked is null)
        {
            ResultsLog.Refused(logger, status, reason);
        }
        else
        {
            ResultsLog.RefusedFor(logger, masked, status, reason);
        }

        return ResultsReplies.WriteRefusedAsync(context, status, reason);
    }
}
