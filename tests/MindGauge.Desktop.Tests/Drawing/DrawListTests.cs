/*
 * Checks which draw commands a DrawList keeps. Shapes that would show nothing are refused when
 * added, and CullHidden later removes what an opaque rectangle over the whole viewport hides. The
 * culling tests start from Frame, add shapes, close the clip and then compare the returned count
 * with what is left in the list.
 */
using System.Numerics;
using MindGauge.Desktop.Drawing;
using Raylib_cs;

namespace MindGauge.Desktop.Tests.Drawing;

public sealed class DrawListTests
{
    private static readonly Color Opaque = new(10, 20, 30, 255);
    /// <summary>
    /// Rectangles are placed by their centre, so one covering this viewport sits at (0 + 1280/2, 40
    /// + 720/2) = (640, 400).
    /// </summary>
    private static readonly Vector2 ViewportTopLeft = new(0f, 40f);
    private static readonly Vector2 ViewportSize = new(1280f, 720f);

    [Fact]
    public void What_an_opaque_full_screen_rectangle_covers_is_not_drawn()
    {
        var list = Frame();
        list.Ellipse(new Vector2(100f, 100f), new Vector2(30f, 30f), 0f, Opaque);
        list.Rectangle(new Vector2(640f, 400f), new Vector2(1280f, 720f), 0f, 0f, Opaque);
        list.Rectangle(new Vector2(640f, 400f), new Vector2(200f, 100f), 0.5f, 0f, Opaque);
        list.PopClip();

        // The two removed are Frame's background and the ellipse. Clear and PushClip come before
        // the covering rectangle too but must stay, and the small rectangle drawn after it is
        // still visible.
        Assert.Equal(2, list.CullHidden(ViewportTopLeft, ViewportSize));
        Assert.Equal([DrawKind.Clear, DrawKind.PushClip, DrawKind.Rectangle, DrawKind.Rectangle, DrawKind.PopClip], Kinds(list));
        Assert.Equal(new Vector2(1280f, 720f), list.Commands[2].Size);
    }

    /// <summary>
    /// Each row spoils one condition of full cover and keeps the others: opacity, square corners,
    /// no rotation, full width.
    /// </summary>
    [Theory]
    [InlineData(200, 0f, 0f, 1280f)]
    [InlineData(255, 0.1f, 0f, 1280f)]
    [InlineData(255, 0f, 5f, 1280f)]
    [InlineData(255, 0f, 0f, 1200f)]
    public void Translucent_rounded_turned_or_smaller_rectangles_hide_nothing(byte alpha, float roundness, float rotation, float width)
    {
        var list = Frame();
        list.Ellipse(new Vector2(100f, 100f), new Vector2(30f, 30f), 0f, Opaque);
        list.Rectangle(new Vector2(640f, 400f), new Vector2(width, 720f), roundness, rotation, new Color((byte)10, (byte)20, (byte)30, alpha));
        list.PopClip();

        Assert.Equal(0, list.CullHidden(ViewportTopLeft, ViewportSize));
        // Three commands from Frame plus the three added here, all kept.
        Assert.Equal(6, list.Count);
    }

    [Fact]
    public void Invisible_and_empty_shapes_are_not_listed()
    {
        var list = new DrawList();
        list.Rectangle(Vector2.Zero, new Vector2(10f, 10f), 0f, 0f, new Color(1, 2, 3, 0));
        list.Rectangle(Vector2.Zero, new Vector2(0f, 10f), 0f, 0f, Opaque);
        list.Ellipse(Vector2.Zero, Vector2.Zero, 0f, Opaque);
        list.Text(0, [], Vector2.Zero, Vector2.Zero, 20f, 0f, 0f, 0f, Opaque);

        Assert.Equal(0, list.Count);
    }

    /// <summary>
    /// Leaves the clip open so that callers can add shapes inside it; they must call PopClip
    /// themselves.
    /// </summary>
    private static DrawList Frame()
    {
        var list = new DrawList();
        list.Clear(Opaque);
        list.PushClip(ViewportTopLeft, ViewportSize);
        list.Rectangle(new Vector2(640f, 400f), new Vector2(1280f, 720f), 0f, 0f, Opaque);
        return list;
    }

    private static DrawKind[] Kinds(DrawList list)
    {
        var kinds = new DrawKind[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            kinds[i] = list.Commands[i].Kind;
        }

        return kinds;
    }
}
