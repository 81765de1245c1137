/*
 * Runs the main menu scene in a test harness against a login reply server and checks the log
 * lines, the panels on show and what is stored. Most tests start a harness on the server's URL,
 * load a scene, step a frame, have an address typed or taken from storage, wait for the replies
 * and compare the results. A confirmed login has two stages: the address is stored with the
 * verdict, the access flag only after MainMenu.CorrectDelaySeconds, so tests check the stored pair
 * (flag, address) on both sides of that delay. The static Splash.once must be set before the menu
 * loads when a test wants to skip the welcome.
 */
using System.Numerics;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.Scenes;
using MindGauge.Testing;
using static MindGauge.Game.Tests.Scripts.ShellSetup;

namespace MindGauge.Game.Tests.Scripts;

public sealed class MainMenuTests
{
    private const string Address = "candidate@example.org";
    /// <summary>
    /// Log lines are compared whole, so the asterisks and spaces here, the last one included, have
    /// to match the logged text character for character.
    /// </summary>
    private const string StatusPrefix = "Status ****************** : ";

    /// <summary>
    /// Chooses how the login call ends. RefusesConnection swaps the URL, so the test server gets no
    /// request at all; AnswersTooLate keeps the URL but delays the reply past the client's timeout,
    /// so the request arrives and its answer is lost.
    /// </summary>
    public enum Server
    {
        Replies,
        RefusesConnection,
        AnswersTooLate,
    }

    /// <summary>Reply body, how the server behaves, and the status text it yields (null: no verdict).</summary>
    public static TheoryData<string, string, Server, string?> Replies => new()
    {
        { "number 200", """{"status":200}""", Server.Replies, "200" },
        { "200.0", """{"status":200.0,"note":"ok"}""", Server.Replies, "200" },
        { "2e2", """{"status":2e2}""", Server.Replies, "200" },
        { "string 200", """{"status":"200"}""", Server.Replies, "\"200\"" },
        { "another number", """{"status":401}""", Server.Replies, "401" },
        { "null", """{"status":null}""", Server.Replies, null },
        { "missing member", """{"message":"who are you"}""", Server.Replies, null },
        { "empty body", "", Server.Replies, null },
        { "not JSON", "<html>Bad gateway</html>", Server.Replies, null },
        { "refused connection", "", Server.RefusesConnection, null },
        { "slower than the timeout", """{"status":200}""", Server.AnswersTooLate, null },
    };

