/*
 * Checks LoginFormReader in two ways. Fixed and random forms go through AssertAgreesAsync, which
 * gives the same bytes to it and to the framework's FormPipeReader and compares the results
 * wherever the quick reader decides. Since "undecided" always passes there, the other tests demand
 * a decision: for ASCII addresses encoded as a form, and for one body cut into three segments at
 * every possible place. The random test also counts decisions, so a reader that hands on too much
 * fails.
 */
using System.Buffers;
using System.IO.Pipelines;
using System.Text;
using Microsoft.AspNetCore.WebUtilities;
using MindGauge.Login.Endpoints;
using MindGauge.Testing;

namespace MindGauge.Login.Tests.Endpoints;

/// <summary>
/// The quick reader of the login form against the framework's form reader, which reads every form the quick one leaves
/// undecided: whatever it decides, it decides as that reader would (no field, several, or the one value, decoded the
/// same), and it leaves undecided every form that reader refuses.
/// </summary>
public sealed class LoginFormReaderTests
{
    // What keys and values are made of, with the escapes and bytes where readers part: keys in other cases and escaped,
    // escapes of every kind (reserved, NUL, the slash, broken, non-ASCII), raw non-ASCII, the separators themselves.
    private static readonly string[] Keys = ["email", "email", "email", "EMAIL", "eMail", "%65mail", "emai", "e+mail", "ema\u0131l", "remember", ""];

    /// <summary>
    /// Includes the separators in escaped form ("%26", "%3D") and a raw "=", which belong to the
    /// value and must not split the field.
    /// </summary>
    private static readonly string[] PlainPieces = ["alice", "@", "%40", "example.org", "+", "%2B", "%20", "%7E", "=", "%3D", "%26", "x"];

    /// <summary>
    /// Drawn for about one piece in eight; were they as common as the plain ones, few forms would
    /// be left for the quick reader to decide.
    /// </summary>
    private static readonly string[] AwkwardPieces = ["%2F", "%2f", "%00", "%0", "%", "%zz", "%C3%A9", "%E9", "\u00e9", " ", "\t", "%7F", "%80"];

