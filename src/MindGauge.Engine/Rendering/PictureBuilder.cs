/*
 * Collects shapes through chained calls and turns them into a named picture. Each shape method
 * appends one entry to the same list and returns the builder, setting the fields its kind needs
 * and leaving the rest at their defaults. Build does not empty the list, so a later call yields
 * the earlier shapes plus the new ones.
 */
namespace MindGauge.Engine.Rendering;

/// <summary>Composes a <see cref="Picture"/> from shapes in the unit box (-0.5 to 0.5, y up).</summary>
public sealed class PictureBuilder(string name)
{
    private readonly List<PictureShape> shapes = [];

    public PictureBuilder Rectangle(Vector2 center, Vector2 size, Rgba color, float roundness = 0f, float angleDegrees = 0f)
    {
        shapes.Add(new PictureShape { Kind = ShapeKind.Rectangle, Center = center, Size = size, Color = color, Roundness = roundness, AngleDegrees = angleDegrees });
        return this;
    }

    public PictureBuilder Ellipse(Vector2 center, Vector2 size, Rgba color)
    {
        shapes.Add(new PictureShape { Kind = ShapeKind.Ellipse, Center = center, Size = size, Color = color });
        return this;
    }

    public PictureBuilder Ring(Vector2 center, float diameter, float thickness, Rgba color)
    {
        shapes.Add(new PictureShape { Kind = ShapeKind.Ring, Center = center, Size = new Vector2(diameter, diameter), Thickness = thickness, Color = color });
        return this;
    }

    public PictureBuilder Polygon(Rgba color, params Vector2[] points)
    {
        // The array is kept, not copied, so a caller that passes its own array must not change it
        // afterwards.
        shapes.Add(new PictureShape { Kind = ShapeKind.Polygon, Points = points, Color = color });
        return this;
    }

    public PictureBuilder Line(Vector2 from, Vector2 to, float thickness, Rgba color)
    {
        shapes.Add(new PictureShape { Kind = ShapeKind.Line, Points = [from, to], Thickness = thickness, Color = color });
        return this;
    }

    public PictureBuilder Text(string text, Vector2 center, float height, Rgba color, bool bold = false)
    {
        shapes.Add(new PictureShape { Kind = ShapeKind.Text, Text = text, Center = center, Size = new Vector2(0f, height), Color = color, Bold = bold });
        return this;
    }

    /// <summary>
    /// Copies the list, so shapes added later do not reach a picture already built.
    /// </summary>
    public Picture Build() => new(name, shapes.ToArray());
}
