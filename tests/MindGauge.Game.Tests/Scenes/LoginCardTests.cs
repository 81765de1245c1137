using MindGauge.Engine.Input;
using MindGauge.Engine.Ui;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scenes.Common;
using MindGauge.Game.Scripts;
using MindGauge.Testing;
using static MindGauge.Game.Tests.Scripts.ShellSetup;

namespace MindGauge.Game.Tests.Scenes;

/// <summary>
/// What the login card tells a candidate and how it answers the keyboard: the Checking state, a request that ends
/// without a verdict, the address length limit, the refusal words, Tab, Enter and Escape.
/// </summary>
public sealed class LoginCardTests
{
    private const string Address = "candidate@example.org";
    private const string NoAnswer = "Canvas/PasswordPnl/Card/NoAnswerTxt";
    private const string Caption = Submit + "/Text";
    private const string Limit = "Canvas/PasswordPnl/Card/LengthLimit";

    public enum Failure
    {
        RefusedConnection,
        EmptyBody,
        Timeout,
    }

    [Theory]
    [InlineData(Failure.RefusedConnection)]
    [InlineData(Failure.EmptyBody)]
    [InlineData(Failure.Timeout)]
    public void A_request_that_ends_without_a_verdict_says_so_and_keeps_the_address(Failure failure)
    {
        using var server = new LoginReplyServer(_ => new LoginReply("", failure == Failure.Timeout ? HttpTimeout * 3 : TimeSpan.FromMilliseconds(300)));
        using var h = Start(failure == Failure.RefusedConnection ? LoginReplyServer.RefusingUrl() : server.Url);
        h.Load(GameBuildList.MainMenu);
        Assert.Equal(MainMenu.SubmitCaption, Text(h, Caption));

        SubmitAddress(h, Address);
        Assert.Equal(MainMenu.CheckingCaption, Text(h, Caption));
        Assert.Equal("", Text(h, NoAnswer));

        AwaitReplies(h);
        h.Step();
        Assert.Equal(MainMenu.SubmitCaption, Text(h, Caption));
        Assert.Equal(MainMenu.NoAnswerText, Text(h, NoAnswer));
        Assert.Equal(Address, h.Get<InputField>(Field).Text);
        Assert.Equal(["Return : "], h.LogLines);
        Assert.False(h.IsShown(WrongMsz));
        Assert.True(h.IsShown(PasswordPnl));

        // The next try clears the message while it is out.
        server.Reply = _ => new LoginReply("""{"status":200}""", TimeSpan.FromMilliseconds(300));
        h.Click(Submit);
        Assert.Equal("", Text(h, NoAnswer));
    }

    /// <summary>
    /// A submission the service turns away for its rate limits (429, the wait in its Retry-After header and in the
    /// body) gets no verdict: the card says how many minutes to wait, rounded up; a reply that only looks like one
    /// reads as no answer.
    /// </summary>
    [Theory]
    [InlineData("""{"error":"rate-limited","retryAfter":960}""", "Too many attempts. Try again in 16 minutes.")]
    [InlineData("""{"error":"rate-limited","retryAfter":901}""", "Too many attempts. Try again in 16 minutes.")]
    [InlineData("""{"error":"rate-limited","retryAfter":900}""", "Too many attempts. Try again in 15 minutes.")]
    [InlineData("""{"error":"rate-limited","retryAfter":61}""", "Too many attempts. Try again in 2 minutes.")]
    [InlineData("""{"error":"rate-limited","retryAfter":34}""", "Too many attempts. Try again in 1 minute.")]
    [InlineData("""{"error":"rate-limited","retryAfter":0}""", "Too many attempts. Try again in 1 minute.")]
    [InlineData("""{"error":"rate-limited","retryAfter":"960"}""", MainMenu.NoAnswerText)]
    [InlineData("""{"error":"rate-limited","retryAfter":-5}""", MainMenu.NoAnswerText)]
    [InlineData("""{"error":"rate-limited"}""", MainMenu.NoAnswerText)]
    [InlineData("""{"error":"busy","retryAfter":960}""", MainMenu.NoAnswerText)]
    [InlineData("""[{"error":"rate-limited","retryAfter":960}]""", MainMenu.NoAnswerText)]
    public void A_submission_turned_away_for_too_many_attempts_says_when_to_try_again(string body, string expected)
    {
        using var server = new LoginReplyServer(_ => new LoginReply(body, StatusCode: 429));
        using var h = Start(server.Url);
        h.Load(GameBuildList.MainMenu);

        SubmitAddress(h, Address);
        AwaitReplies(h);
        h.Step();

        Assert.Equal(expected, Text(h, NoAnswer));
        Assert.Equal(MainMenu.SubmitCaption, Text(h, Caption));
        Assert.Equal(Address, h.Get<InputField>(Field).Text);
        Assert.False(h.IsShown(WrongMsz));
        Assert.True(h.IsShown(PasswordPnl));
        Assert.Equal(0, h.Settings.GetInt(MainMenu.AccessFlagKey, 0));
    }