    /// <summary>
    /// One table serves both entries because the same reply means different things in each. With
    /// 401 the first login stores nothing and the re-confirmation wipes the record to (0, null).
    /// With no verdict the first login still stores nothing, but the re-confirmation keeps (1,
    /// address): a failed call must not lock out a confirmed user.
    /// </summary>
    [Theory]
    [MemberData(nameof(Replies))]
    public void The_reply_decides_access_at_first_login_and_at_reconfirmation(string name, string body, Server behaviour, string? status)
    {
        // The name only labels the row in the test results.
        _ = name;
        // Three times the client's timeout makes sure the client gives up before the body is sent.
        var delay = behaviour == Server.AnswersTooLate ? HttpTimeout * 3 : TimeSpan.Zero;
        using var server = new LoginReplyServer(_ => new LoginReply(body, delay));
        var url = behaviour == Server.RefusesConnection ? LoginReplyServer.RefusingUrl() : server.Url;
        // A refused or late call still logs its "Return : " line, with nothing after the colon.
        var received = behaviour == Server.Replies ? body : "";
        // Compares the status as logged. 200.0 and 2e2 both come out as 200 and confirm, while the
        // JSON string "200" keeps its quotes in the log and is refused.
        var confirms = status == "200";
        var expectedLog = new List<string> { "Return : " + received };
        if (status is not null)
        {
            // "SignUped!" closes an accepted and a refused verdict alike, so it says only that a
            // verdict was reached.
            expectedLog.AddRange([StatusPrefix + status, confirms ? "Password Correct " : "InCorrect Password Correct ", "SignUped!"]);
        }

        // First login: the candidate types an address and submits it.
        using (var h = Start(url))
        {
            h.Load(GameBuildList.MainMenu);
            h.Step();
            Assert.True(h.IsShown(PasswordPnl));
            SubmitAddress(h, Address);
            AwaitReplies(h);
            Assert.Equal(expectedLog, h.LogLines);
            Assert.Equal(confirms, h.IsShown(RightMsz));
            Assert.Equal(status is not null && !confirms, h.IsShown(WrongMsz));
            // At this point a confirmed login has its address stored but no flag yet; a refused
            // one has left neither.
            Assert.Equal(confirms ? (null, Address) : (null, null), Stored(h));
            // The extra 0.1 s carries the run past the delay, when the flag is written and the
            // panel closes.
            h.Run(MainMenu.CorrectDelaySeconds + 0.1f);
            Assert.Equal(!confirms, h.IsShown(PasswordPnl));
            Assert.Equal(confirms ? (1, Address) : (null, null), Stored(h));
            if (status is not null && !confirms)
            {
                // Dismissing the refusal must uncover the panel again so that the candidate can
                // try another address.
                h.Click(WrongOk);
                Assert.False(h.IsShown(WrongMsz));
                Assert.True(h.IsShown(PasswordPnl));
            }

            AssertPosted(server, behaviour, Address);
        }

        // Re-confirmation: a later entry with a confirmed address on record.
        using (var h = Start(url))
        {
            // The record has to be in place before the load, since the menu decides on entry
            // whether to ask for a login or to post the stored address.
            h.Settings.SetText(MainMenu.EmailKey, Address);
            h.Settings.SetInt(MainMenu.AccessFlagKey, 1);
            h.Load(GameBuildList.MainMenu);
            h.Step();
            Assert.False(h.IsShown(PasswordPnl));
            AwaitReplies(h);
            Assert.Equal(expectedLog, h.LogLines);
            // Only an explicit verdict other than 200 takes access away. A null status, an empty
            // reply or a lost connection leaves the panel closed and the record as it was.
            var refused = status is not null && !confirms;
            Assert.Equal(refused, h.IsShown(PasswordPnl));
            Assert.Equal(refused, h.IsShown(WrongMsz));
            Assert.Equal(refused ? (0, null) : (1, Address), Stored(h));
            AssertPosted(server, behaviour, Address);
        }
    }

    /// <summary>
    /// Has the shape of a timestamped success line, so if a line break got through, the log would
    /// seem to hold a login that did not happen.
    /// </summary>
    private const string Forged = "2025-01-01T00:00:00.000Z  Password Correct ";

    /// <summary>
    /// Stays valid JSON with status 401, which shows that shortening applies to the logged text and
    /// not to what is parsed: the verdict is still reached.
    /// </summary>
    private static readonly string HugeReply = "{\"status\":401,\"pad\":\"" + new string('a', 100_000) + "\"}";

    /// <summary>
    /// The status value itself is the long part. It starts at index 10, after {"status":, and the
    /// closing brace follows it, so its length is the whole reply's minus 11; the expected status
    /// line below is cut from those same positions.
    /// </summary>
    private static readonly string HugeStatus = "{\"status\":[" + string.Join(",", Enumerable.Repeat("1", 5000)) + "]}";

