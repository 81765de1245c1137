/*
 * Checks how the 1920 × 1080 canvas is fitted into a window of any shape and how points are
 * converted between the two. Letterbox.For computes scale and offsets from the window size, and
 * the tests then map points through the resulting box in both directions.
 */
using System.Numerics;
using MindGauge.Desktop.Drawing;

namespace MindGauge.Desktop.Tests.Drawing;

public sealed class LetterboxTests
{
    /// <summary>
    /// The scale is the smaller of width/1920 and height/1080. For 1000 × 1000 that is 1000/1920 =
    /// 0.5208; the canvas is then 562.5 high, leaving (1000 - 562.5) / 2 = 218.75 above and below.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.6666667f, 0f, 0f)]
    [InlineData(1920, 1080, 1f, 0f, 0f)]
    [InlineData(1000, 1000, 0.5208333f, 0f, 218.75f)]
    [InlineData(2560, 1080, 1f, 320f, 0f)]
    [InlineData(640, 720, 0.3333333f, 0f, 180f)]
    public void The_canvas_fits_the_window_centred_with_bars_on_the_spare_sides(int width, int height, float scale, float offsetX, float offsetY)
    {
        var box = Letterbox.For(width, height);

        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal(offsetX, box.OffsetX, 3);
        Assert.Equal(offsetY, box.OffsetY, 3);
        Assert.Equal(new Vector2(width / 2f, height / 2f), box.CanvasToWindow(Vector2.Zero));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    [InlineData(2560, 1080)]
    [InlineData(333, 777)]
    public void Window_and_canvas_points_map_back_and_forth_with_y_up(int width, int height)
    {
        var box = Letterbox.For(width, height);

        // The canvas's top-left corner is the viewport's top-left corner.
        var (x, y, _, _) = box.Viewport;
        Assert.Equal(new Vector2(x, y), box.CanvasToWindow(new Vector2(-960f, 540f)));
        foreach (var point in new[] { new Vector2(-960f, 540f), new Vector2(300f, -296f), new Vector2(959f, -539f) })
        {
            var back = box.WindowToCanvas(box.CanvasToWindow(point));
            Assert.Equal(point.X, back.X, 2);
            Assert.Equal(point.Y, back.Y, 2);
        }

        // Canvas y grows upwards and window y downwards, so a higher canvas point has the smaller
        // window y.
        Assert.True(box.CanvasToWindow(new Vector2(0f, 100f)).Y < box.CanvasToWindow(Vector2.Zero).Y);
    }
}
