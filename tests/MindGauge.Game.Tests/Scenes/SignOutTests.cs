using MindGauge.Engine.Input;
using MindGauge.Engine.Ui;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.BlockBoard;
using static MindGauge.Game.Tests.Scripts.ShellSetup;

namespace MindGauge.Game.Tests.Scenes;

/// <summary>The next candidate at a shared computer: who is signed in, and "Not you? Sign out".</summary>
public sealed class SignOutTests
{
    private const string SignedIn = "Canvas/SelectionScreen/SignedIn";
    private const string SignOut = SignedIn + "/SignOutBtn";
    private const string Who = SignedIn + "/Who";

    [Fact]
    public void The_selection_screen_names_who_is_signed_in_and_sign_out_forgets_them_in_the_file_and_in_memory()
    {
        using var server = new LoginReplyServer("""{"status":200}""");
        using var h = Start(server.Url);
        h.Runtime.Session.Confirm("candidate@example.org", "mg1.token", 1.5);
        EnterConfirmed(h);
        Assert.Equal("Signed in as candidate@example.org", h.LabelText(Who));
        Assert.True(h.IsShown(SignOut));

        // By keys, as a candidate without a mouse does it.
        Assert.True(KeyboardHand.TabTo(h, h.Get<Button>(SignOut)));
        h.PressKey(UiKey.Enter);
        h.Step();

        Assert.Equal((0, null), Stored(h));
        Assert.Null(h.Runtime.Session.Address);
        Assert.Null(h.Runtime.Session.Token);
        Assert.Equal(1.0, h.Runtime.Session.ExtraTime);
        Assert.True(h.IsShown(PasswordPnl));
        Assert.False(h.IsShown(SignedIn));
        var field = h.Get<InputField>(Field);
        Assert.Same(field, h.Runtime.Keyboard.Focused);
        Assert.Equal("", field.Text);
        Assert.Contains("Signed out", h.LogLines);

        // The next candidate types at once and is signed in as themselves.
        h.Runtime.Keyboard.Type("next@example.org");
        h.PressKey(UiKey.Enter);
        AwaitReplies(h, 2);
        h.Run(MainMenu.CorrectDelaySeconds + 0.1f);
        Assert.Equal((1, "next@example.org"), Stored(h));
        Assert.Equal("Signed in as next@example.org", h.LabelText(Who));
    }

    [Fact]
    public void A_confirmation_still_on_its_way_for_the_one_who_left_is_dropped()
    {
        using var server = new LoginReplyServer(_ => new LoginReply("""{"status":200}""", TimeSpan.FromMilliseconds(600)));
        using var h = Start(server.Url);
        h.Settings.SetText(MainMenu.EmailKey, "left@example.org");
        h.Settings.SetInt(MainMenu.AccessFlagKey, 1);
        Splash.once = true;
        h.Load(Game.Scenes.GameBuildList.MainMenu);
        Assert.True(h.RunUntil(() => server.Requests.Count == 1, TimeSpan.FromSeconds(5)));
        Assert.Equal(0, server.Answered);
        h.Click(SignOut);

        Assert.True(h.RunUntil(() => server.Answered == 1, TimeSpan.FromSeconds(5)));

        // Frames go on for a while after the reply came, in case it is still to be read.
        Assert.False(h.RunUntil(() => h.LogLines.Any(IsReturnLine), TimeSpan.FromSeconds(1)));
        Assert.Equal((0, null), Stored(h));
        Assert.DoesNotContain("Password Correct ", h.LogLines);
        Assert.Null(h.Runtime.Session.Address);
        Assert.True(h.IsShown(PasswordPnl));
    }

    [Theory]
    [InlineData("a@example.org", "Signed in as a@example.org")]
    [InlineData("a.very.long.name.for.a.candidate@examination-centre.example.org", "Signed in as a.very.long.name.for.a.candidate@examin…")]
    public void A_long_address_is_shown_cut_so_it_stays_in_its_corner(string address, string shown)
    {
        using var server = new LoginReplyServer("""{"status":200}""");
        using var h = Start(server.Url);
        h.Settings.SetText(MainMenu.EmailKey, address);
        h.Settings.SetInt(MainMenu.AccessFlagKey, 1);
        Splash.once = true;
        h.Load(Game.Scenes.GameBuildList.MainMenu);
        AwaitReplies(h);
        h.Run(1f);

        Assert.Equal(shown, h.LabelText(Who));

        // Once the line is right the screen sleeps: a line that never reads as up to date would draw every frame.
        Assert.True(h.RunGameTimeUntil(() => h.Runtime.NextWorkDueSeconds() > h.NowSeconds, 10f), "the selection screen still asks for every frame");
    }
}