    /// <summary>Replies made to write lines of their own into the log, and the one line each leaves there, with the status line after it.</summary>
    public static TheoryData<string, string, string, string?> HostileReplies => new()
    {
        { "forged line after the reply", "{\"status\":403}\n" + Forged, "{\"status\":403}\\n" + Forged, null },
        { "forged line after CR LF", "{\"status\":403}\r\n" + Forged, "{\"status\":403}\\r\\n" + Forged, null },
        { "carriage return over the line", "{\"status\":401}\rPassword Correct ", "{\"status\":401}\\rPassword Correct ", null },
        { "terminal escapes", "\u001b[2K\u001b[1GPassword Correct ", "\\u001B[2K\\u001B[1GPassword Correct ", null },
        { "line separator inside the status", "{\"status\":\"ok\u2028Password Correct \"}", "{\"status\":\"ok\\u2028Password Correct \"}", "\"ok\\u2028Password Correct \"" },
        { "huge reply", HugeReply, HugeReply[..256] + $"… ({HugeReply.Length} characters)", "401" },
        { "huge status", HugeStatus, HugeStatus[..256] + $"… ({HugeStatus.Length} characters)", HugeStatus[10..266] + $"… ({HugeStatus.Length - 11} characters)" },
    };

    /// <summary>
    /// Rows with a null status line have bodies that are not JSON as a whole, such as an object
    /// followed by more text, so they log the reply and give no verdict. The others end in an
    /// ordinary refusal.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileReplies))]
    public void A_hostile_reply_leaves_one_line_in_the_log_escaped_and_cut_short(string name, string body, string returnLine, string? statusLine)
    {
        _ = name;
        using var server = new LoginReplyServer(body);
        using var h = Start(server.Url);
        h.Load(GameBuildList.MainMenu);
        h.Step();
        SubmitAddress(h, Address);
        AwaitReplies(h);

        var expected = new List<string> { "Return : " + returnLine };
        if (statusLine is not null)
        {
            expected.AddRange([StatusPrefix + statusLine, "InCorrect Password Correct ", "SignUped!"]);
        }

        // Comparing the whole list also catches a surplus line, which is what an unescaped break
        // would produce.
        Assert.Equal(expected, h.LogLines);
        // Checks the rule itself, apart from the expected texts. char.IsControl does not cover
        // U+2028, a separator and not a control character, so it is named separately.
        Assert.All(h.LogLines, l => Assert.DoesNotContain(l, c => char.IsControl(c) || c == '\u2028'));
        // Waits out the confirmation delay, so that a late write of the flag would be noticed too.
        h.Run(MainMenu.CorrectDelaySeconds + 0.1f);
        Assert.Equal((null, null), Stored(h));
        Assert.True(h.IsShown(PasswordPnl));
    }

