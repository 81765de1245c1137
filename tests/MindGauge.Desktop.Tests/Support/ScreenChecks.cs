using System.Numerics;
using MindGauge.Desktop.Drawing;
using MindGauge.Engine.Rendering;

namespace MindGauge.Desktop.Tests.Support;

/// <summary>Comparisons the window tests make of where things are drawn and in which colour.</summary>
public static class ScreenChecks
{
    /// <summary>Two window points within 2 pixels of each other on both axes (a block settled on its cell).</summary>
    public static bool Near((int X, int Y) a, (int X, int Y) b) => Math.Abs(a.X - b.X) <= 2 && Math.Abs(a.Y - b.Y) <= 2;

    /// <summary>The window pixel nearest to a point of the reference canvas.</summary>
    public static (int X, int Y) Pixel(Letterbox box, Vector2 canvas)
    {
        var window = box.CanvasToWindow(canvas);
        return ((int)MathF.Round(window.X), (int)MathF.Round(window.Y));
    }

    /// <summary>A pixel within 16 of a palette colour on every channel (the window's blending and rounding allowed).</summary>
    public static bool Close((byte R, byte G, byte B) pixel, Rgba color) =>
        Math.Abs(pixel.R - color.R) <= 16 && Math.Abs(pixel.G - color.G) <= 16 && Math.Abs(pixel.B - color.B) <= 16;
}
