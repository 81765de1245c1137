using MindGauge.Engine.Rendering;

namespace MindGauge.Game.Look;

/// <summary>
/// One colour language for every scene. Meaning is carried by the colour-blind-safe Okabe–Ito set, and right and
/// wrong are never told by colour alone (the tick and cross icons and the texts say it too).
/// </summary>
public static class Palette
{
    // Okabe–Ito.
    public static readonly Rgba Orange = new(230, 159, 0);
    public static readonly Rgba SkyBlue = new(86, 180, 233);
    public static readonly Rgba BluishGreen = new(0, 158, 115);
    public static readonly Rgba Yellow = new(240, 228, 66);
    public static readonly Rgba Blue = new(0, 114, 178);
    public static readonly Rgba Vermillion = new(213, 94, 0);
    public static readonly Rgba ReddishPurple = new(204, 121, 167);

    public static readonly Rgba Right = BluishGreen;
    public static readonly Rgba Wrong = Vermillion;
    public static readonly Rgba Accent = Blue;

    public static readonly Rgba Backdrop = new(23, 32, 51);
    public static readonly Rgba BackdropDeep = new(14, 20, 34);
    public static readonly Rgba Card = new(248, 249, 252);
    public static readonly Rgba CardLine = new(214, 220, 232);
    public static readonly Rgba Ink = new(26, 32, 44);
    public static readonly Rgba InkSoft = new(84, 94, 112);
    public static readonly Rgba OnDark = new(240, 244, 250);
    public static readonly Rgba OnDarkSoft = new(170, 184, 206);
    public static readonly Rgba Dim = new(10, 14, 24, 170);

    /// <summary>The quiet button face (home, skip, leave) beside the accent-coloured main action.</summary>
    public static readonly Rgba QuietButton = BackdropDeep.Mix(Rgba.White, 0.12f);
}