    /// <summary>
    /// Follows one process from the splash to a game on a single running clock. The waits add up,
    /// so changing one of them moves every later check by the same amount.
    /// </summary>
    [Fact]
    public void First_launch_splash_then_welcome_under_the_login_panel_then_confirmed_login_and_selection()
    {
        using var server = new LoginReplyServer("""{"status":200}""");
        using var h = Start(server.Url, AddFixtureGames);
        h.Load(GameBuildList.Splash);
        // Stops 0.05 s short of the splash's end; the next run crosses it and leaves the menu
        // about 0.05 s old.
        h.Run(Splash.ShowSeconds - 0.05f);
        Assert.Equal("Splash", h.Scene.Name);
        h.Run(0.1f);
        Assert.Equal("MainMenu", h.Scene.Name);

        // The login panel is there at once and takes every press, but its card waits for the welcome to be seen;
        // nothing is posted yet.
        Assert.True(h.IsShown(PasswordPnl));
        Assert.True(h.IsShown(WelcomeScreenPnl));
        var card = h.Find("Canvas/PasswordPnl/Card");
        // The panel is shown while its card is scaled to nothing, so it can take presses without
        // hiding the welcome behind it.
        Assert.Equal(Vector3.Zero, card.LocalScale);
        var logo = h.Find("Canvas/WelcomeScreenPnl/WelcomeLogo");
        var message = h.Find("Canvas/WelcomeScreenPnl/WelcomeMsz");
        // Taken before the animation begins, so that the checks below can tell "not moved yet"
        // from "moving".
        var authoredLogo = logo.LocalScale;
        var authoredMessage = message.LocalPosition;
        // Brings the menu to about 0.5 s with the logo still at rest; 0.1 s later it must have
        // begun to change.
        h.Run(0.45f);
        Assert.Equal(authoredLogo, logo.LocalScale);
        h.Run(0.1f);
        Assert.NotEqual(authoredLogo, logo.LocalScale);
        // The message is due later than the logo: still in place about 1.25 s after entry and
        // moving by 1.35 s.
        h.Run(0.65f);
        Assert.Equal(authoredMessage, message.LocalPosition);
        h.Run(0.1f);
        Assert.NotEqual(authoredMessage, message.LocalPosition);
        // The tap control appears between about 2.25 and 2.35 s, by which time logo and message
        // must have reached their final scale and position.
        h.Run(0.9f);
        Assert.False(h.IsShown(TapStart));
        h.Run(0.1f);
        Assert.True(h.IsShown(TapStart));
        Assert.Equal(Vector3.One, logo.LocalScale);
        Assert.Equal(Vector3.Zero, message.LocalPosition);
        // Shown is not the same as reachable: the control is on the screen, but the login panel
        // above it takes the press.
        Assert.False(Reachable(h, TapStart));
        h.Run(MainMenu.LoginCardSeconds);
        Assert.Equal(Vector3.One, card.LocalScale);
        Assert.False(Reachable(h, TapStart));
        Assert.Empty(server.Requests);
        Assert.Equal((null, null), Stored(h));

        h.Click(Help);
        Assert.Equal([HelpUrl], h.Browser.Opened);

        // The address is stored at once; access and the panel's closing follow 1.5 s later.
        SubmitAddress(h, Address);
        AwaitReplies(h);
        Assert.True(h.IsShown(RightMsz));
        Assert.Equal((null, Address), Stored(h));
        // The two runs bracket the delay: 0.05 s before its end nothing has changed, and 0.05 s
        // after it the flag is set and the panel gone.
        h.Run(MainMenu.CorrectDelaySeconds - 0.05f);
        Assert.Equal((null, Address), Stored(h));
        Assert.True(h.IsShown(PasswordPnl));
        h.Run(0.1f);
        Assert.Equal((1, Address), Stored(h));
        Assert.False(h.IsShown(PasswordPnl));

        h.Click(TapStart);
        Assert.False(h.IsShown(WelcomeScreenPnl));
        Assert.True(h.IsShown(SelectionScreen));

        // The cards pop in a quarter second apart after half a second, each for half a second: more games, longer.
        h.Run(1f + (0.25f * GameButtons(h).Count));
        Assert.All(GameButtons(h), b => Assert.Equal(Vector3.One, b.LocalScale));
        h.Click($"{Games}/FixtureAlpha");
        Assert.Equal("FixtureAlpha", h.Scene.Name);
    }

    [Fact]
    public void Coming_back_from_a_game_skips_the_welcome_replays_the_pop_in_and_reconfirms()
    {
        using var server = new LoginReplyServer("""{"status":200}""");
        using var h = EnterConfirmedAndPlayAGame(server);

        h.Click("Canvas/Home");
        Assert.Equal("MainMenu", h.Scene.Name);
        // A step of 5 ms in place of the default keeps the start times measured below precise.
        h.Step(1f / 200f);
        Assert.False(h.IsShown(WelcomeScreenPnl));
        Assert.True(h.IsShown(SelectionScreen));
        var buttons = GameButtons(h);
        Assert.True(buttons.Count >= 2);
        Assert.All(buttons, b => Assert.Equal(Vector3.Zero, b.LocalScale));
        var entered = h.NowSeconds;
        // One slot per card for the moment it first has a size; null means it has not grown yet.
        var grewAt = new double?[buttons.Count];
        // The last card is full size at 0.75 + 0.25 × n s, so a loop that ends at 1.1 + 0.25 × n s
        // sees each one finish.
        while (h.NowSeconds < entered + 0.5 + (0.25 * buttons.Count) + 0.6)
        {
            h.Step(1f / 200f);
            for (var i = 0; i < buttons.Count; i++)
            {
                // The ??= keeps the first time found, so later steps do not overwrite a card's
                // start.
                grewAt[i] ??= buttons[i].LocalScale != Vector3.Zero ? h.NowSeconds - entered : null;
            }
        }

        for (var i = 0; i < buttons.Count; i++)
        {
            var start = 0.5 + (0.25 * i);
            // A start can be seen up to two 5 ms steps late, hence the 0.011 s. A card that did
            // not grow gives NaN, which lies in no range and fails here.
            Assert.InRange(grewAt[i] ?? double.NaN, start, start + 0.011);
            Assert.Equal(Vector3.One, buttons[i].LocalScale);
        }

        // The first of the two replies belongs to the entry made inside
        // EnterConfirmedAndPlayAGame, the second to this return.
        AwaitReplies(h, 2);
        Assert.Equal(2, server.Requests.Count);
        Assert.All(server.Requests, r => Assert.Equal([new KeyValuePair<string, string>("email", Address)], r.Fields));
        Assert.False(h.IsShown(PasswordPnl));
        Assert.Equal((1, Address), Stored(h));
    }

