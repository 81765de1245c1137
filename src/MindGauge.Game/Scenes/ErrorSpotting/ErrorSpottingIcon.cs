/*
 * Draws the game's icon once, when the class is first used, as a static picture built from simple
 * shapes in a unit square centred on the origin.
 */
using MindGauge.Engine.Rendering;
using MindGauge.Game.Look;

namespace MindGauge.Game.Scenes.ErrorSpotting;

/// <summary>The game's mark: a page of text lines, one word on it found and put right, under a magnifying glass.</summary>
public static class ErrorSpottingIcon
{
    /// <summary>
    /// Must stay declared above Picture: static fields initialise in textual order, so below it the
    /// lines would be drawn with a default colour.
    /// </summary>
    private static readonly Rgba TextLine = Palette.CardLine.Mix(Palette.InkSoft, 0.35f);

    /// <summary>
    /// The handle starts at (0.245, -0.245), about 0.148 from the ring's centre, so it meets the
    /// rim of a ring 0.3 across.
    /// </summary>
    public static readonly Picture Picture = new PictureBuilder("error-spotting-icon")
        .Rectangle(Vector2.Zero, Vector2.One, Palette.ReddishPurple.Mix(Rgba.Black, 0.25f), roundness: 0.2f)
        .Rectangle(new Vector2(-0.04f, 0.02f), new Vector2(0.6f, 0.74f), Palette.Card, roundness: 0.1f)
        .Line(new Vector2(-0.25f, 0.25f), new Vector2(0.17f, 0.25f), 0.05f, TextLine)
        .Line(new Vector2(-0.25f, 0.13f), new Vector2(-0.07f, 0.13f), 0.05f, TextLine)
        .Line(new Vector2(-0.01f, 0.13f), new Vector2(0.17f, 0.13f), 0.07f, Palette.Right)
        .Line(new Vector2(-0.25f, 0.01f), new Vector2(0.17f, 0.01f), 0.05f, TextLine)
        .Line(new Vector2(-0.25f, -0.11f), new Vector2(0.03f, -0.11f), 0.05f, TextLine)
        .Line(new Vector2(-0.25f, -0.23f), new Vector2(-0.05f, -0.23f), 0.05f, TextLine)
        .Ring(new Vector2(0.14f, -0.14f), 0.3f, 0.055f, Palette.Ink)
        .Line(new Vector2(0.245f, -0.245f), new Vector2(0.37f, -0.37f), 0.08f, Palette.Ink)
        .Build();
}
