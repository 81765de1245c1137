using System.Globalization;
using System.Text.Json;
using MindGauge.Addresses;
using MindGauge.Engine.Core;
using MindGauge.Engine.Json;
using MindGauge.Engine.Logging;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Scheduling;
using MindGauge.Engine.Tweening;
using MindGauge.Engine.Ui;
using MindGauge.Game.Access;

namespace MindGauge.Game.Scripts;

/// <summary>
/// The main menu: the welcome animation (once per process), access by e-mail address confirmed by the login server,
/// re-confirmation of the stored address at every entry, and the game selection screen.
/// </summary>
public sealed class MainMenu : Component
{
    public const string AccessFlagKey = "Password";
    public const string EmailKey = "Email";
    public const float CorrectDelaySeconds = 1.5f;

    /// <summary>The longest e-mail address there is (RFC 5321 path limit less the angle brackets).</summary>
    public const int MaxAddressLength = EmailAddressRule.MaxLength;

    public const string SubmitCaption = "Continue";
    public const string CheckingCaption = "Checking…";
    public const string NoAnswerText = "The login service did not answer. Check your connection and try again.";
    public const string NoAddressText = "Type your e-mail address first, then press Continue.";
    public const string TooManyAttemptsOneMinuteText = "Too many attempts. Try again in 1 minute.";
    public const string RefusedTypedHeading = "This address was not accepted";
    public const string RefusedTypedLine = "Check it for typing errors and try again, or ask your test organiser.";
    public const string RefusedTypedButton = "Try again";
    public const string RefusedStoredHeading = "Saved address not accepted";
    public const string RefusedStoredLine = "Please sign in again with your e-mail address, or ask your test organiser.";
    public const string RefusedStoredButton = "Sign in";

    /// <summary>The login card's pop-in once the first welcome has been seen.</summary>
    public const float LoginCardSeconds = 0.5f;

    private const string StatusLinePrefix = "Status ****************** : ";

    public string LoginUrl = "";

    public SceneObject? WelcomeLogo;

    public SceneObject? WelcomeMsz;

    public SceneObject? TapStart;

    public SceneObject?[] GameBtns = [];

    public SceneObject? WelcomeScreenPnl;

    public SceneObject? SelectionScreen;

    public SceneObject? PasswordPnl;

    public InputField? Password;

    public SceneObject? RightMsz;

    public SceneObject? WrongMsz;

    /// <summary>The card of the login panel: on a first launch it comes in once the welcome animation has been seen.</summary>
    public SceneObject? LoginCard;

    /// <summary>The login panel's submit button, which reads "Checking…" while an address is out for confirmation.</summary>
    public Button? SubmitBtn;

    /// <summary>Says why a submission got no verdict (no answer from the service, or nothing typed).</summary>
    public TextLabel? NoAnswerTxt;

    public TextLabel? WrongHeading;

    public TextLabel? WrongLine;

    /// <summary>The caption of the refusal's dismiss button, which names the step the candidate takes next.</summary>
    public TextLabel? WrongButtonText;

    private bool loginCardWaiting;
    private Rgba loginDim;

    protected override void OnCreate()
    {
        var firstEntry = !Splash.once;
        if (Splash.once)
        {
            WelcomeScreenPnl?.SetShown(false);
            SelectionScreen?.SetShown(true);
            OpenGameSelection();
        }
        else
        {
            Splash.once = true;
            StartSequence(nameof(WelcomeScreen));
        }

        if (Runtime.Settings.GetInt(AccessFlagKey, 0) == 0)
        {
            PasswordPnl?.SetShown(true);
            if (firstEntry)
            {
                HoldLoginCardForWelcome();
            }

            return;
        }

        var stored = Runtime.Settings.GetText(EmailKey, "");
        if (EmailAddressRule.IsWellFormed(stored))
        {
            StartSequence(nameof(Login_URL2));
            return;
        }

        // A flag with no address, or with a text that is no address at all, was never confirmed by the server (a
        // hand-edited or damaged settings file): posting it would bring no verdict, the flag would stand and the games
        // would open unchecked, so it counts as no access.
        Log(stored.Length == 0 ? "Access flag without a stored address: login required" : "Access flag with a stored text that is not an e-mail address: login required");
        Runtime.Settings.SetInt(AccessFlagKey, 0);
        PasswordPnl?.SetShown(true);
        if (firstEntry)
        {
            HoldLoginCardForWelcome();
        }
    }

