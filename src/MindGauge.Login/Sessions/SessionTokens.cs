using System.Buffers;
using System.Buffers.Text;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using MindGauge.Addresses;
using MindGauge.Login.Addresses;

namespace MindGauge.Login.Sessions;

/// <summary>
/// Issues and verifies the session tokens a confirmed login carries. A token is five parts joined by dots:
/// <c>mg1.ADDRESS.ISSUED.EXPIRES.MAC</c>, where ADDRESS is the normalised address in UTF-8, base64url without padding;
/// ISSUED and EXPIRES are Unix times in whole seconds (decimal, EXPIRES = ISSUED + 24 h); and MAC is the HMAC-SHA-256
/// of the text before the last dot (the ASCII of <c>mg1.ADDRESS.ISSUED.EXPIRES</c>) under the registry's 256-bit key,
/// base64url without padding (43 characters). Any instance holding the key verifies any instance's tokens; nothing
/// about them is kept server-side. The address is encoded, not hidden: a token belongs to its candidate's computer.
/// </summary>
internal sealed class SessionTokens
{
    public const string Version = "mg1";

    private static ReadOnlySpan<byte> VersionPrefix => "mg1."u8;

    /// <summary>Far beyond the longest token (a 254-character address makes one of about 420).</summary>
    public const int MaxLength = 512;

    public const int KeyBytes = 32;

    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(24);

    private const int MacCharacters = 43;

    // Base64url and the dots between the parts: a token holds nothing else.
    private static readonly SearchValues<char> TokenCharacters =
        SearchValues.Create("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_.");

    private readonly byte[] _key;
    private readonly TimeProvider _time;

    // The one-shot HMAC sets up the key anew on every call, which under a burst of logins costs more than the hashing.
    private readonly ThreadLocal<HMACSHA256> _macs;

    public SessionTokens(byte[] key, TimeProvider time)
    {
        if (key.Length != KeyBytes)
        {
            throw new ArgumentException($"A session key is {KeyBytes} bytes.", nameof(key));
        }

        _key = key;
        _time = time;
        _macs = new ThreadLocal<HMACSHA256>(() => new HMACSHA256(_key));
    }

    /// <summary>A token for the address, issued now and valid for <see cref="Lifetime"/>.</summary>
    public string Issue(string normalisedAddress)
    {
        Span<byte> token = stackalloc byte[MaxLength];
        return Encoding.ASCII.GetString(token[..Write(normalisedAddress, token)]);
    }

    /// <summary>
    /// Writes a token for the address, issued now, as ASCII into <paramref name="destination"/> (at least
    /// <see cref="MaxLength"/> bytes) and says its length: the same token as <see cref="Issue"/>, made without a string.
    /// </summary>
    /// <exception cref="ArgumentException">The address is longer than any normalised one.</exception>
    public int Write(string normalisedAddress, Span<byte> destination)
    {
        Span<byte> address = stackalloc byte[EmailAddressRule.MaxLength];
        if (!Encoding.UTF8.TryGetBytes(normalisedAddress, address, out var addressLength))
        {
            throw new ArgumentException("Not a normalised address.", nameof(normalisedAddress));
        }

        var issued = _time.GetUtcNow().ToUnixTimeSeconds();
        var expires = issued + (long)Lifetime.TotalSeconds;
        VersionPrefix.CopyTo(destination);
        var length = VersionPrefix.Length;
        length += Base64Url.EncodeToUtf8(address[..addressLength], destination[length..]);
        destination[length++] = (byte)'.';
        length += Number(issued, destination[length..]);
        destination[length++] = (byte)'.';
        length += Number(expires, destination[length..]);

        // The MAC is of everything before its own dot.
        Span<byte> mac = stackalloc byte[HMACSHA256.HashSizeInBytes];
        _macs.Value!.TryComputeHash(destination[..length], mac, out _);
        destination[length++] = (byte)'.';
        length += Base64Url.EncodeToUtf8(mac, destination[length..]);
        return length;
    }

    /// <summary>
    /// True when the token was made with this key and reads as one: its MAC is compared in constant time before any
    /// of its content is believed. Whether it is still valid is the caller's to judge, from <paramref name="session"/>.
    /// </summary>
    public bool TryVerify(string? token, out SessionToken session)
    {
        session = default;
        if (string.IsNullOrEmpty(token) || token.Length > MaxLength || token.AsSpan().ContainsAnyExcept(TokenCharacters))
        {
            return false;
        }

        var lastDot = token.LastIndexOf('.');
        if (lastDot < 0 || token.Length - lastDot - 1 != MacCharacters)
        {
            return false;
        }

        var signed = token[..lastDot];
        var expected = Encoding.ASCII.GetBytes(MacOf(signed));
        var given = Encoding.ASCII.GetBytes(token[(lastDot + 1)..]);
        if (!CryptographicOperations.FixedTimeEquals(expected, given))
        {
            return false;
        }

        return TryRead(signed, out session);
    }

    private static bool TryRead(string signed, out SessionToken session)
    {
        session = default;
        var parts = signed.Split('.');
        if (parts.Length != 4 || parts[0] != Version
            || !long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var issued)
            || !long.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out var expires)
            || issued > expires
            || expires > DateTimeOffset.MaxValue.ToUnixTimeSeconds())
        {
            return false;
        }

        string address;
        try
        {
            address = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Base64Url.DecodeFromChars(parts[1]));
        }
        catch (Exception exception) when (exception is FormatException or ArgumentException)
        {
            return false;
        }

        if (!CandidateAddress.TryNormalise(address, out var normalised, out _) || normalised != address)
        {
            return false;
        }

        session = new SessionToken(address, DateTimeOffset.FromUnixTimeSeconds(issued), DateTimeOffset.FromUnixTimeSeconds(expires));
        return true;
    }

    private string MacOf(string signed)
    {
        Span<byte> mac = stackalloc byte[HMACSHA256.HashSizeInBytes];
        _macs.Value!.TryComputeHash(Encoding.ASCII.GetBytes(signed), mac, out _);
        return Base64Url.EncodeToString(mac);
    }

    private static int Number(long value, Span<byte> destination)
    {
        value.TryFormat(destination, out var written, default, CultureInfo.InvariantCulture);
        return written;
    }
}
