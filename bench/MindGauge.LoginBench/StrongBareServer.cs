using System.Buffers;
using System.IO.Pipelines;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using MindGauge.Login.Hosting;
using MindGauge.Login.Registry;

namespace MindGauge.LoginBench;

/// <summary>
/// The strong yardstick: the login server's own host (the empty builder, Kestrel's core, routing core, no server
/// header, the same body bound) with the least a fast endpoint does for the same request. It reads the body from the
/// request pipe without a stream or a form collection, copies it into a stack buffer, finds the one <c>email</c> field
/// and url-decodes it in place, and answers with one of two bodies made once, with their length, so Kestrel neither
/// chunks nor closes a keep-alive connection. Without <c>--db</c> every request with the field is confirmed, as the
/// open registry does; with it, the decoded address (trimmed, ASCII letters folded) is looked up as a span in a
/// <see cref="HashSet{T}"/>, allocating nothing. No address rule, limits, keyed hash, token or log.
/// </summary>
public static class StrongBareServer
{
    private const int MaxBodyBytes = LoginServiceOptions.DefaultMaxRequestBodyBytes;

    private static readonly byte[] Confirmed = Encoding.UTF8.GetBytes("{\"status\":200}");
    private static readonly byte[] Refused = Encoding.UTF8.GetBytes("{\"status\":403}");
    private static readonly byte[] BadRequest = Encoding.UTF8.GetBytes("{\"status\":400}");
    private static readonly byte[] FieldStart = "email="u8.ToArray();

    public static async Task<int> RunAsync(string[] args)
    {
        var urls = args[Array.IndexOf(args, "--urls") + 1];
        var dbAt = Array.IndexOf(args, "--db");
        HashSet<string>? addresses = null;
        if (dbAt >= 0)
        {
            using var store = CandidateStore.Open(args[dbAt + 1], create: false);
            addresses = new HashSet<string>(store.List(), StringComparer.Ordinal);
        }

        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(StrongBareServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxBodyBytes;
        });
        builder.WebHost.UseUrls(urls);
        builder.Services.AddRoutingCore();
        var app = builder.Build();
        var lookup = addresses?.GetAlternateLookup<ReadOnlySpan<char>>();
        app.MapPost("/login", context => AnswerAsync(context, lookup));
        app.MapGet("/healthz", static context =>
        {
            context.Response.ContentType = "text/plain; charset=utf-8";
            context.Response.Headers.CacheControl = "no-store";
            return context.Response.WriteAsync("ok", context.RequestAborted);
        });
        await app.RunAsync();
        return 0;
    }

    private static async Task AnswerAsync(HttpContext context, HashSet<string>.AlternateLookup<ReadOnlySpan<char>>? addresses)
    {
        var reader = context.Request.BodyReader;
        ReadResult read;
        while (true)
        {
            read = await reader.ReadAsync();
            if (read.IsCompleted || read.Buffer.Length > MaxBodyBytes)
            {
                break;
            }

            reader.AdvanceTo(read.Buffer.Start, read.Buffer.End);
        }

        var body = Verdict(read.Buffer, addresses);
        reader.AdvanceTo(read.Buffer.End);
        var response = context.Response;
        response.StatusCode = body == Confirmed ? 200 : body == Refused ? 403 : 400;
        response.ContentType = "application/json";
        response.ContentLength = body.Length;
        response.Headers.CacheControl = "no-store";
        await response.BodyWriter.WriteAsync(body);
    }

    private static byte[] Verdict(ReadOnlySequence<byte> sequence, HashSet<string>.AlternateLookup<ReadOnlySpan<char>>? addresses)
    {
        if (sequence.Length > MaxBodyBytes)
        {
            return BadRequest;
        }

        Span<byte> body = stackalloc byte[MaxBodyBytes];
        body = body[..(int)sequence.Length];
        sequence.CopyTo(body);
        var start = FieldAt(body);
        if (start < 0)
        {
            return BadRequest;
        }

        var value = body[start..];
        var end = value.IndexOf((byte)'&');
        if (end >= 0)
        {
            value = value[..end];
        }

        if (addresses is not { } lookup)
        {
            return Confirmed;
        }

        Span<char> address = stackalloc char[value.Length];
        var length = Decode(value, address);
        return length >= 0 && lookup.Contains(address[..length].Trim()) ? Confirmed : Refused;
    }

    // The start of the email field's value: the body's first field, or one after an '&'.
    private static int FieldAt(ReadOnlySpan<byte> body)
    {
        if (body.StartsWith(FieldStart))
        {
            return FieldStart.Length;
        }

        var at = body.IndexOf("&email="u8);
        return at < 0 ? -1 : at + FieldStart.Length + 1;
    }

    // '+' is a blank and %XX a byte; an address is ASCII, so a byte is a character, with ASCII letters folded here
    // as the registry stores them. -1 for a broken escape or a byte outside ASCII.
    private static int Decode(ReadOnlySpan<byte> value, Span<char> address)
    {
        var length = 0;
        for (var i = 0; i < value.Length; i++)
        {
            int character = value[i];
            if (character == '+')
            {
                character = ' ';
            }
            else if (character == '%')
            {
                if (i + 2 >= value.Length)
                {
                    return -1;
                }

                var high = HexValue(value[i + 1]);
                var low = HexValue(value[i + 2]);
                if (high < 0 || low < 0)
                {
                    return -1;
                }

                character = (high << 4) | low;
                i += 2;
            }

            if (character > 0x7F)
            {
                return -1;
            }

            address[length++] = character is >= 'A' and <= 'Z' ? (char)(character | 0x20) : (char)character;
        }

        return length;
    }

    private static int HexValue(byte digit) => digit switch
    {
        >= (byte)'0' and <= (byte)'9' => digit - '0',
        >= (byte)'a' and <= (byte)'f' => digit - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => digit - 'A' + 10,
        _ => -1,
    };
}
