/*
 * Signs in to the main menu against a local reply server and checks what the runtime's session
 * holds afterwards. Each test sets the server's reply, submits an address or returns from a game
 * to have the stored one confirmed again, waits for the replies, and then reads the address, token
 * and extra-time factor. The reply counts passed to the waits are running totals for the whole
 * test, so they must grow with each login. AssertTokenNowhere then searches the log and the
 * settings file for tokens that should have stayed in memory.
 */
using MindGauge.Engine.Settings;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.Scenes;
using MindGauge.Testing;
using static MindGauge.Game.Tests.Scripts.ShellSetup;

namespace MindGauge.Game.Tests.Scripts;

/// <summary>
/// The session a confirmed login brings: the token of a service that takes results and the candidate's extra-time
/// factor, held in memory only, replaced by every confirmation and cleared by a refusal.
/// </summary>
public sealed class MainMenuSessionTests
{
    private const string Alice = "alice@example.org";
    private const string Token = "mg1.YWxpY2VAZXhhbXBsZS5vcmc.1800000000.1800086400.abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQ";
    /// <summary>
    /// Differs from Token, so that a replaced token can be told from one that was merely kept.
    /// </summary>
    private const string OtherToken = "mg1.YWxpY2VAZXhhbXBsZS5vcmc.1800000600.1800087000.QPONMLKJIHGFEDCBAzyxwvutsrqponmlkjihgfedcba";

    /// <summary>A confirmed reply, the token and factor the session then holds, and the log line the factor leaves (if any).</summary>
    public static TheoryData<string, string, string?, double, string?> ConfirmedReplies => new()
    {
        { "token, standard time", $$"""{"status":200,"session":"{{Token}}"}""", Token, 1, null },
        { "token and 1.5", $$"""{"status":200,"session":"{{Token}}","extraTime":1.5}""", Token, 1.5, null },
        { "1.25 written 125e-2", $$"""{"status":200,"session":"{{Token}}","extraTime":125e-2}""", Token, 1.25, null },
        { "factor 2", $$"""{"status":200,"session":"{{Token}}","extraTime":2}""", Token, 2, null },
        { "factor 1 named", $$"""{"status":200,"session":"{{Token}}","extraTime":1}""", Token, 1, null },
        { "factor 3", $$"""{"status":200,"session":"{{Token}}","extraTime":3}""", Token, 1, "Login: extra time 3 is not 1, 1.25, 1.5 or 2; exam clocks run at standard time" },
        { "factor 0", $$"""{"status":200,"session":"{{Token}}","extraTime":0}""", Token, 1, "Login: extra time 0 is not 1, 1.25, 1.5 or 2; exam clocks run at standard time" },
        { "factor as text", $$"""{"status":200,"session":"{{Token}}","extraTime":"1.5"}""", Token, 1, "Login: extra time \"1.5\" is not 1, 1.25, 1.5 or 2; exam clocks run at standard time" },
        { "factor null", $$"""{"status":200,"session":"{{Token}}","extraTime":null}""", Token, 1, null },
        { "no token (a login-only server)", """{"status":200}""", null, 1, null },
        { "no token, extra time", """{"status":200,"extraTime":1.5}""", null, 1.5, null },
        { "token escaped in the reply", """{"status":200,"session":"mg1\u002eabc"}""", "mg1.abc", 1, null },
    };

    /// <summary>Tokens the app will not put into a request header: the session then holds none.</summary>
    public static TheoryData<string, string> UnusableTokens => new()
    {
        { "a number", """{"status":200,"session":12345}""" },
        { "empty", """{"status":200,"session":""}""" },
        { "a line break (a header of its own)", """{"status":200,"session":"mg1.abc\r\nX-Admin: yes"}""" },
        { "a blank", """{"status":200,"session":"mg1 abc"}""" },
        { "not ASCII", """{"status":200,"session":"mg1.äbc"}""" },
        { "too long", "{\"status\":200,\"session\":\"" + new string('a', 2049) + "\"}" },
    };