    /// <summary>What the card says when the service turns a submission away for its rate limits.</summary>
    public static string TooManyAttemptsText(int minutes) => minutes == 1
        ? TooManyAttemptsOneMinuteText
        : string.Create(CultureInfo.InvariantCulture, $"Too many attempts. Try again in {minutes} minutes.");

    public void OpenGameSelection() => StartSequence(nameof(GameSelection));

    public void CheckPassword() => StartSequence(nameof(Login_URL));

    public void offWrong() => WrongMsz?.SetShown(false);

    public void Correct()
    {
        Runtime.Settings.SetInt(AccessFlagKey, 1);
        PasswordPnl?.SetShown(false);
    }

    public void LoadScene(int Num) => Runtime.Scenes.Load(Num);

    public void OpenURL(string url) => Runtime.Browser.Open(url);

    public IEnumerator<Wait> WelcomeScreen()
    {
        yield return Wait.Seconds(0.5f);
        if (EngineObject.Exists(WelcomeLogo))
        {
            Runtime.Tweens.ScaleLocal(WelcomeLogo, Vector3.One, 0.75f, Easing.ElasticInOut);
        }

        yield return Wait.Seconds(0.75f);
        if (EngineObject.Exists(WelcomeMsz))
        {
            Runtime.Tweens.MoveLocal(WelcomeMsz, Vector3.Zero, 0.75f, Easing.ElasticInOut);
        }

        yield return Wait.Seconds(1f);
        TapStart?.SetShown(true);
        BringLoginCardIn();
        StopSequence(nameof(WelcomeScreen));
    }

    public IEnumerator<Wait> GameSelection()
    {
        var buttons = (GameBtns ?? []).Where(EngineObject.Exists).Select(b => b!).ToArray();
        foreach (var button in buttons)
        {
            button.LocalScale = Vector3.Zero;
        }

        yield return Wait.Seconds(0.5f);
        foreach (var button in buttons)
        {
            if (EngineObject.Exists(button))
            {
                Runtime.Tweens.ScaleLocal(button, Vector3.One, 0.5f, Easing.ElasticInOut);
            }

            yield return Wait.Seconds(0.25f);
        }

        StopSequence(nameof(GameSelection));
    }

    public IEnumerator<Wait> Login_URL()
    {
        // The verdict is about the address that was sent; the field may have been edited while the reply was on its way.
        var sent = Password?.Text ?? "";
        Say(NoAnswerTxt, "");
        var reply = Post(sent);
        yield return Wait.ForTask(reply);
        var (status, parsed) = ReadStatus(reply);
        if (status is null || sent.Length == 0)
        {
            // The field keeps what was typed, so the candidate only has to press Continue again.
            Say(NoAnswerTxt, sent.Length == 0 ? NoAddressText : RetryMinutes(reply) is { } minutes ? TooManyAttemptsText(minutes) : NoAnswerText);
            yield break;
        }

        Log(StatusLinePrefix + LogText.Shown(status));

        if (status == "200")
        {
            ConfirmedReply.Confirm(Runtime.Session, sent, parsed!, Runtime.Log);
            Runtime.Settings.SetText(EmailKey, sent);
            RightMsz?.SetShown(true);
            CallLater(nameof(Correct), CorrectDelaySeconds);
            Log("Password Correct ");
        }
        else
        {
            Runtime.Session.Clear();
            ShowRefusal(RefusedTypedHeading, RefusedTypedLine, RefusedTypedButton);
            Log("InCorrect Password Correct ");
        }

        Log("SignUped!");
        StopSequence(nameof(Login_URL));
    }

    public IEnumerator<Wait> Login_URL2()
    {
        var stored = Runtime.Settings.GetText(EmailKey, "");
        var reply = Post(stored);
        yield return Wait.ForTask(reply);
        var (status, parsed) = ReadStatus(reply);
        if (status is null)
        {
            yield break;
        }

        Log(StatusLinePrefix + LogText.Shown(status));

        if (status == "200")
        {
            // Every confirmation brings a fresh token (and the factor as the registry has it now).
            ConfirmedReply.Confirm(Runtime.Session, stored, parsed!, Runtime.Log);
            Log("Password Correct ");
        }
        else
        {
            Runtime.Session.Clear();
            ShowRefusal(RefusedStoredHeading, RefusedStoredLine, RefusedStoredButton);
            PasswordPnl?.SetShown(true);
            BringLoginCardIn();
            Runtime.Settings.DeleteKey(EmailKey);
            Runtime.Settings.SetInt(AccessFlagKey, 0);
            Log("InCorrect Password Correct ");
        }

        Log("SignUped!");
        StopSequence(nameof(Login_URL2));
    }

