using System.Buffers;

namespace MindGauge.Login.Endpoints;

/// <summary>
/// Finds the email field of a url-encoded login form in the body's bytes and decodes its value, without the form
/// collection, the strings of every key and value, or the content-type parse that the general form reader costs every
/// request. It decides only forms it reads exactly as the general reader does: plain ASCII keys, and percent escapes
/// only in the email field's value, each a pair of hex digits for an ASCII character other than NUL. For anything else
/// (an escaped or non-ASCII key, an escape elsewhere, a non-ASCII or NUL byte in the address, a broken escape, a key
/// without a value, a body near the general reader's bounds) it answers <see cref="LoginFormField.Undecided"/>, and
/// the general reader reads the form, so every such body is answered as before.
/// </summary>
internal static class LoginFormReader
{
    /// <summary>The longest email value read here, in bytes; a longer one is over any address bound anyway.</summary>
    public const int MaxValueBytes = 1024;

    /// <summary>The longest body read here: the service's default bound.</summary>
    public const int MaxBodyBytes = 4096;

    // Well inside the general reader's bounds (1,024 fields, keys of 2,048 bytes), so nothing it would refuse as
    // over them is decided here.
    private const int MaxFields = 256;
    private const int MaxKeyBytes = 256;

    /// <summary>
    /// Finds the email field (its key compared ignoring ASCII case, as the general reader's collection does) and
    /// decodes its value into <paramref name="value"/>, which must hold <see cref="MaxValueBytes"/> characters.
    /// </summary>
    /// <param name="length">The decoded value's length, when <see cref="LoginFormField.One"/>.</param>
    public static LoginFormField Read(in ReadOnlySequence<byte> body, Span<char> value, out int length)
    {
        length = 0;
        if (body.IsSingleSegment)
        {
            return Read(body.FirstSpan, value, out length);
        }

        if (body.Length > MaxBodyBytes)
        {
            return LoginFormField.Undecided;
        }

        Span<byte> copy = stackalloc byte[MaxBodyBytes];
        copy = copy[..(int)body.Length];
        body.CopyTo(copy);
        return Read(copy, value, out length);
    }

    /// <inheritdoc cref="Read(in ReadOnlySequence{byte}, Span{char}, out int)"/>
    public static LoginFormField Read(ReadOnlySpan<byte> body, Span<char> value, out int length)
    {
        length = 0;
        if (body.Length > MaxBodyBytes || !System.Text.Ascii.IsValid(body))
        {
            return LoginFormField.Undecided;
        }

        var found = 0;
        var fields = 0;
        foreach (var range in body.Split((byte)'&'))
        {
            if (++fields > MaxFields)
            {
                return LoginFormField.Undecided;
            }

            var field = body[range];
            var equals = field.IndexOf((byte)'=');
            var key = equals < 0 ? field : field[..equals];
            if (key.Length > MaxKeyBytes || key.Contains((byte)'%'))
            {
                return LoginFormField.Undecided;
            }

            var rest = equals < 0 ? default : field[(equals + 1)..];
            if (!System.Text.Ascii.EqualsIgnoreCase(key, "email"u8))
            {
                // Another field's value is never read, but an escape in it could make the general reader refuse the form.
                if (rest.Contains((byte)'%'))
                {
                    return LoginFormField.Undecided;
                }

                continue;
            }

            // Every email value is decoded, the repeated ones too: one that the general reader cannot decode makes it
            // refuse the whole form, not count the fields.
            if (equals < 0 || rest.Length > MaxValueBytes || !TryDecode(rest, value, out length))
            {
                return LoginFormField.Undecided;
            }

            found++;
        }

        return found switch
        {
            0 => LoginFormField.None,
            1 => LoginFormField.One,
            _ => LoginFormField.Several,
        };
    }

    // '+' is a blank and %XX the character XX; the body is known to be ASCII.
    private static bool TryDecode(ReadOnlySpan<byte> encoded, Span<char> decoded, out int length)
    {
        length = 0;
        for (var i = 0; i < encoded.Length; i++)
        {
            int character = encoded[i];
            if (character == '+')
            {
                character = ' ';
            }
            else if (character == '%')
            {
                if (i + 2 >= encoded.Length)
                {
                    return false;
                }

                var high = HexValue(encoded[i + 1]);
                var low = HexValue(encoded[i + 2]);
                character = (high << 4) | low;
                if (high < 0 || low < 0 || character is 0 or > 0x7F)
                {
                    return false;
                }

                i += 2;
            }

            decoded[length++] = (char)character;
        }

        return true;
    }

    private static int HexValue(byte digit) => digit switch
    {
        >= (byte)'0' and <= (byte)'9' => digit - '0',
        >= (byte)'a' and <= (byte)'f' => digit - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => digit - 'A' + 10,
        _ => -1,
    };
}
