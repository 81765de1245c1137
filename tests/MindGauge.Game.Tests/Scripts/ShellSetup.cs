using System.Numerics;
using MindGauge.Engine.Core;
using MindGauge.Engine.Scenes;
using MindGauge.Engine.Settings;
using MindGauge.Engine.Ui;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.Scenes;
using MindGauge.Testing;

namespace MindGauge.Game.Tests.Scripts;

/// <summary>The app's real build list and scenes against a chosen login address, and the steps a candidate takes.</summary>
public static class ShellSetup
{
    public const string HelpUrl = "https://help.example.org/mindgauge";
    public const string PasswordPnl = "Canvas/PasswordPnl";
    public const string Field = "Canvas/PasswordPnl/Card/Password";
    public const string Submit = "Canvas/PasswordPnl/Card/Submit";
    public const string RightMsz = "Canvas/PasswordPnl/Card/RightMsz";
    public const string Help = "Canvas/PasswordPnl/Card/Help";
    public const string WrongMsz = "Canvas/PasswordPnl/WrongMsz";
    public const string WrongOk = "Canvas/PasswordPnl/WrongMsz/Ok";
    public const string WelcomeScreenPnl = "Canvas/WelcomeScreenPnl";
    public const string TapStart = "Canvas/WelcomeScreenPnl/TapStart";
    public const string SelectionScreen = "Canvas/SelectionScreen";
    public const string Games = "Canvas/SelectionScreen/Games";

    public static readonly TimeSpan HttpTimeout = TimeSpan.FromSeconds(1);

    public static SceneHarness Start(string loginUrl, Action<BuildList>? addScenes = null, string? settingsFolder = null)
    {
        var list = GameBuildList.Create(new GameOptions { LoginUrl = () => loginUrl, HelpUrl = HelpUrl });
        addScenes?.Invoke(list);
        return new SceneHarness(list, new HarnessOptions
        {
            HttpTimeout = HttpTimeout,
            SettingsFolder = settingsFolder,
            AssembliesWithStatics = [typeof(MainMenu).Assembly],
        });
    }

    /// <summary>Two stand-in games, so the selection screen has buttons whatever games are built.</summary>
    public static void AddFixtureGames(BuildList list) =>
        list.Add(40, new FixtureGameScene("FixtureZeta", selectionOrder: -1))
            .Add(41, new FixtureGameScene("FixtureAlpha", selectionOrder: -2));

    /// <summary>Confirmed on record, a later entry of the process (no welcome): the selection screen is shown.</summary>
    public static void EnterConfirmed(SceneHarness h)
    {
        h.Settings.SetText(MainMenu.EmailKey, "candidate@example.org");
        h.Settings.SetInt(MainMenu.AccessFlagKey, 1);
        Splash.once = true;
        h.Load(GameBuildList.MainMenu);
        AwaitReplies(h);
        h.Run(3f);
        Assert.True(h.IsShown(SelectionScreen));
        Assert.False(h.IsShown(PasswordPnl));
    }

    public static void SubmitAddress(SceneHarness h, string address)
    {
        FocusField(h);
        if (address.Length > 0)
        {
            h.Type(address);
        }

        h.Click(Submit);
    }

    /// <summary>Presses and releases on the address field, as a person does to type into it.</summary>
    public static void FocusField(SceneHarness h)
    {
        WaitForLoginCard(h);
        var field = h.Get<InputField>(Field);
        var (center, _) = field.CanvasRect;
        h.PressScreen(center);
        h.Step();
        h.ReleaseScreen(center);
        h.Step();
        Assert.Same(field, h.Runtime.Pointer.FocusedField);
    }

    /// <summary>
    /// Runs frames until the login card is in place: on a first launch it comes in after the welcome animation.
    /// </summary>
    public static void WaitForLoginCard(SceneHarness h)
    {
        var card = h.Find("Canvas/PasswordPnl/Card");
        var frames = 0;
        do
        {
            h.Step();
        }
        while (card.LocalScale != Vector3.One && ++frames < 600);

        Assert.Equal(Vector3.One, card.LocalScale);
    }

    /// <summary>Lets the frame loop run until the main menu has logged its <paramref name="count"/>th reply.</summary>
    public static void AwaitReplies(SceneHarness h, int count = 1) =>
        Assert.True(h.RunUntil(() => h.LogLines.Count(IsReturnLine) >= count, TimeSpan.FromSeconds(15)), "no reply was handled in time");

    public static bool IsReturnLine(string line) => line.StartsWith("Return : ", StringComparison.Ordinal);

    /// <summary>The two access keys as the settings file on disk holds them.</summary>
    public static (int? Flag, string? Email) Stored(SceneHarness h)
    {
        var store = SettingsStore.Open(Path.Combine(h.SettingsFolder, SettingsLocation.SettingsFileName));
        return (store.HasKey(MainMenu.AccessFlagKey) ? store.GetInt(MainMenu.AccessFlagKey) : null,
            store.HasKey(MainMenu.EmailKey) ? store.GetText(MainMenu.EmailKey) : null);
    }

    /// <summary>True when a press at the button's centre would reach it (nothing covers it, it is grown and interactable).</summary>
    public static bool Reachable(SceneHarness h, string path)
    {
        var button = h.Get<Button>(path);
        var (center, size) = button.CanvasRect;
        return button.Owner.IsShown && button.Interactable && size != Vector2.Zero && ReferenceEquals(h.Runtime.Pointer.UiElementAt(center), button);
    }

    public static IReadOnlyList<SceneObject> GameButtons(SceneHarness h) => h.Find(Games).Children;
}