    // The hook has work only while the caption is behind the submissions, so a screen where nobody submits sleeps.
    protected override bool NeedsEveryFrame => SubmitCaptionLabel() is { } caption && caption.Text != SubmitCaptionNow();

    protected override void OnLateUpdate()
    {
        if (SubmitCaptionLabel() is { } caption)
        {
            caption.Text = SubmitCaptionNow();
        }
    }

    private TextLabel? SubmitCaptionLabel() =>
        EngineObject.Exists(SubmitBtn) ? SubmitBtn.Owner.Find("Text")?.GetComponent<TextLabel>() : null;

    // One caption for every submission still out: a verdict stops the others, and they never report back.
    private string SubmitCaptionNow() => RunningSequenceCount(nameof(Login_URL)) > 0 ? CheckingCaption : SubmitCaption;

    /// <summary>
    /// On a first launch the login panel is there at once and takes every press, but its card waits until the welcome
    /// animation has been seen; the dimming waits with it.
    /// </summary>
    private void HoldLoginCardForWelcome()
    {
        if (!EngineObject.Exists(LoginCard))
        {
            return;
        }

        loginCardWaiting = true;
        LoginCard.LocalScale = Vector3.Zero;
        if (PasswordPnl?.GetComponent<Panel>() is { } dim)
        {
            loginDim = dim.Color;
            dim.Color = loginDim.WithAlpha(0);
        }
    }

    private void BringLoginCardIn()
    {
        if (!loginCardWaiting)
        {
            return;
        }

        loginCardWaiting = false;
        if (PasswordPnl?.GetComponent<Panel>() is { } dim)
        {
            dim.Color = loginDim;
        }

        if (EngineObject.Exists(LoginCard))
        {
            Runtime.Tweens.ScaleLocal(LoginCard, Vector3.One, LoginCardSeconds, Easing.ElasticInOut);
        }
    }

    private void ShowRefusal(string heading, string line, string button)
    {
        Say(WrongHeading, heading);
        Say(WrongLine, line);
        Say(WrongButtonText, button);
        Say(NoAnswerTxt, "");
        WrongMsz?.SetShown(true);
    }

    private static void Say(TextLabel? label, string text)
    {
        if (EngineObject.Exists(label))
        {
            label.Text = text;
        }
    }

    private Task<string> Post(string email) =>
        Runtime.Http.PostFormAsync(LoginUrl, [new KeyValuePair<string, string>("email", email)]);

    /// <summary>
    /// For a reply the service's rate limits turned away ({"error":"rate-limited","retryAfter":SECONDS}, the seconds of
    /// its Retry-After header), the wait in whole minutes, rounded up; null for any other reply.
    /// </summary>
    private static int? RetryMinutes(Task<string> reply)
    {
        var parsed = JsonValue.Parse(reply.IsCompletedSuccessfully ? reply.Result : "");
        if (!parsed.IsJson
            || parsed.Value.Member("error")?.ToCompactText() != "\"rate-limited\""
            || parsed.Value.Member("retryAfter") is not { Kind: JsonValueKind.Number } retryAfter
            || !double.TryParse(retryAfter.ToCompactText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            || seconds is < 0 or > int.MaxValue)
        {
            return null;
        }

        return Math.Max(1, (int)Math.Ceiling(seconds / 60));
    }

    /// <summary>
    /// Logs the reply and gives the compact JSON text of its "status" member, or null when there is no verdict (no
    /// reply, not JSON, no such member, or JSON null), with the parsed reply.
    /// </summary>
    private (string? Status, JsonValue? Reply) ReadStatus(Task<string> reply)
    {
        var text = reply.IsCompletedSuccessfully ? reply.Result ?? "" : "";
        var parsed = JsonValue.Parse(text);
        // The reply is the server's, or whatever answers at the address: shown on one line, cut short, so that it
        // cannot write a line of its own into the log; a session token in it is never shown.
        Log("Return : " + LogText.Shown(ConfirmedReply.ForLog(text, parsed)));
        var status = parsed.IsJson ? parsed.Value.Member("status") : null;
        if (status is null || status.IsNull)
        {
            return (null, null);
        }

        return (status.ToCompactText(), parsed.Value);
    }
}