    [Fact]
    public void A_refused_reconfirmation_arriving_over_the_live_selection_screen_drops_access()
    {
        using var server = new LoginReplyServer("""{"status":200}""");
        using var h = EnterConfirmedAndPlayAGame(server);
        // Swapped only after the first entry has been confirmed, so the refusal meets the second
        // post alone.
        server.Reply = _ => new LoginReply("""{"status":403}""", TimeSpan.FromMilliseconds(400));

        h.Click("Canvas/Home");
        // Harness time has to run ahead of the server's 400 ms: the cards are up and can be
        // pressed while the second reply is still out, as the single return line below shows.
        h.Run(1.5f);
        Assert.True(Reachable(h, $"{Games}/FixtureAlpha"));
        Assert.Equal(1, h.LogLines.Count(IsReturnLine));

        AwaitReplies(h, 2);
        Assert.True(h.IsShown(PasswordPnl));
        Assert.True(h.IsShown(WrongMsz));
        Assert.True(h.IsShown(SelectionScreen));
        // The selection screen stays on show under the panel, so it is the lost reach, not a
        // hidden screen, that keeps the candidate out of the games.
        Assert.False(Reachable(h, $"{Games}/FixtureAlpha"));
        Assert.Equal((0, null), Stored(h));
        // Earlier lines come from the first, accepted login, so only the last four are compared.
        Assert.Equal(["Return : {\"status\":403}", StatusPrefix + "403", "InCorrect Password Correct ", "SignUped!"], h.LogLines.Skip(h.LogLines.Count - 4));
    }

    [Fact]
    public void Leaving_before_the_confirmation_delay_ends_keeps_the_address_but_not_access()
    {
        using var server = new LoginReplyServer("""{"status":200}""");
        using var h = Start(server.Url);
        h.Load(GameBuildList.MainMenu);
        h.Step();
        SubmitAddress(h, Address);
        AwaitReplies(h);
        // One second is less than the confirmation delay, so the reload below cuts it off with the
        // address stored and the flag still missing.
        h.Run(1f);

        // The app is closed and opened again.
        h.Load(GameBuildList.Splash);
        h.Run(Splash.ShowSeconds + 0.1f);
        Assert.Equal("MainMenu", h.Scene.Name);
        Assert.True(h.IsShown(PasswordPnl));
        Assert.Equal((null, Address), Stored(h));
        h.Run(2f);
        // The one request is the login's own. An address without a flag is not posted again on
        // entry; the candidate has to submit it.
        Assert.Single(server.Requests);
    }