    [Theory]
    [MemberData(nameof(ConfirmedReplies))]
    public void A_confirmed_first_login_brings_the_token_and_factor_and_never_logs_the_token(string name, string reply, string? token, double factor, string? factorLine)
    {
        // The name only labels the case in the test results; the discard counts as a use of the
        // parameter.
        _ = name;
        using var server = new LoginReplyServer(reply);
        using var h = Start(server.Url);
        h.Load(GameBuildList.MainMenu);
        h.Step();
        SubmitAddress(h, Alice);
        AwaitReplies(h);

        var session = h.Runtime.Session;
        Assert.Equal(Alice, session.Address);
        Assert.Equal(token, session.Token);
        Assert.Equal(factor, session.ExtraTime);
        // Taking results depends on the token alone: a reply with extra time 1.5 but no token
        // still gives false.
        Assert.Equal(token is not null, session.TakesResults);
        // Counting by prefix also catches a complaint that should not be there. A null factor
        // falls back to 1 silently, while the text "1.5" falls back to 1 with one line.
        Assert.Equal(factorLine is null ? 0 : 1, h.LogLines.Count(l => l.StartsWith("Login: extra time", StringComparison.Ordinal)));
        if (factorLine is not null)
        {
            Assert.Contains(factorLine, h.LogLines);
        }

        // Running just past the menu's delay brings whatever it logs or saves by then into the
        // search for the token.
        h.Run(MainMenu.CorrectDelaySeconds + 0.1f);
        AssertTokenNowhere(h, token);
    }

    [Theory]
    [MemberData(nameof(UnusableTokens))]
    public void A_token_that_cannot_be_sent_is_not_kept(string name, string reply)
    {
        _ = name;
        using var server = new LoginReplyServer(reply);
        using var h = Start(server.Url);
        h.Load(GameBuildList.MainMenu);
        h.Step();
        SubmitAddress(h, Alice);
        AwaitReplies(h);

        // The login itself stands: a token that cannot be used costs the candidate the token, not
        // the confirmed address.
        Assert.Equal(Alice, h.Runtime.Session.Address);
        Assert.Null(h.Runtime.Session.Token);
        Assert.Single(h.LogLines, l => l.StartsWith("Login: the reply's session token is not one the app can send", StringComparison.Ordinal));
        // This compares whole log lines, so the trailing space is part of the expected text.
        Assert.Contains("Password Correct ", h.LogLines);
    }

    [Fact]
    public void Every_reconfirmation_replaces_the_token_and_a_refusal_or_a_reply_without_one_clears_it()
    {
        using var server = new LoginReplyServer($$"""{"status":200,"session":"{{Token}}","extraTime":2}""");
        using var h = Start(server.Url, AddFixtureGames);
        EnterConfirmed(h);
        // The session is fetched once and read after each later login, so the checks rely on the
        // menu updating this same object rather than putting a new one in its place.
        var session = h.Runtime.Session;
        Assert.Equal(("candidate@example.org", Token, 2.0), (session.Address, session.Token, session.ExtraTime));

        // Back from a game: the stored address is confirmed again, with a fresh token and the factor as it is now.
        server.Reply = _ => new LoginReply($$"""{"status":200,"session":"{{OtherToken}}"}""", TimeSpan.Zero);
        ComeBackFromAGame(h, 2);
        // The factor drops from 2 to 1 because the second reply names none; it is not carried over
        // from the earlier confirmation.
        Assert.Equal(("candidate@example.org", OtherToken, 1.0), (session.Address, session.Token, session.ExtraTime));

        // No verdict (the service is away): the candidate is still who they were.
        server.Reply = _ => new LoginReply("", TimeSpan.Zero);
        ComeBackFromAGame(h, 3);
        // An empty body is neither a confirmation nor a refusal, so the token from the second
        // reply must survive.
        Assert.Equal(OtherToken, session.Token);

        // A confirmation without a token: this service takes no results.
        server.Reply = _ => new LoginReply("""{"status":200}""", TimeSpan.Zero);
        ComeBackFromAGame(h, 4);
        Assert.Equal("candidate@example.org", session.Address);
        // Unlike the empty reply before it, a status of 200 is a verdict, so a missing token here
        // clears the one held.
        Assert.Null(session.Token);
        Assert.False(session.TakesResults);

        // Puts a token and a factor other than 1 back, so that the refusal below has something to
        // clear and the return to 1.0 can be seen.
        server.Reply = _ => new LoginReply($$"""{"status":200,"session":"{{Token}}","extraTime":1.5}""", TimeSpan.Zero);
        ComeBackFromAGame(h, 5);
        Assert.Equal(Token, session.Token);

        // A refusal drops access, and the session with it.
        server.Reply = _ => new LoginReply("""{"status":403}""", TimeSpan.Zero);
        ComeBackFromAGame(h, 6);
        Assert.True(h.IsShown(PasswordPnl));
        Assert.Null(session.Address);
        Assert.Null(session.Token);
        Assert.Equal(1.0, session.ExtraTime);
        // Both tokens were held during this test, so each needs its own search through the log.
        AssertTokenNowhere(h, Token);
        AssertTokenNowhere(h, OtherToken);
    }

