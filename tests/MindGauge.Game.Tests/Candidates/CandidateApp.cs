using MindGauge.Addresses;
using MindGauge.Engine.Scenes;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scripts;
using MindGauge.Game.Tests.Scenes;
using MindGauge.Testing;
using MindGauge.Testing.Candidates;

namespace MindGauge.Game.Tests.Candidates;

/// <summary>
/// The app as a random candidate meets it: the real build list with the app's templates, a real login server on
/// 127.0.0.1 that confirms addresses at <see cref="ConfirmedDomain"/> and refuses the rest, and, for every scene but the
/// main menu, a candidate whose address the server confirmed before (the main menu's candidate starts logged out).
/// </summary>
internal static class CandidateApp
{
    public const string ConfirmedDomain = "@example.org";

    public const string ConfirmedAddress = "candidate" + ConfirmedDomain;

    /// <summary>What the candidate types: addresses the server confirms and refuses, a malformed one, stray keys.</summary>
    public static readonly IReadOnlyList<string> Texts =
        [ConfirmedAddress, "someone@example.net", "not an address", "a@b", "@", "x", "7", " ", "é"];

    private static readonly Lazy<LoginReplyServer> Server = new(() => new LoginReplyServer(body =>
        new LoginReply(IsConfirmed(new LoginRequest("POST", "", body).Fields.FirstOrDefault(f => f.Key == "email").Value) ? "{\"status\":200}" : "{\"status\":403}")));

    /// <summary>What the server confirms: a well-formed address (as the login service checks it) at the candidates' domain.</summary>
    public static bool IsConfirmed(string? address) =>
        EmailAddressRule.IsWellFormed(address) && address!.Trim().EndsWith(ConfirmedDomain, StringComparison.OrdinalIgnoreCase);

    public static BuildList BuildList() => GameBuildList.Create(new GameOptions { LoginUrl = () => Server.Value.Url });

    /// <summary>The build indices of every scene in the app's build list.</summary>
    public static IEnumerable<int> SceneIndices => BuildList().Entries.Select(entry => entry.Index);

    /// <summary>The log lines that show a candidate got somewhere: answers, solved patterns, arrivals, logins, finished runs.</summary>
    public static readonly IReadOnlyList<string> Milestones =
        ["Right Answer", "Wrong Answer", "Game Complete", "Game Finished", "ShowSoultions", "Password Correct ", "InCorrect Password Correct ", "Game Finish"];

    /// <remarks>A game's selection card is there only while an address has access: after "Not you? Sign out" nothing reopens the game until someone signs in again.</remarks>
    public static CandidateSettings Settings(int scene) => new()
    {
        Scene = scene,
        Texts = Texts,
        Milestones = Milestones,
        CanReopen = h => scene is GameBuildList.MainMenu or GameBuildList.Splash || h.Settings.GetInt(MainMenu.AccessFlagKey, 0) == 1,
    };

    /// <summary>A fresh harness with scene <paramref name="scene"/> open and its first frame run.</summary>
    public static SceneHarness Open(int scene, int seed = 12345)
    {
        var harness = GameScenes.Open(scene, seed, introSeconds: 0f, BuildList(), beforeLoad: h =>
        {
            if (scene != GameBuildList.MainMenu)
            {
                h.Settings.SetInt(MainMenu.AccessFlagKey, 1);
                h.Settings.SetText(MainMenu.EmailKey, ConfirmedAddress);
            }
        });
        harness.Step();
        return harness;
    }

    public static RandomCandidate For(int scene) => new(() => Open(scene), Settings(scene), () => GameRules.Book());
}
