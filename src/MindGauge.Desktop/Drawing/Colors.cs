using MindGauge.Engine.Rendering;
using Raylib_cs;

namespace MindGauge.Desktop.Drawing;

public static class Colors
{
    public static Color ToRaylib(Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>A shape's colour under a tint, channel by channel, as sprites and images are tinted.</summary>
    public static Color Tinted(Rgba c, Rgba tint) =>
        new((byte)((c.R * tint.R + 127) / 255), (byte)((c.G * tint.G + 127) / 255), (byte)((c.B * tint.B + 127) / 255), (byte)((c.A * tint.A + 127) / 255));

    public static Color WithAlpha(Color c, float factor) => new(c.R, c.G, c.B, (byte)Math.Clamp(MathF.Round(c.A * factor), 0f, 255f));
}
