using System.Runtime.CompilerServices;
using MindGauge.Engine.Rendering;
using Raylib_cs;

namespace MindGauge.Desktop.Drawing;

/// <summary>
/// Draws a <see cref="Picture"/> into a box on screen: the picture's unit box (-0.5 to 0.5, y up) is stretched to the
/// box, turned with it and tinted. Text in a picture is drawn with the real font at its on-screen size.
/// </summary>
public sealed class PicturePainter(FontLibrary fonts)
{
    private static readonly ConditionalWeakTable<PictureShape, Vector2[]> ScreenPoints = [];

    private readonly Dictionary<(PictureShape Shape, int Pixels), TextBlock> texts = [];

    /// <param name="rotation">Clockwise degrees on screen.</param>
    public void Paint(DrawList list, Picture picture, Vector2 center, Vector2 size, float rotation, Rgba tint)
    {
        var shapes = picture.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            PaintShape(list, shapes[i], center, size, rotation, tint);
        }
    }

    public void ForgetTexts() => texts.Clear();

    private void PaintShape(DrawList list, PictureShape shape, Vector2 center, Vector2 size, float rotation, Rgba tint)
    {
        var color = Colors.Tinted(shape.Color, tint);
        if (color.A == 0)
        {
            return;
        }

        var local = new Vector2(shape.Center.X * size.X, -shape.Center.Y * size.Y);
        var at = center + Rotate(local, rotation);
        switch (shape.Kind)
        {
            case ShapeKind.Rectangle:
                list.Rectangle(at, shape.Size * size, shape.Roundness, rotation - shape.AngleDegrees, color);
                break;
            case ShapeKind.Ellipse:
                list.Ellipse(at, shape.Size * size / 2f, rotation, color);
                break;
            case ShapeKind.Ring:
                var diameter = shape.Size.X;
                if (diameter > 0f)
                {
                    list.Ring(at, new Vector2(diameter, diameter) * size / 2f, (diameter - (2f * shape.Thickness)) / diameter, rotation, color);
                }

                break;
            case ShapeKind.Polygon:
                list.Polygon(center, size, rotation - shape.AngleDegrees, ScreenPoints.GetValue(shape, ToScreen), color);
                break;
            case ShapeKind.Line when shape.Points.Count >= 2:
                var ends = ScreenPoints.GetValue(shape, ToScreen);
                list.Line(center, size, rotation, ends[0], ends[1], shape.Thickness, color);
                break;
            case ShapeKind.Text:
                PaintText(list, shape, at, shape.Size.Y * size.Y, rotation, color);
                break;
        }
    }

    // A plain loop: the query's generic code over points would be compiled by the JIT in the first frame.
    private static Vector2[] ToScreen(PictureShape shape)
    {
        var points = new Vector2[shape.Points.Count];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(shape.Points[i].X, -shape.Points[i].Y);
        }

        return points;
    }

    private void PaintText(DrawList list, PictureShape shape, Vector2 at, float pixels, float rotation, Color color)
    {
        if (pixels < 2f || shape.Text.Length == 0)
        {
            return;
        }

        var choice = fonts.Choose(shape.Bold, pixels);
        var key = (shape, (int)MathF.Round(pixels));
        if (!texts.TryGetValue(key, out var block) || !block.Fits(shape.Text, choice, 0f, false))
        {
            if (texts.Count > 4096)
            {
                texts.Clear();
            }

            block = LayOut(shape.Text, choice);
            texts[key] = block;
        }

        var lineHeight = choice.SizePixels * 1.2f;
        var top = -((lineHeight * (block.Lines.Count - 1)) + choice.SizePixels) / 2f;
        for (var i = 0; i < block.Lines.Count; i++)
        {
            var line = block.Lines[i];
            list.Text(choice.Font, line.Codepoints, at, new Vector2(-line.Width / 2f, top + (i * lineHeight)), choice.SizePixels, choice.Spacing, choice.BoldOffset, rotation, color);
        }
    }

    // Apart from the drawing above: a closure over the choice would be allocated on every call of the method that
    // declares it, though the text is laid out only when it or its font changes.
    private TextBlock LayOut(string text, FontChoice choice) =>
        new() { Text = text, Font = choice, MaxWidth = 0f, Wrap = false, Lines = TextLayout.Lines(text, 0f, wrap: false, cps => fonts.Measure(choice, cps)) };

    /// <summary>Turns a screen offset clockwise by degrees (screen y points down).</summary>
    public static Vector2 Rotate(Vector2 offset, float degrees)
    {
        if (degrees == 0f)
        {
            return offset;
        }

        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2((offset.X * cos) - (offset.Y * sin), (offset.X * sin) + (offset.Y * cos));
    }
}