    [Fact]
    public void A_refused_first_login_clears_the_session_of_whoever_was_signed_in()
    {
        using var server = new LoginReplyServer($$"""{"status":200,"session":"{{Token}}"}""");
        using var h = Start(server.Url);
        h.Load(GameBuildList.MainMenu);
        h.Step();
        SubmitAddress(h, Alice);
        AwaitReplies(h);
        // Makes sure there is a session to lose; otherwise the null checks at the end would pass
        // without the refusal doing anything.
        Assert.Equal(Token, h.Runtime.Session.Token);

        server.Reply = _ => new LoginReply("""{"status":403}""", TimeSpan.Zero);
        FocusField(h);
        // Selecting the old address makes the typed one replace it instead of being added to it.
        // The field must have focus first, since FocusedField is read here.
        h.Runtime.Pointer.FocusedField!.SelectAll();
        h.Type("bob@example.org");
        h.Click(Submit);
        // Two is the total so far: Alice's confirmation and this refusal.
        AwaitReplies(h, 2);
        // Neither address may remain: Alice's is dropped and the refused one is not stored.
        Assert.Null(h.Runtime.Session.Address);
        Assert.Null(h.Runtime.Session.Token);
    }

    /// <summary>
    /// Opens a game and returns home, which has the main menu confirm the stored address again. It
    /// must start from the selection screen with its cards ready to click and FixtureAlpha among
    /// the games; replies is the total expected since the test began, so the first return after
    /// EnterConfirmed passes 2.
    /// </summary>
    private static void ComeBackFromAGame(SceneHarness h, int replies)
    {
        h.Click($"{Games}/FixtureAlpha");
        h.Click("Canvas/Home");
        AwaitReplies(h, replies);

        // The cards pop in again before the next visit.
        h.Run(2.5f);
    }

    private static void AssertTokenNowhere(SceneHarness h, string? token)
    {
        // Cases whose reply brings no token have nothing to search for, and no masked line is
        // expected of them either.
        if (token is null)
        {
            return;
        }

        Assert.DoesNotContain(h.LogLines, l => l.Contains(token, StringComparison.Ordinal));
        // The file must already have been written by this point, or the read throws and the test
        // fails.
        var settings = File.ReadAllText(Path.Combine(h.SettingsFolder, SettingsLocation.SettingsFileName));
        Assert.DoesNotContain(token, settings, StringComparison.Ordinal);
        // The placeholder must appear in the log, which shows that the token was masked there;
        // without this, the search above would also pass if nothing about it had been logged.
        Assert.Contains(h.LogLines, l => l.Contains(MindGauge.Game.Access.ConfirmedReply.HiddenToken, StringComparison.Ordinal));
    }
}
