using MindGauge.Engine.Rendering;
using MindGauge.Game.Look;

namespace MindGauge.Game.Scenes.TargetNumber;

/// <summary>The game's mark: a target with its number in the middle and answer tokens around it.</summary>
public static class TargetNumberIcon
{
    public static readonly Picture Picture = new PictureBuilder("target-number")
        .Rectangle(Vector2.Zero, new Vector2(1f, 1f), Palette.ReddishPurple.Mix(Rgba.Black, 0.2f), roundness: 0.3f)
        .Ellipse(Vector2.Zero, new Vector2(0.66f, 0.66f), Rgba.White)
        .Ring(Vector2.Zero, 0.5f, 0.06f, Palette.Blue)
        .Ellipse(Vector2.Zero, new Vector2(0.34f, 0.34f), Palette.Blue)
        .Text("24", Vector2.Zero, 0.2f, Rgba.White, bold: true)
        .Rectangle(new Vector2(-0.33f, 0.33f), new Vector2(0.22f, 0.12f), Palette.Yellow, roundness: 0.5f)
        .Rectangle(new Vector2(0.33f, -0.33f), new Vector2(0.22f, 0.12f), Palette.SkyBlue, roundness: 0.5f)
        .Rectangle(new Vector2(0.33f, 0.33f), new Vector2(0.22f, 0.12f), Palette.Orange, roundness: 0.5f)
        .Build();
}
