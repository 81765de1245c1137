using MindGauge.Engine.Ui;

namespace MindGauge.Desktop.Drawing;

/// <summary>
/// Fits the reference canvas (1920 × 1080, origin at the centre, y up) into the window at the largest scale that
/// shows all of it, centred, with bars on the sides that are left over. Drawing and the pointer both go through it,
/// so a click lands on what is drawn at any window size.
/// </summary>
public readonly record struct Letterbox(int WindowWidth, int WindowHeight, float Scale, float OffsetX, float OffsetY)
{
    public static Letterbox For(int windowWidth, int windowHeight)
    {
        var width = Math.Max(1, windowWidth);
        var height = Math.Max(1, windowHeight);
        var scale = MathF.Min(width / ReferenceCanvas.Width, height / ReferenceCanvas.Height);
        return new Letterbox(width, height, scale, (width - (ReferenceCanvas.Width * scale)) / 2f, (height - (ReferenceCanvas.Height * scale)) / 2f);
    }

    /// <summary>The canvas's area in window pixels (x, y of the top-left corner, width, height).</summary>
    public (float X, float Y, float Width, float Height) Viewport => (OffsetX, OffsetY, ReferenceCanvas.Width * Scale, ReferenceCanvas.Height * Scale);

    public Vector2 CanvasToWindow(Vector2 canvas) =>
        new(OffsetX + ((canvas.X + (ReferenceCanvas.Width / 2f)) * Scale), OffsetY + (((ReferenceCanvas.Height / 2f) - canvas.Y) * Scale));

    public Vector2 WindowToCanvas(Vector2 window) =>
        new(((window.X - OffsetX) / Scale) - (ReferenceCanvas.Width / 2f), (ReferenceCanvas.Height / 2f) - ((window.Y - OffsetY) / Scale));
}
