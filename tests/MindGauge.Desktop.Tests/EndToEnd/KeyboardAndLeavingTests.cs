using MindGauge.Desktop.Tests.Support;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>The keyboard where people expect it, and Home during an exam, in the real window with real X keys.</summary>
[Trait("Speed", "Slow")]
public sealed class KeyboardAndLeavingTests
{
    private const string Dialog = "DialogCanvas/LeaveExamPnl";

    // The focus ring's outer band (yellow of the palette).
    private static readonly (byte, byte, byte) Ring = (240, 228, 66);

    [SkippableFact]
    public void The_address_is_sent_with_enter_tab_rings_the_focused_button_and_home_asks_during_an_exam()
    {
        DesktopTools.SkipUnlessAvailable();
        using var app = AppSession.Start();
        app.WaitForScene("MainMenu");
        app.ClickElement(CandidateJourneys.AddressField);
        app.WaitForElement(CandidateJourneys.AddressField, e => e.Focused);

        // Tab goes on to Continue and draws the ring round it; Shift+Tab comes back to the field.
        var submit = app.WaitForElement(CandidateJourneys.SubmitButton);
        Assert.True(Around(app, submit).FractionNear(Ring, 10) < 0.01);
        app.PressKeys("Tab");
        app.WaitForElement(CandidateJourneys.SubmitButton, e => e.Focused);
        Assert.True(Around(app, submit).FractionNear(Ring, 10) > 0.05, "no focus ring around the focused button");
        app.PressKeys("shift+Tab");
        app.WaitForElement(CandidateJourneys.AddressField, e => e.Focused);

        app.TypeText("candidate@example.org");
        app.PressKeyInstantly("Return");
        app.WaitForLog("Password Correct ");
        app.ClickElement(CandidateJourneys.TapStart);
        app.ClickElement("Canvas/SelectionScreen/Games/ComparisonMaths");
        app.WaitForScene("ComparisonMaths");
        app.ClickElement("Canvas/WelcomePnl/Exambtn");
        app.ClickElement("Canvas/GamePlayPnl/ReadyPnl/StartBtn");

        // Home asks; Escape keeps the exam going, its clock running all the while.
        app.ClickElement("Canvas/GamePlayPnl/HomeBtn");
        Assert.Equal("Leave the exam?", app.WaitForElement(Dialog + "/Card/Heading").Text);
        app.WaitForElement(Dialog + "/Card/Stay", e => e.Focused);
        app.PressKeys("Escape");
        app.WaitForElementGone(Dialog + "/Card/Stay");
        Assert.Equal("ComparisonMaths", app.WaitForSnapshot().Scene);

        app.ClickElement("Canvas/GamePlayPnl/HomeBtn");
        app.ClickElement(Dialog + "/Card/Leave");
        app.WaitForScene("MainMenu");
        Assert.Equal(0, app.Close());
    }

    /// <summary>A band just outside the button's rectangle, where its ring is drawn.</summary>
    private static ScreenImage Around(AppSession app, UiElementInfo button)
    {
        var shot = app.Screenshot();
        var margin = Math.Max(8, button.Height / 6);
        return shot.Crop(button.X - margin, button.Y - margin, button.Width + (2 * margin), margin);
    }
}