    /// <summary>
    /// The last two rows go past default limits of the framework's reader: 1101 fields against
    /// 1024, and a key of 2100 characters against 2048. It refuses both, so the quick reader has to
    /// leave them undecided although they hold a good email field.
    /// </summary>
    public static TheoryData<string> Forms => new()
    {
        "email=alice%40example.org",
        "email=alice@example.org",
        "email=a%2Btag%40example.org",
        "email=+alice%40example.org+",
        "email=%20alice%40example.org%09",
        "email=Alice.Known%40Example.ORG",
        "email=%21%23%24%25%26%27%2A%2B-%2F%3D%3F%5E_%60%7B%7C%7D%7E%40example.org",
        "email=alice%40example.org&remember=1",
        "remember=1&email=alice%40example.org",
        "&&email=alice%40example.org&&",
        "email=alice%40example.org&EMAIL=bob%40example.org",
        "email=alice%40example.org&email=alice%40example.org",
        "Email=alice%40example.org",
        "email=",
        "email",
        "email=a=b%40example.org",
        "name=alice",
        "",
        "%65mail=alice%40example.org",
        "email=al%00ice%40example.org",
        "email=al%ice%40example.org",
        "email=alice%40example.org%",
        "email=alice%40exampl%C3%A9.org",
        "email=alice%40example.org&pad=%00",
        "email=alice%40example.org&pad=%C3",
        "email=alic\u00e9%40example.org",
        "ema\u0131l=alice%40example.org",
        "email=" + new string('a', 1100),
        "email=alice%40example.org&" + string.Join('&', Enumerable.Repeat("a", 1100)),
        new string('k', 2100) + "=v&email=alice%40example.org",
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public async Task A_form_it_decides_is_decided_as_the_general_reader_does(string form) =>
        await AssertAgreesAsync(form);

    /// <summary>
    /// Each fixed seed gives the same 4000 forms on every run, so a failure can be repeated; the
    /// failing form is in the assertion message.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public async Task Random_forms_of_awkward_pieces_are_decided_as_the_general_reader_does(int seed)
    {
        var random = new Random(seed);
        var decided = 0;
        for (var i = 0; i < 4000; i++)
        {
            var form = new StringBuilder();
            // The upper bound is exclusive: one to four fields.
            var fields = random.Next(1, 5);
            for (var f = 0; f < fields; f++)
            {
                // Three of the eleven keys are plain "email" and others are variants of it, so
                // forms with several email fields turn up often.
                form.Append(f > 0 ? "&" : string.Empty).Append(Keys[random.Next(Keys.Length)]);
                // One field in ten stays a bare key without "=", which still counts as a field
                // with an empty value.
                if (random.Next(10) == 0)
                {
                    continue;
                }

                form.Append('=');
                // The count is drawn once, when the loop starts: zero to five pieces, where zero
                // gives "email=".
                for (var p = random.Next(0, 6); p > 0; p--)
                {
                    form.Append(random.Next(8) == 0 ? AwkwardPieces[random.Next(AwkwardPieces.Length)] : PlainPieces[random.Next(PlainPieces.Length)]);
                }
            }

            decided += await AssertAgreesAsync(form.ToString()) ? 1 : 0;
        }

        // The pieces are chosen so that many forms are decided here, not only handed on.
        Assert.True(decided is >= 500 and <= 3500, $"{decided} of 4000 decided");
    }

    /// <summary>Every ASCII address the app may post is read here; one beyond ASCII is left to the general reader.</summary>
    [Theory]
    [MemberData(nameof(AddressForms.All), MemberType = typeof(AddressForms))]
    public void The_form_the_app_posts_is_read_here_for_every_ASCII_address(string name, string email, bool isAddress)
    {
        _ = name;
        // Not used on purpose: the form reader only extracts the value, so a malformed address
        // must come out as One too. Judging it is a later step.
        _ = isAddress;
        var body = FormBody(("email", email));
        var value = new char[LoginFormReader.MaxValueBytes];

        var field = LoginFormReader.Read(new ReadOnlySequence<byte>(body), value, out var length);

        // Decided by the address itself, not by its escapes: once encoded, the body is ASCII in
        // either case.
        if (!Ascii.IsValid(email))
        {
            Assert.Equal(LoginFormField.Undecided, field);
            return;
        }

        Assert.Equal(LoginFormField.One, field);
        // The value comes back exactly as posted, with case and outer spaces kept.
        Assert.Equal(email, new string(value, 0, length));
    }

    [Fact]
    public void A_body_in_several_pieces_reads_as_the_same_body_in_one()
    {
        var body = FormBody(("remember", "1"), ("email", "alice@example.org"), ("name", "Alice"));
        var value = new char[LoginFormReader.MaxValueBytes];
        // The body has 47 bytes, so the two loops try 46 * 45 / 2 = 1035 pairs of cuts, none
        // leaving an empty piece. Some fall inside "%40", between "%", "4" and "0", where a reader
        // working segment by segment would go wrong.
        for (var first = 1; first < body.Length; first++)
        {
            for (var second = first + 1; second < body.Length; second++)
            {
                var pieces = Segments(body[..first], body[first..second], body[second..]);

                Assert.Equal(LoginFormField.One, LoginFormReader.Read(pieces, value, out var length));
                Assert.Equal("alice@example.org", new string(value, 0, length));
            }
        }
    }

    // True when the quick reader decided the form; either way it must not contradict the framework's reader.
    private static async Task<bool> AssertAgreesAsync(string form)
    {
        var body = Encoding.UTF8.GetBytes(form);
        var value = new char[LoginFormReader.MaxValueBytes];
        var field = LoginFormReader.Read(new ReadOnlySequence<byte>(body), value, out var length);
        var general = await GeneralReadAsync(body);
        if (field == LoginFormField.Undecided)
        {
            return false;
        }

        // Deciding a form that the framework refuses is an error whatever the answer, so this
        // comes before the values are compared.
        Assert.True(general.Read, $"decided a form the general reader refuses: {form}");
        var expected = general.Values.Count switch
        {
            0 => LoginFormField.None,
            1 => LoginFormField.One,
            _ => LoginFormField.Several,
        };
        Assert.True(expected == field, $"{form}: {field}, the general reader {expected}");
        if (field == LoginFormField.One)
        {
            // Only the first length characters of the buffer belong to the value, and they are
            // compared only when there is one field.
            Assert.Equal(general.Values[0], new string(value, 0, length));
        }

        return true;
    }

    /// <summary>
    /// Gives the reference answer. The lookup ignores case, so "email" and "EMAIL" add to the same
    /// list, and InvalidDataException, thrown for limits passed or a NUL, becomes Read = false
    /// instead of failing the test.
    /// </summary>
    private static async Task<(bool Read, IReadOnlyList<string> Values)> GeneralReadAsync(byte[] body)
    {
        try
        {
            var form = await new FormPipeReader(PipeReader.Create(new ReadOnlySequence<byte>(body))).ReadFormAsync();
            return (true, form.TryGetValue("email", out var values) ? [.. values.Select(v => v ?? string.Empty)] : []);
        }
        catch (InvalidDataException)
        {
            return (false, []);
        }
    }

    private static byte[] FormBody(params (string Name, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(field => KeyValuePair.Create(field.Name, field.Value)));
        // Blocking is harmless here, as the content is already in memory and nothing is waited
        // for.
        return content.ReadAsByteArrayAsync().GetAwaiter().GetResult();
    }

    /// <summary>
    /// Links the parts into one sequence without joining their bytes. Needs at least one part, and
    /// the end position is an offset within the last segment, not within the whole.
    /// </summary>
    private static ReadOnlySequence<byte> Segments(params byte[][] parts)
    {
        var first = new Segment(parts[0], 0);
        var last = first;
        foreach (var part in parts[1..])
        {
            last = last.Append(part);
        }

        return new ReadOnlySequence<byte>(first, 0, last, last.Memory.Length);
    }

    /// <summary>
    /// Needed because the setters of ReadOnlySequenceSegment are protected. RunningIndex is the
    /// number of bytes before the segment; the sequence works out its length from it, so it must
    /// continue without gaps: after a first piece of 10 bytes the next starts at 10.
    /// </summary>
    private sealed class Segment : ReadOnlySequenceSegment<byte>
    {
        public Segment(ReadOnlyMemory<byte> memory, long runningIndex)
        {
            Memory = memory;
            RunningIndex = runningIndex;
        }

        /// <summary>
        /// Returns the new segment, not this one, so the caller can go on appending at the end.
        /// </summary>
        public Segment Append(ReadOnlyMemory<byte> memory)
        {
            var next = new Segment(memory, RunningIndex + Memory.Length);
            Next = next;
            return next;
        }
    }
}
