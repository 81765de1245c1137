using MindGauge.Engine.Core;
using MindGauge.Engine.Ui;
using MindGauge.Game.Look;

namespace MindGauge.Game.Scenes.Common;

/// <summary>
/// What a game scene shows instead of the game when its content file has faults: that it cannot start and why, the
/// loader's fault (naming the file and the entry) for the test organiser, and a "HomeBtn" for the scene to bind.
/// </summary>
public static class ContentErrorPanel
{
    /// <param name="consequence">One sentence on what the fault means for the candidate.</param>
    public static Button Build(SceneObject canvas, string consequence, string fault)
    {
        var panel = Widgets.Panel(canvas, "ContentError", Vector2.Zero, new Vector2(1500f, 820f)).Owner;
        Widgets.Image(panel, "Cross", Icons.Cross, new Vector2(0f, 290f), new Vector2(120f, 120f));
        Widgets.Label(panel, "Heading", "This game cannot start", new Vector2(0f, 170f), new Vector2(1400f, 80f), TextSize.Heading, Palette.Ink, bold: true);
        Widgets.Label(panel, "Line", consequence + " Please tell your test organiser.", new Vector2(0f, 80f), new Vector2(1400f, 100f), TextSize.Body, Palette.InkSoft);
        Widgets.Label(panel, "Fault", fault, new Vector2(0f, -110f), new Vector2(1400f, 260f), TextSize.Small, Palette.Ink);
        return Widgets.Button(panel, "HomeBtn", "Home", new Vector2(0f, -320f), new Vector2(400f, 100f));
    }
}