    /// <summary>
    /// Two submissions out at once: the caption says "Checking…" until the last one that can still report back has
    /// ended. One without a verdict ends only itself; a verdict ends every other one too.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_caption_reads_checking_while_any_submission_is_still_out(bool verdictFirst)
    {
        const string First = "first@example.org";
        using var server = new LoginReplyServer(form => form.Contains("first", StringComparison.Ordinal) == verdictFirst
            ? new LoginReply("""{"status":403}""", TimeSpan.FromMilliseconds(verdictFirst ? 100 : 900))
            : new LoginReply("", TimeSpan.FromMilliseconds(verdictFirst ? 900 : 100)));
        using var h = Start(server.Url);
        h.Load(GameBuildList.MainMenu);
        SubmitAddress(h, First);
        FocusField(h);
        h.Runtime.Pointer.FocusedField!.SelectAll();
        h.Type(Address);
        h.Click(Submit);
        Assert.Equal(MainMenu.CheckingCaption, Text(h, Caption));

        AwaitReplies(h);
        if (verdictFirst)
        {
            // The refusal ends the other submission too, although its reply is still on the way.
            Assert.Equal(MainMenu.SubmitCaption, Text(h, Caption));
            Assert.True(h.IsShown(WrongMsz));
            Assert.True(h.RunUntil(() => server.Answered == 2));
            h.Run(0.5f);
            Assert.Single(h.LogLines, IsReturnLine);
            Assert.Equal(MainMenu.SubmitCaption, Text(h, Caption));
            return;
        }

        // The reply without a verdict ends only its own submission: the other one is still out.
        Assert.Equal(MainMenu.NoAnswerText, Text(h, NoAnswer));
        Assert.Equal(MainMenu.CheckingCaption, Text(h, Caption));
        AwaitReplies(h, 2);
        Assert.Equal(MainMenu.SubmitCaption, Text(h, Caption));
        Assert.True(h.IsShown(WrongMsz));
    }

    [Fact]
    public void An_empty_field_is_posted_and_the_candidate_is_asked_to_type_first()
    {
        using var server = new LoginReplyServer("""{"status":400}""");
        using var h = Start(server.Url);
        h.Load(GameBuildList.MainMenu);
        SubmitAddress(h, "");
        AwaitReplies(h);
        h.Step();

        Assert.Single(server.Requests);
        Assert.Equal(MainMenu.NoAddressText, Text(h, NoAnswer));
        Assert.Equal(["Return : {\"status\":400}"], h.LogLines);
    }

    [Fact]
    public void A_refusal_says_whether_the_typed_or_the_saved_address_was_refused()
    {
        using var server = new LoginReplyServer("""{"status":403}""");
        using (var h = Start(server.Url))
        {
            h.Load(GameBuildList.MainMenu);
            SubmitAddress(h, Address);
            AwaitReplies(h);
            Assert.True(h.IsShown(WrongMsz));
            Assert.Equal(MainMenu.RefusedTypedHeading, Text(h, WrongMsz + "/Heading"));
            Assert.Equal(MainMenu.RefusedTypedLine, Text(h, WrongMsz + "/Line"));
            Assert.Equal("Try again", Text(h, WrongMsz + "/Ok/Text"));
        }

        using (var h = Start(server.Url))
        {
            h.Settings.SetText(MainMenu.EmailKey, Address);
            h.Settings.SetInt(MainMenu.AccessFlagKey, 1);
            h.Load(GameBuildList.MainMenu);
            AwaitReplies(h);
            Assert.True(h.IsShown(WrongMsz));
            Assert.Equal(MainMenu.RefusedStoredHeading, Text(h, WrongMsz + "/Heading"));
            Assert.Equal(MainMenu.RefusedStoredLine, Text(h, WrongMsz + "/Line"));
            Assert.DoesNotContain("typing", Text(h, WrongMsz + "/Line"), StringComparison.Ordinal);
            Assert.Equal("Sign in", Text(h, WrongMsz + "/Ok/Text"));

            // The card is there at once over the welcome, the field empty for the address to be typed again.
            Assert.Equal(System.Numerics.Vector3.One, h.Find("Canvas/PasswordPnl/Card").LocalScale);
            h.Click(WrongOk);
            Assert.Equal("", h.Get<InputField>(Field).Text);

            // The typed address refused next is the typed refusal again, button and all.
            SubmitAddress(h, Address);
            AwaitReplies(h, 2);
            Assert.Equal(MainMenu.RefusedTypedHeading, Text(h, WrongMsz + "/Heading"));
            Assert.Equal("Try again", Text(h, WrongMsz + "/Ok/Text"));
        }
    }

