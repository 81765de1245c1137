/*
 * Pins down the session token format and what verification refuses. A token is five parts joined
 * by dots: "mg1", the base64url address, the issue and expiry times in Unix seconds, and an
 * HMAC-SHA256 over the first four. The tests share one fixed key, so they can sign texts
 * themselves and reach the checks that lie behind the signature.
 */
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using MindGauge.Login.Sessions;
using MindGauge.Login.Tests.Support;

namespace MindGauge.Login.Tests.Sessions;

public sealed class SessionTokensTests
{
    private const string Alice = "alice@example.org";

    /// <summary>
    /// Bytes 1 to 32, which is exactly the 256 bits the constructor demands.
    /// </summary>
    private static readonly byte[] Key = Enumerable.Range(1, 32).Select(i => (byte)i).ToArray();

    private readonly ManualTimeProvider _time = new();

    // Texts signed with the right key that are still no token: only this server's own issue makes one.
    public static TheoryData<string, string> SignedButMalformed => new()
    {
        { "another version", $"mg2.{Encoded(Alice)}.100.86500" },
        { "address not normalised", $"mg1.{Encoded("Alice@Example.org")}.100.86500" },
        { "address not an address", $"mg1.{Encoded("alice")}.100.86500" },
        { "address not UTF-8", $"mg1.{Base64Url.EncodeToString([0xff, 0x40, 0x61])}.100.86500" },
        { "address not base64url", $"mg1.a.100.86500" },
        { "expiry before issue", $"mg1.{Encoded(Alice)}.86500.100" },
        { "time with a sign", $"mg1.{Encoded(Alice)}.-100.86500" },
        { "time beyond the calendar", $"mg1.{Encoded(Alice)}.100.999999999999999" },
        { "a part too many", $"mg1.{Encoded(Alice)}.100.86500.1" },
        { "a part too few", $"mg1.{Encoded(Alice)}.100" },
    };

    /// <summary>
    /// The é case has five parts and a 43-character signature, the length 32 bytes take in unpadded
    /// base64url, so only its content can give it away.
    /// </summary>
    public static TheoryData<string?> NotTokens => new()
    {
        null,
        "",
        "mg1",
        "....",
        "mg1.YWxpY2VAZXhhbXBsZS5vcmc.1.2.é" + new string('A', 42),
        new string('A', 600),
    };

    [Fact]
    public void Token_holds_the_address_and_its_24_hours_under_an_HMAC_of_the_rest()
    {
        var tokens = new SessionTokens(Key, _time);

        var token = tokens.Issue(Alice);

        var parts = token.Split('.');
        // Read after the token was issued yet compared with its third part, so the clock must not
        // move on between the two.
        var issued = _time.GetUtcNow().ToUnixTimeSeconds();
        Assert.Equal(["mg1", Encoded(Alice), issued.ToString(), (issued + 86_400).ToString()], parts[..4]);
        // The HMAC covers the encoded text, dots included, and not the decoded values.
        Assert.Equal(Base64Url.EncodeToString(HMACSHA256.HashData(Key, Encoding.ASCII.GetBytes(string.Join('.', parts[..4])))), parts[4]);
        Assert.True(tokens.TryVerify(token, out var session));
        Assert.Equal(new SessionToken(Alice, DateTimeOffset.FromUnixTimeSeconds(issued), DateTimeOffset.FromUnixTimeSeconds(issued + 86_400)), session);
    }

    [Fact]
    public void Every_change_to_a_token_is_refused()
    {
        var tokens = new SessionTokens(Key, _time);
        var token = tokens.Issue(Alice);

        // The signature's 43 characters hold 258 bits for 256, so its last character has two spare
        // ones. Changing a final A to B touches only those, and must be refused even though a
        // lenient decoder would read the same bytes.
        for (var i = 0; i < token.Length; i++)
        {
            foreach (var other in new[] { 'A', 'B', 'g', '0', '-', '_' })
            {
                // Putting in the character already there would leave a valid token, so that case
                // is passed over.
                if (token[i] != other && token[i] != '.')
                {
                    var changed = token[..i] + other + token[(i + 1)..];
                    Assert.False(tokens.TryVerify(changed, out _), changed);
                }
            }
        }

        Assert.False(tokens.TryVerify(token + "A", out _));
        Assert.False(tokens.TryVerify(token[..^1], out _));
        Assert.False(tokens.TryVerify(" " + token, out _));
    }

    [Fact]
    public void Token_of_another_key_is_refused()
    {
        var ours = new SessionTokens(Key, _time);
        var theirs = new SessionTokens(RandomNumberGenerator.GetBytes(32), _time);

        Assert.False(ours.TryVerify(theirs.Issue(Alice), out _));
        // Shows that the other token is good under its own key, so the refusal above comes from
        // the key alone.
        Assert.True(theirs.TryVerify(theirs.Issue(Alice), out _));
    }

    [Theory]
    [MemberData(nameof(SignedButMalformed))]
    public void Text_signed_with_the_key_is_still_refused_unless_it_reads_as_a_token(string name, string signed)
    {
        // The name only labels the case in the test report.
        _ = name;
        var tokens = new SessionTokens(Key, _time);

        // Signed just as an issued token is, so a refusal cannot come from a signature mismatch.
        Assert.False(tokens.TryVerify(signed + "." + Base64Url.EncodeToString(HMACSHA256.HashData(Key, Encoding.ASCII.GetBytes(signed))), out _));
    }

    [Theory]
    [MemberData(nameof(NotTokens))]
    public void Text_that_is_no_token_is_refused(string? text)
    {
        Assert.False(new SessionTokens(Key, _time).TryVerify(text, out _));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    [InlineData(33)]
    public void Key_must_be_256_bits(int length)
    {
        // The lengths 31 and 33 sit either side of the accepted 32, and the constructor itself
        // must throw, before any token is issued.
        Assert.Throws<ArgumentException>(() => new SessionTokens(new byte[length], _time));
    }

    private static string Encoded(string address) => Base64Url.EncodeToString(Encoding.UTF8.GetBytes(address));
}
