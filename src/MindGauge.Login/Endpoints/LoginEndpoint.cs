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
internal sealed class LoginEndpoint(ICandidateRegistry registry, ClientRateLimiter? rateLimiter, AddressFailureLimiter? failureLimiter, ILogger logger, long maxBodyBytes, SessionTokens? sessions = null)
{
    private const string FieldName = "email";
    private const string FormMediaType = "application/x-www-form-urlencoded";

    public async Task HandleAsync(HttpContext context)
    {
        var client = context.Connection.RemoteIpAddress;
        if (rateLimiter is not null && !rateLimiter.TryAcquire(client, out var retryAfter, out var firstRefusal))
        {
            if (firstRefusal)
            {
                LoginLog.RateLimited(logger, ClientRateLimiter.Describe(client));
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

        if (!IsUrlEncodedForm(request.ContentType))
        {
            await RejectAsync(context, LoginReplies.BadRequest, "not a url-encoded form");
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

        if (failureLimiter is not null && failureLimiter.IsLocked(address, out var lockedFor))
        {
            await LoginReplies.WriteRateLimitedAsync(context, lockedFor);
            return;
        }

        var registered = registry.TryFind(address, out var extraTime);
        if (registered)
        {
            LoginLog.Confirmed(logger, CandidateAddress.Mask(address));
        }
        else
        {
            LoginLog.Refused(logger, CandidateAddress.Mask(address));
            if (failureLimiter is not null && failureLimiter.RecordFailure(address))
            {
                LoginLog.AddressLocked(logger, CandidateAddress.Mask(address));
            }
        }

        if (registered && sessions is not null)
        {
            await LoginReplies.WriteConfirmedAsync(context, sessions.Issue(address), extraTime);
            return;
        }

        await LoginReplies.WriteAsync(context, registered ? LoginReplies.Confirmed : LoginReplies.Refused);
    }

    // The plain header that the app and most clients send is taken without parsing; anything else is parsed in full.
    private static bool IsUrlEncodedForm(string? contentType) =>
        string.Equals(contentType, FormMediaType, StringComparison.OrdinalIgnoreCase)
        || (MediaTypeHeaderValue.TryParse(contentType, out var mediaType) && mediaType.MediaType.Equals(FormMediaType, StringComparison.OrdinalIgnoreCase));

    private static string ProblemText(AddressProblem problem) => problem switch
    {
        AddressProblem.Empty => "empty address",
        AddressProblem.TooLong => "address over 254 characters",
        AddressProblem.LocalPartTooLong => "address over 64 characters before the @",
        _ => "malformed address",
    };

    private Task RejectAsync(HttpContext context, int status, string reason)
    {
        LoginLog.Rejected(logger, reason);
        return LoginReplies.WriteAsync(context, status);
    }
}
