using MindGauge.Engine.Core;
using MindGauge.Game.Look;

namespace MindGauge.Game.Scenes.Common;

/// <summary>
/// What every game scene shows instead of its game when its content file has faults: that it cannot start, why in a
/// sentence, the first few faults (each naming the file, the entry and what is wrong), and the way home. Every fault
/// goes to the log as well, as <see cref="LogPrefix"/> and the fault. The panel stands at "Canvas/ContentError", with
/// "Heading", "Line", "Faults" and "Home" under it, in every game.
/// </summary>
public static class ContentErrorPanel
{
    public const string LogPrefix = "Content fault: ";

    private const string Heading = "This game cannot start";

    private const string Line = "Its question file has faults, so its answers could not be judged fairly. Please tell your test organiser.";

    private const int FaultsShown = 3;

    /// <param name="homeScene">The build index the Home button loads.</param>
    public static SceneObject Build(Scene scene, IReadOnlyList<string> faults, int homeScene)
    {
        foreach (var fault in faults)
        {
            scene.Runtime.Log.Write(LogPrefix + fault);
        }

        var canvas = Widgets.Canvas(scene, backdrop: Palette.Backdrop);
        var panel = Widgets.Panel(canvas, "ContentError", Vector2.Zero, new Vector2(1500f, 820f)).Owner;
        Widgets.Image(panel, "Cross", Icons.Cross, new Vector2(0f, 290f), new Vector2(120f, 120f));
        Widgets.Label(panel, "Heading", Heading, new Vector2(0f, 170f), new Vector2(1400f, 80f), TextSize.Heading, Palette.Ink, bold: true);
        Widgets.Label(panel, "Line", Line, new Vector2(0f, 80f), new Vector2(1400f, 100f), TextSize.Body, Palette.InkSoft);
        var shown = faults.Take(FaultsShown).ToList();
        if (faults.Count > shown.Count)
        {
            shown.Add($"… and {faults.Count - shown.Count} more (see the log)");
        }

        Widgets.Label(panel, "Faults", string.Join("\n", shown), new Vector2(0f, -110f), new Vector2(1400f, 260f), TextSize.Small, Palette.Ink);
        Widgets.Button(panel, "Home", "Home", new Vector2(0f, -320f), new Vector2(400f, 100f))
            .AddListener(() => scene.Runtime.Scenes.Load(homeScene));
        return panel;
    }
}
