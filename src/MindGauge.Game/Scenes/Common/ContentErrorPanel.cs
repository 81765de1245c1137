using MindGauge.Engine.Core;
using MindGauge.Engine.Ui;
using MindGauge.Game.Look;

namespace MindGauge.Game.Scenes.Common;

/// <summary>
/// What a game scene shows instead of its game when its question file has faults: that it cannot start, why in a
/// sentence, the first few faults, and the way home. Every fault goes to the log as well.
/// </summary>
public static class ContentErrorPanel
{
    private const int FaultsShown = 3;

    /// <param name="game">How the log names the game ("Comparison maths"): each fault is logged as "… content fault: " and the fault.</param>
    /// <param name="homeTarget">The game logic whose operation <paramref name="homeOperation"/> loads the main menu.</param>
    public static SceneObject Build(SceneObject canvas, string game, IReadOnlyList<string> faults, Component homeTarget, string homeOperation)
    {
        foreach (var fault in faults)
        {
            canvas.Scene!.Runtime.Log.Write(game + " content fault: " + fault);
        }

        var panel = Widgets.Panel(canvas, "ContentError", Vector2.Zero, new Vector2(1500f, 820f)).Owner;
        Widgets.Image(panel, "Cross", Icons.Cross, new Vector2(0f, 290f), new Vector2(120f, 120f));
        Widgets.Label(panel, "Heading", "This game cannot start", new Vector2(0f, 170f), new Vector2(1400f, 80f), TextSize.Heading, Palette.Ink, bold: true);
        Widgets.Label(panel, "Line", "Its question file has faults, so its answers could not be judged fairly. Please tell your test organiser.", new Vector2(0f, 80f), new Vector2(1400f, 100f), TextSize.Body, Palette.InkSoft);
        var shown = faults.Take(FaultsShown).ToList();
        if (faults.Count > shown.Count)
        {
            shown.Add($"… and {faults.Count - shown.Count} more (see the log)");
        }

        Widgets.Label(panel, "Faults", string.Join("\n", shown), new Vector2(0f, -110f), new Vector2(1400f, 260f), TextSize.Small, Palette.Ink);
        Widgets.Button(panel, "Home", "Home", new Vector2(0f, -320f), new Vector2(400f, 100f))
            .BindOperation(homeTarget, homeOperation, GameBuildList.MainMenu);
        return panel;
    }
}