    /// <summary>
    /// The two rows are a missing address key and a key holding an empty text; both must be treated
    /// alike.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flag_without_an_address_counts_as_no_access(bool emptyAddressKept)
    {
        using var server = new LoginReplyServer("""{"status":200}""");
        using var h = Start(server.Url, AddFixtureGames);
        h.Settings.SetInt(MainMenu.AccessFlagKey, 1);
        if (emptyAddressKept)
        {
            h.Settings.SetText(MainMenu.EmailKey, "");
        }

        MainMenuFromAnEarlierVisit(h);
        // Leaves time for a wrongly sent post to reach the server before the request list is
        // checked for being empty.
        h.Run(2f);
        Assert.True(h.IsShown(PasswordPnl));
        Assert.False(Reachable(h, $"{Games}/FixtureAlpha"));
        // The stored 1 has been turned into 0, so a flag with no address does not survive the
        // entry.
        Assert.Equal(0, Stored(h).Flag);
        Assert.Empty(server.Requests);

        // The reset must not leave the menu stuck: an ordinary login afterwards opens the games.
        SubmitAddress(h, Address);
        AwaitReplies(h);
        h.Run(MainMenu.CorrectDelaySeconds + 0.1f);
        Assert.True(Reachable(h, $"{Games}/FixtureAlpha"));
        Assert.Equal((1, Address), Stored(h));
    }

