/*
 * Records drawing calls as plain commands and later plays them back through Raylib. A frame runs
 * as Reset, then the adding methods in back-to-front order, then optionally CullHidden, then
 * Submit. The shape and text methods drop what could not be seen and settle segment counts from
 * pixel sizes, so Submit only has to set up a matrix and draw. Submit leaves the commands as they
 * are, so the same list can be read or submitted again. The clip stack belongs to playback alone:
 * recording a clip only appends a command.
 */
using Raylib_cs;

namespace MindGauge.Desktop.Drawing;

/// <summary>
/// The primitives of one frame, built by the renderer and then handed to Raylib in order. Keeping the two steps
/// apart lets tests read what a scene draws without a window, and lets the benchmark replay a frame's primitives
/// in a bare loop. The list reuses its storage from frame to frame.
/// </summary>
public sealed class DrawList
{
    /// <summary>
    /// Clips in force while Submit runs. Each entry is already cut to the one outside it, so the
    /// top entry alone is the scissor rectangle to use.
    /// </summary>
    private readonly Stack<(int X, int Y, int Width, int Height)> clips = new();
    private DrawCommand[] commands = new DrawCommand[256];

    public int Count { get; private set; }

    /// <summary>
    /// A view of the live array, not a copy: take it again after adding, culling or resetting, as
    /// growth moves the commands to a new array and the count changes.
    /// </summary>
    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, Count);

    /// <summary>
    /// Only the count goes back to zero. The array keeps its grown size, and old entries hold on to
    /// their point and codepoint arrays until overwritten.
    /// </summary>
    public void Reset() => Count = 0;

    public void Add(in DrawCommand command)
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }

        commands[Count++] = command;
    }

    public void Clear(Color color) => Add(new DrawCommand { Kind = DrawKind.Clear, Color = color });

    public void Rectangle(Vector2 center, Vector2 size, float roundness, float rotation, Color color)
    {
        if (color.A == 0 || size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        // Corner radius in pixels, needed only to count segments: 200 by 100 with roundness 0.5
        // gives 100 * 0.5 / 2 = 25, which ArcSegments turns into 7 per corner.
        var radius = MathF.Min(size.X, size.Y) * Math.Clamp(roundness, 0f, 1f) / 2f;
        Add(new DrawCommand { Kind = DrawKind.Rectangle, Position = center, Size = size, Amount = Math.Clamp(roundness, 0f, 1f), Rotation = rotation, Color = color, Segments = ArcSegments(radius, quarter: true) });
    }

    public void Ellipse(Vector2 center, Vector2 radii, float rotation, Color color)
    {
        if (color.A == 0 || radii.X <= 0f || radii.Y <= 0f)
        {
            return;
        }

        // The longer radius sets the segment count, as flat edges would show there first.
        Add(new DrawCommand { Kind = DrawKind.Ellipse, Position = center, Size = radii, Rotation = rotation, Color = color, Segments = ArcSegments(MathF.Max(radii.X, radii.Y), quarter: false) });
    }

    public void Ring(Vector2 center, Vector2 outerRadii, float innerFraction, float rotation, Color color)
    {
        // An inner fraction of 1 or more leaves no band to draw; one below 0 is taken as 0, a full
        // disc.
        if (color.A == 0 || outerRadii.X <= 0f || outerRadii.Y <= 0f || innerFraction >= 1f)
        {
            return;
        }

        Add(new DrawCommand { Kind = DrawKind.Ring, Position = center, Size = outerRadii, Amount = Math.Max(0f, innerFraction), Rotation = rotation, Color = color, Segments = ArcSegments(MathF.Max(outerRadii.X, outerRadii.Y), quarter: false) });
    }

    /// <summary>
    /// The point array is kept by reference, so it must stay unchanged until the list has been
    /// submitted. Fewer than three points enclose no area and are dropped.
    /// </summary>
    public void Polygon(Vector2 pivot, Vector2 scale, float rotation, Vector2[] localPoints, Color color)
    {
        if (color.A == 0 || localPoints.Length < 3)
        {
            return;
        }

        Add(new DrawCommand { Kind = DrawKind.Polygon, Position = pivot, Scale = scale, Rotation = rotation, Points = localPoints, Color = color });
    }

    public void Line(Vector2 pivot, Vector2 scale, float rotation, Vector2 from, Vector2 to, float thickness, Color color)
    {
        if (color.A == 0 || thickness <= 0f)
        {
            return;
        }

        // Thickness is in local units, so the round ends are sized in pixels by the larger scale:
        // thickness 4 at scale 3 by 2 gives radius 6 and 14 segments.
        var capRadius = thickness * MathF.Max(scale.X, scale.Y) / 2f;
        Add(new DrawCommand { Kind = DrawKind.Line, Position = pivot, Scale = scale, Rotation = rotation, From = from, To = to, Amount = thickness, Color = color, Segments = ArcSegments(capRadius, quarter: false) });
    }

    /// <summary>
    /// The codepoint array is kept by reference, as with polygons. Size carries the offset from the
    /// pivot here, not an extent.
    /// </summary>
    public void Text(int font, int[] codepoints, Vector2 pivot, Vector2 topLeftOffset, float sizePixels, float spacing, float boldOffset, float rotation, Color color)
    {
        if (color.A == 0 || codepoints.Length == 0 || sizePixels < 1f)
        {
            return;
        }

        Add(new DrawCommand { Kind = DrawKind.Text, Font = font, Codepoints = codepoints, Position = pivot, Size = topLeftOffset, Amount = sizePixels, Spacing = spacing, BoldOffset = boldOffset, Rotation = rotation, Color = color });
    }

    /// <summary>
    /// Drops what an opaque, unturned rectangle covering the whole area hides anyway (a full-screen backdrop over the
    /// world, a screen over the screen before it). Software rendering pays for every pixel it fills, so a scene of
    /// stacked full-screen panels costs no more than its top one. Clips and their order are kept.
    /// </summary>
    public int CullHidden(Vector2 topLeft, Vector2 size)
    {
        var cover = -1;
        // Searching from the end finds the topmost cover, which hides the most.
        for (var i = Count - 1; i >= 0 && cover < 0; i--)
        {
            ref readonly var c = ref commands[i];
            // Transparency, rounded corners or a turn could let something below show through, so
            // these rule a rectangle out. Half a pixel of slack per edge absorbs rounding: for an
            // 800 by 600 area at the origin, a centred 799 by 599 rectangle still counts.
            if (c.Kind == DrawKind.Rectangle && c.Color.A == 255 && c.Rotation == 0f && c.Amount <= 0f
                && c.Position.X - (c.Size.X / 2f) <= topLeft.X + 0.5f && c.Position.Y - (c.Size.Y / 2f) <= topLeft.Y + 0.5f
                && c.Position.X + (c.Size.X / 2f) >= topLeft.X + size.X - 0.5f && c.Position.Y + (c.Size.Y / 2f) >= topLeft.Y + size.Y - 0.5f)
            {
                cover = i;
            }
        }

        // Without a cover (-1), or with the cover as the first command (0), there is nothing
        // underneath to drop.
        if (cover <= 0)
        {
            return 0;
        }

        var kept = 0;
        for (var i = 0; i < Count; i++)
        {
            // Compacts in place; kept never overtakes i, so no unread command is overwritten.
            // Clear, Ellipse, PushClip, Text, PopClip, cover, Text becomes Clear, PushClip,
            // PopClip, cover, Text, and 2 is returned.
            if (i >= cover || commands[i].Kind is DrawKind.Clear or DrawKind.PushClip or DrawKind.PopClip)
            {
                commands[kept++] = commands[i];
            }
        }

        var dropped = Count - kept;
        Count = kept;
        return dropped;
    }

    public void PushClip(Vector2 topLeft, Vector2 size) => Add(new DrawCommand { Kind = DrawKind.PushClip, Position = topLeft, Size = size });

    public void PopClip() => Add(new DrawCommand { Kind = DrawKind.PopClip });

    /// <summary>Draws the list with Raylib; call between BeginDrawing and EndDrawing.</summary>
    public unsafe void Submit(Func<int, Font> fonts)
    {
        clips.Clear();
        for (var i = 0; i < Count; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.Clear:
                    Raylib.ClearBackground(c.Color);
                    break;
                case DrawKind.Rectangle:
                    // The drawing lambdas are static and get the command as an argument, so no
                    // closure is allocated per primitive.
                    Transformed(c, static (in DrawCommand d) =>
                    {
                        // The matrix has moved the origin to Position, so a rectangle centred on
                        // zero turns about its middle.
                        var rect = new Rectangle(-d.Size.X / 2f, -d.Size.Y / 2f, d.Size.X, d.Size.Y);
                        if (d.Amount <= 0f)
                        {
                            Raylib.DrawRectangleRec(rect, d.Color);
                        }
                        else
                        {
                            Raylib.DrawRectangleRounded(rect, d.Amount, d.Segments, d.Color);
                        }
                    });
                    break;
                case DrawKind.Ellipse:
                    Round(c, static (in DrawCommand d, float radius) => Raylib.DrawCircleSector(Vector2.Zero, radius, 0f, 360f, d.Segments, d.Color));
                    break;
                case DrawKind.Ring:
                    Round(c, static (in DrawCommand d, float radius) => Raylib.DrawRing(Vector2.Zero, radius * d.Amount, radius, 0f, 360f, d.Segments, d.Color));
                    break;
                case DrawKind.Polygon:
                    Scaled(c, static (in DrawCommand d) => Raylib.DrawTriangleFan(d.Points!, d.Points!.Length, d.Color));
                    break;
                case DrawKind.Line:
                    Scaled(c, static (in DrawCommand d) =>
                    {
                        // A full disc at each end makes the round caps, and lets a line whose ends
                        // coincide still appear as a dot.
                        Raylib.DrawLineEx(d.From, d.To, d.Amount, d.Color);
                        Raylib.DrawCircleSector(d.From, d.Amount / 2f, 0f, 360f, d.Segments, d.Color);
                        Raylib.DrawCircleSector(d.To, d.Amount / 2f, 0f, 360f, d.Segments, d.Color);
                    });
                    break;
                case DrawKind.Text:
                    DrawText(c, fonts(c.Font));
                    break;
                case DrawKind.PushClip:
                    ApplyPushClip(c);
                    break;
                case DrawKind.PopClip:
                    ApplyPopClip();
                    break;
            }
        }

        // A push left without its pop would otherwise go on clipping whatever is drawn after the
        // list.
        if (clips.Count > 0)
        {
            Raylib.EndScissorMode();
            clips.Clear();
        }
    }

    /// <summary>Segments for an arc of a given radius in pixels: smooth at any size, few for small shapes.</summary>
    public static int ArcSegments(float radiusPixels, bool quarter)
    {
        // A polygon's gap from its true arc grows with radius / segments², so a square root keeps
        // that gap at roughly 0.14 pixel. The limits take over at radius 4 (12 segments) and 256
        // (96).
        var full = (int)Math.Clamp(MathF.Sqrt(MathF.Max(radiusPixels, 0f)) * 6f, 12f, 96f);
        return quarter ? Math.Max(3, full / 4) : full;
    }

    /// <summary>
    /// Action cannot declare an in parameter; these delegates can, which spares copying the large
    /// struct.
    /// </summary>
    private delegate void Shape(in DrawCommand command);

    private delegate void RoundShape(in DrawCommand command, float radius);

    private static void Transformed(in DrawCommand c, Shape draw)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(c.Position.X, c.Position.Y, 0f);
        if (c.Rotation != 0f)
        {
            Rlgl.Rotatef(c.Rotation, 0f, 0f, 1f);
        }

        draw(c);
        Rlgl.PopMatrix();
    }

    private static void Scaled(in DrawCommand c, Shape draw)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(c.Position.X, c.Position.Y, 0f);
        if (c.Rotation != 0f)
        {
            Rlgl.Rotatef(c.Rotation, 0f, 0f, 1f);
        }

        // The last transform set acts first on a point: with scale (3, 2), rotation 90 and
        // position (100, 50), local (10, 0) becomes (30, 0), then (0, 30), then (100, 80). Scaling
        // before turning keeps unequal scales from skewing the shape.
        Rlgl.Scalef(c.Scale.X, c.Scale.Y, 1f);
        draw(c);
        Rlgl.PopMatrix();
    }

    private static void Round(in DrawCommand c, RoundShape draw)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(c.Position.X, c.Position.Y, 0f);
        if (c.Rotation != 0f)
        {
            Rlgl.Rotatef(c.Rotation, 0f, 0f, 1f);
        }

        // A circle is drawn as itself; an ellipse as a unit circle stretched on each axis.
        if (c.Size.X == c.Size.Y)
        {
            draw(c, c.Size.X);
        }
        else
        {
            // Segments were counted from the pixel radii, so drawing at radius 1 loses no
            // smoothness.
            Rlgl.Scalef(c.Size.X, c.Size.Y, 1f);
            draw(c, 1f);
        }

        Rlgl.PopMatrix();
    }

    private static unsafe void DrawText(in DrawCommand c, Font font)
    {
        var codepoints = c.Codepoints!;
        // Pins the array so the garbage collector cannot move it while Raylib reads through the
        // pointer.
        fixed (int* text = codepoints)
        {
            if (c.Rotation == 0f)
            {
                var at = c.Position + c.Size;
                Raylib.DrawTextCodepoints(font, text, codepoints.Length, at, c.Amount, c.Spacing, c.Color);
                if (c.BoldOffset > 0f)
                {
                    Raylib.DrawTextCodepoints(font, text, codepoints.Length, at + new Vector2(c.BoldOffset, 0f), c.Amount, c.Spacing, c.Color);
                }

                return;
            }

            Rlgl.PushMatrix();
            Rlgl.Translatef(c.Position.X, c.Position.Y, 0f);
            Rlgl.Rotatef(c.Rotation, 0f, 0f, 1f);
            // The pivot is now the origin, so the offset alone places the line, and the bold pass
            // shifts along the turned text rather than across the screen.
            Raylib.DrawTextCodepoints(font, text, codepoints.Length, c.Size, c.Amount, c.Spacing, c.Color);
            if (c.BoldOffset > 0f)
            {
                Raylib.DrawTextCodepoints(font, text, codepoints.Length, c.Size + new Vector2(c.BoldOffset, 0f), c.Amount, c.Spacing, c.Color);
            }

            Rlgl.PopMatrix();
        }
    }

    private void ApplyPushClip(in DrawCommand c)
    {
        // Edges round outwards so partly covered pixels stay visible: x 10.4 with width 20.2 spans
        // 10 to 31.
        var x = (int)MathF.Floor(c.Position.X);
        var y = (int)MathF.Floor(c.Position.Y);
        var right = (int)MathF.Ceiling(c.Position.X + c.Size.X);
        var bottom = (int)MathF.Ceiling(c.Position.Y + c.Size.Y);
        // Raylib holds a single scissor rectangle, so nesting is worked out here: a clip from 80
        // to 130 inside one from 0 to 100 becomes 80 to 100.
        if (clips.TryPeek(out var outer))
        {
            x = Math.Max(x, outer.X);
            y = Math.Max(y, outer.Y);
            right = Math.Min(right, outer.X + outer.Width);
            bottom = Math.Min(bottom, outer.Y + outer.Height);
        }

        // Clips that do not overlap would give a negative size; zero hides everything instead. The
        // empty clip is still pushed so that its pop finds it.
        var clip = (x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
        clips.Push(clip);
        Raylib.BeginScissorMode(clip.x, clip.y, clip.Item3, clip.Item4);
    }

    private void ApplyPopClip()
    {
        // A pop without a push is ignored.
        if (clips.Count == 0)
        {
            return;
        }

        clips.Pop();
        // The entry below is already cut to its own outer clips, so setting it again restores the
        // earlier state in full.
        if (clips.TryPeek(out var outer))
        {
            Raylib.BeginScissorMode(outer.X, outer.Y, outer.Width, outer.Height);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }
}
