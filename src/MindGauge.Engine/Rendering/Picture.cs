namespace MindGauge.Engine.Rendering;

/// <summary>A picture described as shapes; the window draws it, tests read its description.</summary>
public sealed class Picture
{
    public Picture(string name, IReadOnlyList<PictureShape> shapes)
    {
        Name = name;
        Shapes = shapes;
    }

    public string Name { get; }

    public IReadOnlyList<PictureShape> Shapes { get; }

    public override string ToString() => Name;
}
