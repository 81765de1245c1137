using MindGauge.Engine.Core;
using MindGauge.Engine.Scenes;
using MindGauge.Game.Look;
using MindGauge.Game.Scenes.Common;

namespace MindGauge.Desktop.Results;

/// <summary>
/// What the window shows for a few seconds after it was asked to close while exam results are still waiting to be
/// sent: how many, and that they go at the next start; and, should the disk have taken none of a run, that it is
/// lost. "Close now" (or closing the window again) ends it at once. The card stands at "Canvas/Closing", its lines
/// at "Canvas/Closing/Waiting" and "Canvas/Closing/Lost".
/// </summary>
internal sealed class ClosingCard(int waiting, int lost) : SceneDefinition
{
    /// <summary>How long the card stays when nobody closes it.</summary>
    public static readonly TimeSpan ShownFor = TimeSpan.FromSeconds(4);

    public override string Name => "Closing";

    /// <summary>True once "Close now" was pressed.</summary>
    public bool Dismissed { get; private set; }

    /// <summary>The line for the log and the card: "2 results not yet sent; they will be sent at the next start".</summary>
    public static string WaitingLine(int count) => count == 1
        ? "1 result not yet sent; it will be sent at the next start"
        : $"{count} results not yet sent; they will be sent at the next start";

    public static string LostLine(int count) => count == 1
        ? "1 result could not be saved on this computer and is lost"
        : $"{count} results could not be saved on this computer and are lost";

    public override void Build(Scene scene)
    {
        var canvas = Widgets.Canvas(scene, backdrop: Palette.BackdropDeep);
        var card = Widgets.Panel(canvas, "Closing", Vector2.Zero, new Vector2(1400f, lost > 0 && waiting > 0 ? 480f : 380f)).Owner;
        var top = lost > 0 && waiting > 0 ? 120f : 70f;
        if (waiting > 0)
        {
            Widgets.Label(card, "Waiting", WaitingLine(waiting), new Vector2(0f, top), new Vector2(1300f, 140f), TextSize.Heading, Palette.Ink, bold: true);
            top -= 110f;
        }

        if (lost > 0)
        {
            Widgets.Label(card, "Lost", LostLine(lost), new Vector2(0f, top), new Vector2(1300f, 100f), TextSize.Body, Palette.Ink);
        }

        Widgets.Button(card, "CloseNow", "Close now", new Vector2(0f, lost > 0 && waiting > 0 ? -150f : -100f), new Vector2(400f, 100f))
            .AddListener(() => Dismissed = true);
    }
}
