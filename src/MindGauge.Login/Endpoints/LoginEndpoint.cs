using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Microsoft.Net.Http.Headers;
using MindGauge.Addresses;
using MindGauge.Login.Addresses;
using MindGauge.Login.Logging;
using MindGauge.Login.RateLimiting;
using MindGauge.Login.Registry;
using MindGauge.Login.Sessions;

namespace MindGauge.Login.Endpoints;

/// <summary>
/// POST /login: a url-encoded form with exactly one "email" field. Every outcome is one of the
/// <see cref="LoginReplies"/>; the checks run in the same order for every request, and a known and an
/// unknown address take the same path up to the verdict.
/// </summary>
/// <param name="sessions">Issues the session token of a confirmed login; null for an open registry, which takes no results.</param>
internal sealed class LoginEndpoint(
    ICandidateRegistry registry,
    ClientRateLimiter? rateLimiter,
    AddressFailureLimiter? failureLimiter,
    AttemptLogBudget logBudget,
    ILogger logger,
    long maxBodyBytes,
    SessionTokens? sessions = null)
{
    private const string FieldName = "email";
    private const string FormMediaType = "application/x-www-form-urlencoded";

    public async Task HandleAsync(HttpContext context)
    {
        var client = context.Connection.RemoteIpAddress;
        if (rateLimiter is not null && !rateLimiter.TryAcquire(client, out var retryAfter, out var firstRefusal))
        {
            if (firstRefusal && MayLogAttempt())
            {
                LoginLog.RateLimited(logger, ClientRateLimiter.Describe(client), rateLimiter.PermitsPerWindow);
            }

            await LoginReplies.WriteRateLimitedAsync(context, retryAfter);
            return;
        }

        var request = context.Request;
        if (request.ContentLength > maxBodyBytes)
        {
            await RejectAsync(context, LoginReplies.TooLarge, "body over the size bound");
            return;
        }

        if (FormProblem(request.ContentType) is { } formProblem)
        {
            await RejectAsync(context, LoginReplies.BadRequest, formProblem);
            return;
        }

        IFormCollection form;
        try
        {
            // No cancellation token: a client that goes away ends the read with an error all the same, and watching
            // the token would cost every request a registration.
            form = await request.ReadFormAsync();
        }
        catch (BadHttpRequestException exception) when (exception.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // A chunked body has no length up front; the server's body bound stops it while reading.
            await RejectAsync(context, LoginReplies.TooLarge, "body over the size bound");
            return;
        }
        catch (Exception exception) when (exception is BadHttpRequestException or InvalidDataException)
        {
            await RejectAsync(context, LoginReplies.BadRequest, "unreadable form");
            return;
        }
        catch (Exception exception) when (exception is IOException or OperationCanceledException)
        {
            // The client went away mid-body; there is no one to answer.
            return;
        }

        var values = form[FieldName];
        if (values.Count != 1)
        {
            await RejectAsync(context, LoginReplies.BadRequest, values.Count == 0 ? "no email field" : "more than one email field");
            return;
        }

        if (!CandidateAddress.TryNormalise(values[0], out var address, out var problem))
        {
            await RejectAsync(context, LoginReplies.BadRequest, ProblemText(problem));
            return;
        }

        // The registry answers first: a registered address is confirmed however often it was refused before it was
        // added. Only a refusal is counted, and only a refusal is turned away once its address has used them up.
        if (registry.TryFind(address, out var extraTime))
        {
            LoginLog.Confirmed(logger, CandidateAddress.Mask(address));
            if (sessions is not null)
            {
                await LoginReplies.WriteConfirmedAsync(context, sessions.Issue(address), extraTime);
                return;
            }

            await LoginReplies.WriteAsync(context, LoginReplies.Confirmed);
            return;
        }

        var locksNow = false;
        if (failureLimiter is not null && !failureLimiter.TryRefuse(address, out var lockedFor, out locksNow))
        {
            await LoginReplies.WriteRateLimitedAsync(context, lockedFor);
            return;
        }

        if (MayLogAttempt())
        {
            LoginLog.Refused(logger, CandidateAddress.Mask(address));
        }

        if (locksNow && MayLogAttempt())
        {
            LoginLog.AddressLocked(logger, CandidateAddress.Mask(address));
        }

        await LoginReplies.WriteAsync(context, LoginReplies.Refused);
    }

    /// <summary>Tells the lines about attempts that the log budget left out and has not told yet.</summary>
    public void TellLeftOutLines()
    {
        if (logBudget.TakeLeftOut() is var leftOut and > 0)
        {
            LoginLog.AttemptLinesLeftOut(logger, leftOut, AttemptLogBudget.LinesPerSecond);
        }
    }

    // The plain header that the app and most clients send is taken without parsing; anything else is parsed in full,
    // and a character set the server cannot decode is as unreadable as a broken form.
    private static string? FormProblem(string? contentType)
    {
        if (string.Equals(contentType, FormMediaType, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        if (!MediaTypeHeaderValue.TryParse(contentType, out var mediaType) || !mediaType.MediaType.Equals(FormMediaType, StringComparison.OrdinalIgnoreCase))
        {
            return "not a url-encoded form";
        }

        return mediaType.Charset.HasValue && !IsKnownCharset(HeaderUtilities.RemoveQuotes(mediaType.Charset).Value)
            ? "unknown charset"
            : null;
    }

    private static bool IsKnownCharset(string? name)
    {
        try
        {
            _ = Encoding.GetEncoding(name ?? string.Empty);
            return true;
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    private bool MayLogAttempt()
    {
        if (!logBudget.TryTake(out var leftOut))
        {
            return false;
        }

        if (leftOut > 0)
        {
            LoginLog.AttemptLinesLeftOut(logger, leftOut, AttemptLogBudget.LinesPerSecond);
        }

        return true;
    }

    private static string ProblemText(AddressProblem problem) => problem switch
    {
        AddressProblem.Empty => "empty address",
        AddressProblem.TooLong => "address over 254 characters",
        AddressProblem.LocalPartTooLong => "address over 64 characters before the @",
        _ => "malformed address",
    };

    private Task RejectAsync(HttpContext context, int status, string reason)
    {
        if (MayLogAttempt())
        {
            LoginLog.Rejected(logger, reason);
        }

        return LoginReplies.WriteAsync(context, status);
    }
}
