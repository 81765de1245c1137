/*
 * Builds each icon once into a shared static picture, by chaining shapes on a builder and closing
 * with Build. Coordinates centre on zero with y upward, and shapes go back to front, so a plate
 * must come before the marks that lie on it. Colours that carry meaning come from Palette.
 */
using MindGauge.Engine.Rendering;

namespace MindGauge.Game.Look;

/// <summary>Icons drawn by our code; each reads on its own shape, whatever its colour.</summary>
public static class Icons
{
    /// <summary>
    /// The long stroke starts at x -0.08, just left of where the short one ends (-0.06), so the two
    /// overlap and leave no notch at the corner.
    /// </summary>
    public static readonly Picture Tick = new PictureBuilder("tick")
        .Ellipse(Vector2.Zero, new Vector2(1f, 1f), Palette.Right)
        .Line(new Vector2(-0.24f, 0.0f), new Vector2(-0.06f, -0.2f), 0.11f, Rgba.White)
        .Line(new Vector2(-0.08f, -0.2f), new Vector2(0.26f, 0.22f), 0.11f, Rgba.White)
        .Build();

    /// <summary>
    /// The square plate, against the tick's round one, keeps the two apart without colour.
    /// </summary>
    public static readonly Picture Cross = new PictureBuilder("cross")
        .Rectangle(Vector2.Zero, new Vector2(0.94f, 0.94f), Palette.Wrong, roundness: 0.35f)
        .Line(new Vector2(-0.2f, -0.2f), new Vector2(0.2f, 0.2f), 0.11f, Rgba.White)
        .Line(new Vector2(-0.2f, 0.2f), new Vector2(0.2f, -0.2f), 0.11f, Rgba.White)
        .Build();

    /// <summary>An empty ring where a tick would be: a right answer left untapped.</summary>
    public static readonly Picture Missed = new PictureBuilder("missed")
        .Ring(Vector2.Zero, 0.84f, 0.12f, Palette.Blue)
        .Build();

    /// <summary>
    /// The walls span y -0.31 to 0.03 and the roof starts at 0.02, so no seam shows; the door
    /// shares the walls' bottom edge.
    /// </summary>
    public static readonly Picture Home = new PictureBuilder("home")
        .Polygon(Rgba.White, new Vector2(-0.34f, 0.02f), new Vector2(0f, 0.34f), new Vector2(0.34f, 0.02f))
        .Rectangle(new Vector2(0f, -0.14f), new Vector2(0.46f, 0.34f), Rgba.White)
        .Rectangle(new Vector2(0f, -0.2f), new Vector2(0.12f, 0.22f), Palette.Accent)
        .Build();

    /// <summary>
    /// The longer hand points up and the shorter right: three o'clock.
    /// </summary>
    public static readonly Picture Clock = new PictureBuilder("clock")
        .Ring(Vector2.Zero, 0.9f, 0.09f, Rgba.White)
        .Line(Vector2.Zero, new Vector2(0f, 0.27f), 0.07f, Rgba.White)
        .Line(Vector2.Zero, new Vector2(0.2f, 0f), 0.07f, Rgba.White)
        .Build();

    /// <summary>The product mark: a gauge dial with its needle over a pair of lobes, the name beneath.</summary>
    public static readonly Picture Logo = new PictureBuilder("logo")
        .Ellipse(Vector2.Zero, new Vector2(1f, 1f), Palette.Blue)
        .Ring(new Vector2(0f, 0.08f), 0.66f, 0.07f, Palette.SkyBlue)
        .Ellipse(new Vector2(-0.1f, 0.1f), new Vector2(0.27f, 0.32f), Palette.ReddishPurple)
        .Ellipse(new Vector2(0.1f, 0.1f), new Vector2(0.27f, 0.32f), Palette.ReddishPurple)
        .Line(new Vector2(0f, 0.02f), new Vector2(0.17f, 0.27f), 0.05f, Palette.Yellow)
        .Ellipse(new Vector2(0f, 0.02f), new Vector2(0.09f, 0.09f), Palette.Yellow)
        .Text("MindGauge", new Vector2(0f, -0.34f), 0.12f, Rgba.White, bold: true)
        .Build();
}