    /// <summary>
    /// Stored text is checked before it is posted. What passes goes out exactly as stored and keeps
    /// access; what fails is not sent, and the flag drops to 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(AddressForms.All), MemberType = typeof(AddressForms))]
    public void A_stored_address_is_posted_again_only_when_it_is_an_address(string name, string stored, bool isAddress)
    {
        _ = name;
        using var server = new LoginReplyServer("""{"status":200}""");
        using var h = Start(server.Url, AddFixtureGames);
        h.Settings.SetText(MainMenu.EmailKey, stored);
        h.Settings.SetInt(MainMenu.AccessFlagKey, 1);

        MainMenuFromAnEarlierVisit(h);
        if (isAddress)
        {
            AwaitReplies(h);
            Assert.Equal([new KeyValuePair<string, string>("email", stored)], Assert.Single(server.Requests).Fields);
            Assert.False(h.IsShown(PasswordPnl));
            Assert.Equal((1, stored), Stored(h));
            return;
        }

        // Not an address: the same path as a flag without one.
        h.Run(2f);
        Assert.Empty(server.Requests);
        Assert.True(h.IsShown(PasswordPnl));
        Assert.False(Reachable(h, $"{Games}/FixtureAlpha"));
        Assert.Equal(0, Stored(h).Flag);
        Assert.Single(h.LogLines, l => l.EndsWith(": login required", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last row types 302 characters and expects only the leading a's, which holds as long as
    /// MaxAddressLength is at most 290. The shortened text has no @ and is still posted and stored,
    /// so a typed address is not checked for its form.
    /// </summary>
    public static TheoryData<string, string> Typed => new()
    {
        { "", "" },
        { Address, Address },
        { "ünïcode+tag@exämple.org", "ünïcode+tag@exämple.org" },
        { new string('a', 290) + "@example.org", new string('a', MainMenu.MaxAddressLength) },
    };

    [Theory]
    [MemberData(nameof(Typed))]
    public void The_form_carries_what_was_typed_up_to_the_longest_address(string typed, string posted)
    {
        using var server = new LoginReplyServer("""{"status":200}""");
        using var h = Start(server.Url);
        h.Load(GameBuildList.MainMenu);
        h.Step();
        SubmitAddress(h, typed);
        AwaitReplies(h);
        h.Run(MainMenu.CorrectDelaySeconds + 0.1f);

        var request = Assert.Single(server.Requests);
        Assert.Equal("POST", request.Method);
        Assert.StartsWith("application/x-www-form-urlencoded", request.ContentType, StringComparison.Ordinal);
        // Compares decoded fields, so the accented address must come through the form encoding
        // unchanged and no second field may be sent.
        Assert.Equal([new KeyValuePair<string, string>("email", posted)], request.Fields);
        if (posted.Length == 0)
        {
            // An empty field still posts, and its reply is ignored.
            Assert.Equal(["Return : {\"status\":200}"], h.LogLines);
            Assert.Equal((null, null), Stored(h));
            Assert.True(h.IsShown(PasswordPnl));
        }
        else
        {
            Assert.Equal((1, posted), Stored(h));
            Assert.False(h.IsShown(PasswordPnl));
        }
    }

    [Fact]
    public void The_first_verdict_wins_and_confirms_the_address_that_was_sent()
    {
        // The reply depends on the address in the form. The address sent first is answered after
        // 600 ms with 404, the one sent second after 200 ms with 200, so the replies arrive in the
        // reverse order of the posts.
        using var server = new LoginReplyServer(form => form.Contains("slow", StringComparison.Ordinal)
            ? new LoginReply("""{"status":404}""", TimeSpan.FromMilliseconds(600))
            : new LoginReply("""{"status":200}""", TimeSpan.FromMilliseconds(200)));
        using var h = Start(server.Url);
        h.Load(GameBuildList.MainMenu);
        h.Step();

        SubmitAddress(h, "slow@example.org");
        FocusField(h);
        // Selecting the old text makes the typing replace it, so the second form carries the new
        // address alone.
        h.Runtime.Pointer.FocusedField!.SelectAll();
        h.Type(Address);
        h.Click(Submit);

        // Edited again while both replies are on their way: the confirmed address is the one that was sent.
        FocusField(h);
        h.Type(".typo");
        // Waits until the server has answered both; the frames after it give the menu a chance to
        // react to the slower reply, which it must ignore.
        Assert.True(h.RunUntil(() => server.Answered == 2));
        h.StepFrames(5);
        h.Run(MainMenu.CorrectDelaySeconds + 0.1f);

        Assert.Equal(1, h.LogLines.Count(IsReturnLine));
        Assert.Equal(1, h.LogLines.Count(l => l == "SignUped!"));
        Assert.False(h.IsShown(WrongMsz));
        Assert.Equal((1, Address), Stored(h));
        // The losing request's sequence must have ended as well, or it could still act on a menu
        // that is already confirmed.
        Assert.Equal(0, h.Scene.FindAll<MainMenu>().Single().RunningSequenceCount(nameof(MainMenu.Login_URL)));
    }

    /// <summary>
    /// Looks for a post whose only field is the address. With a refused connection the address went
    /// to another URL, so this server's list must be empty.
    /// </summary>
    private static void AssertPosted(LoginReplyServer server, Server behaviour, string address)
    {
        if (behaviour == Server.RefusesConnection)
        {
            Assert.Empty(server.Requests);
            return;
        }

        Assert.Contains(server.Requests, r => r.Fields.SequenceEqual([new KeyValuePair<string, string>("email", address)]));
    }

    /// <summary>Confirmed on record, first entry of the process (welcome, tap to start), then into a fixture game.</summary>
    private static SceneHarness EnterConfirmedAndPlayAGame(LoginReplyServer server)
    {
        // The harness passes to the caller, who disposes of it. On return the server has already
        // counted one request.
        var h = Start(server.Url, AddFixtureGames);
        h.Settings.SetText(MainMenu.EmailKey, Address);
        h.Settings.SetInt(MainMenu.AccessFlagKey, 1);
        h.Load(GameBuildList.MainMenu);
        // Three seconds outlast the welcome, so the tap control is there for the click below.
        h.Run(3f);
        AwaitReplies(h);
        h.Click(TapStart);
        h.Run(2f);
        h.Click($"{Games}/FixtureAlpha");
        Assert.Equal("FixtureAlpha", h.Scene.Name);
        return h;
    }

    /// <summary>Enters the main menu as a later entry of the process would (the welcome was already shown).</summary>
    private static void MainMenuFromAnEarlierVisit(SceneHarness h)
    {
        // Must come before the load, because the menu chooses on entry between the welcome and the
        // selection screen.
        Splash.once = true;
        h.Load(GameBuildList.MainMenu);
        h.Step();
    }
}