    [Fact]
    public void Tab_enter_and_escape_work_the_card_and_its_refusal()
    {
        using var server = new LoginReplyServer("""{"status":403}""");
        using var h = Start(server.Url);
        h.Load(GameBuildList.MainMenu);
        WaitForLoginCard(h);
        var keyboard = h.Runtime.Keyboard;

        // Only the card's controls are reached; the welcome behind it is not.
        h.PressKey(UiKey.Tab);
        Assert.Same(h.Get<InputField>(Field), keyboard.Focused);
        h.PressKey(UiKey.Tab);
        Assert.Same(h.Get<Button>(Submit), keyboard.Focused);
        h.PressKey(UiKey.Tab);
        Assert.Same(h.Get<Button>(Help), keyboard.Focused);
        h.PressKey(UiKey.Space);
        Assert.Equal([HelpUrl], h.Browser.Opened);
        h.PressKey(UiKey.Tab);
        Assert.Same(h.Get<InputField>(Field), keyboard.Focused);
        h.PressKey(UiKey.Tab, shift: true);
        Assert.Same(h.Get<Button>(Help), keyboard.Focused);
        h.PressKey(UiKey.Tab);

        // Typed and sent with Enter.
        keyboard.Type(Address);
        h.PressKey(UiKey.Enter);
        AwaitReplies(h);
        Assert.Equal([new KeyValuePair<string, string>("email", Address)], Assert.Single(server.Requests).Fields);
        Assert.True(h.IsShown(WrongMsz));

        // Tab stays on the refusal card; Escape closes it and gives the field back for a corrected address.
        h.PressKey(UiKey.Tab);
        Assert.Same(h.Get<Button>(WrongOk), keyboard.Focused);
        h.PressKey(UiKey.Escape);
        Assert.False(h.IsShown(WrongMsz));
        Assert.True(h.IsShown(PasswordPnl));
        h.PressKey(UiKey.Tab);
        Assert.Same(h.Get<InputField>(Field), keyboard.Focused);
        keyboard.EditField(f => f.SelectAll());
        keyboard.Type("other@example.org");
        h.PressKey(UiKey.Enter);
        AwaitReplies(h, 2);
        Assert.Equal(2, server.Requests.Count);
        Assert.Equal("other@example.org", server.Requests[1].Fields[0].Value);

        // Escape with no card to close leaves everything as it is.
        h.PressKey(UiKey.Escape);
        h.PressKey(UiKey.Escape);
        Assert.True(h.IsShown(PasswordPnl));
        Assert.False(h.IsShown(WrongMsz));
    }

    [Fact]
    public void Reaching_the_longest_address_says_so_until_a_character_goes()
    {
        using var h = Start(LoginReplyServer.RefusingUrl());
        h.Load(GameBuildList.MainMenu);
        FocusField(h);
        h.Type(new string('a', MainMenu.MaxAddressLength - 1));
        h.Step();
        Assert.False(h.IsShown(Limit));

        h.Type("bcd");
        h.Step();
        Assert.Equal(MainMenu.MaxAddressLength, h.Get<InputField>(Field).Text.Length);
        Assert.True(h.IsShown(Limit));
        Assert.Equal(LengthLimitNotice.Text(MainMenu.MaxAddressLength, "E-mail addresses"), Text(h, Limit));
        Assert.Contains("254", Text(h, Limit), StringComparison.Ordinal);

        h.Get<InputField>(Field).Backspace();
        h.Step();
        Assert.False(h.IsShown(Limit));
    }

    [Fact]
    public void Without_a_configured_help_address_there_is_no_help_link_and_start_says_start()
    {
        var list = GameBuildList.Create(new GameOptions { LoginUrl = LoginReplyServer.RefusingUrl });
        using var h = new SceneHarness(list, new HarnessOptions { AssembliesWithStatics = [typeof(MainMenu).Assembly] });
        h.Load(GameBuildList.MainMenu);
        WaitForLoginCard(h);

        Assert.Null(h.Scene.Find(Help));
        Assert.Equal("Start", Text(h, TapStart + "/Text"));
        Assert.Equal(2, h.Runtime.Keyboard.FocusOrder().Count);
    }

    private static string Text(SceneHarness h, string path) => h.Get<TextLabel>(path).Text;
}
