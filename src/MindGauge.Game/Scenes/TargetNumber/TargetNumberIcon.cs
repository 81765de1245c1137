/*
 * Draws the Target Number game's mark once, as a shared static picture in a unit box centred on
 * zero, so it can be shown at any size.
 */
using MindGauge.Engine.Rendering;
using MindGauge.Game.Look;

namespace MindGauge.Game.Scenes.TargetNumber;

/// <summary>The game's mark: a target with its number in the middle and answer tokens around it.</summary>
public static class TargetNumberIcon
{
    /// <summary>
    /// Later shapes cover earlier ones, so the discs must precede the number. The corner tokens
    /// reach 0.3 + 0.13 = 0.43 from the centre, inside the box's edge at 0.5.
    /// </summary>
    public static readonly Picture Picture = new PictureBuilder("target-number")
        .Rectangle(Vector2.Zero, new Vector2(1f, 1f), Palette.BluishGreen.Mix(Palette.Blue, 0.35f), roundness: 0.3f)
        .Ellipse(Vector2.Zero, new Vector2(0.64f, 0.64f), Rgba.White)
        .Ring(Vector2.Zero, 0.5f, 0.06f, Palette.Orange)
        .Ellipse(Vector2.Zero, new Vector2(0.34f, 0.34f), Palette.Blue)
        .Text("24", Vector2.Zero, 0.2f, Rgba.White, bold: true)
        .Rectangle(new Vector2(-0.3f, 0.36f), new Vector2(0.26f, 0.13f), Palette.Yellow, roundness: 0.5f)
        .Rectangle(new Vector2(0.3f, -0.36f), new Vector2(0.26f, 0.13f), Palette.SkyBlue, roundness: 0.5f)
        .Rectangle(new Vector2(0.3f, 0.36f), new Vector2(0.26f, 0.13f), Palette.Orange, roundness: 0.5f)
        .Build();
}
