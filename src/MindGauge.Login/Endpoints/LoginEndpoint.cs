using System.Buffers;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Primitives;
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
/// <param name="addressHash">The service's keyed hash of addresses, which the registry and the failure limiter share.</param>
internal sealed class LoginEndpoint(
    ICandidateRegistry registry,
    KeyedAddressHash addressHash,
    ClientRateLimiter? rateLimiter,
    AddressFailureLimiter? failureLimiter,
    AttemptLogBudget logBudget,
    AttemptLines attemptLines,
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

        // The plain header, which the app and most clients send, is read straight from the body's bytes; a form
        // with a character set, and any body that quick reading leaves undecided, goes through the general reader.
        LoginFormField field;
        string address;
        AddressProblem problem;
        try
        {
            // No cancellation token: a client that goes away ends the read with an error all the same, and watching
            // the token would cost every request a registration.
            field = LoginFormField.Undecided;
            address = string.Empty;
            problem = AddressProblem.None;
            if (string.Equals(request.ContentType, FormMediaType, StringComparison.OrdinalIgnoreCase))
            {
                var reader = request.BodyReader;
                var read = await reader.ReadAsync();
                while (!read.IsCompleted)
                {
                    reader.AdvanceTo(read.Buffer.Start, read.Buffer.End);
                    read = await reader.ReadAsync();
                }

                field = ReadAddress(read.Buffer, out address, out problem);
                reader.AdvanceTo(field == LoginFormField.Undecided ? read.Buffer.Start : read.Buffer.End);
            }

            if (field == LoginFormField.Undecided)
            {
                var form = await request.ReadFormAsync();
                field = ReadAddress(form[FieldName], out address, out problem);
            }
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

        if (field != LoginFormField.One)
        {
            await RejectAsync(context, LoginReplies.BadRequest, field == LoginFormField.None ? "no email field" : "more than one email field");
            return;
        }

        if (problem != AddressProblem.None)
        {
            await RejectAsync(context, LoginReplies.BadRequest, ProblemText(problem));
            return;
        }

        // The registry answers first: a registered address is confirmed however often it was refused before it was
        // added. Only a refusal is counted, and only a refusal is turned away once its address has used them up.
        // An open registry confirms every address, so only a registry's login needs the hash (once, for the lookup
        // and the refusal count alike).
        var addressKey = registry.IsOpen ? default : addressHash.Of(address);
        if (registry.TryFind(addressKey, out var extraTime))
        {
            attemptLines.Confirmed(address);
            if (sessions is not null)
            {
                await LoginReplies.WriteConfirmedAsync(context, sessions, address, extraTime);
                return;
            }

            await LoginReplies.WriteAsync(context, LoginReplies.Confirmed);
            return;
        }

        var locksNow = false;
        if (failureLimiter is not null && !failureLimiter.TryRefuse(addressKey, out var lockedFor, out locksNow))
        {
            await LoginReplies.WriteRateLimitedAsync(context, lockedFor);
            return;
        }

        if (MayLogAttempt())
        {
            attemptLines.Refused(address);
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

    private static LoginFormField ReadAddress(in ReadOnlySequence<byte> body, out string address, out AddressProblem problem)
    {
        Span<char> value = stackalloc char[LoginFormReader.MaxValueBytes];
        var field = LoginFormReader.Read(body, value, out var length);
        address = string.Empty;
        problem = AddressProblem.None;
        if (field == LoginFormField.One)
        {
            CandidateAddress.TryNormalise(value[..length], out address, out problem);
        }

        return field;
    }

    private static LoginFormField ReadAddress(StringValues values, out string address, out AddressProblem problem)
    {
        address = string.Empty;
        problem = AddressProblem.None;
        if (values.Count != 1)
        {
            return values.Count == 0 ? LoginFormField.None : LoginFormField.Several;
        }

        CandidateAddress.TryNormalise(values[0], out address, out problem);
        return LoginFormField.One;
    }

    private static string ProblemText(AddressProblem problem) => problem switch
    {
        AddressProblem.Empty => "empty address",
        AddressProblem.TooLong => "address over 254 characters",
        AddressProblem.LocalPartTooLong => "address over 64 characters before the @",
        _ => "malformed address",
    };

    private ValueTask RejectAsync(HttpContext context, int status, string reason)
    {
        if (MayLogAttempt())
        {
            LoginLog.Rejected(logger, reason);
        }

        return LoginReplies.WriteAsync(context, status);
    }
}
