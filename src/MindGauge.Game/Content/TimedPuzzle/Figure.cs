namespace MindGauge.Game.Content.TimedPuzzle;

/// <summary>
/// One layer of a cell's picture: <see cref="Count"/> equal figures of one shape, colour, turn and size, grouped at
/// one place of the cell. <see cref="Rotation"/> is in degrees, anticlockwise, 0 to 359.
/// </summary>
public sealed record Figure(FigureShape Shape, int Count, FigureColour Colour, int Rotation, CellPosition Position, FigureSize Size)
{
    /// <summary>The figure whose attributes <paramref name="valueOf"/> gives as numbers, its turn brought into 0 to 359.</summary>
    public static Figure From(Func<FigureAttribute, int> valueOf) => new(
        (FigureShape)valueOf(FigureAttribute.Shape),
        valueOf(FigureAttribute.Count),
        (FigureColour)valueOf(FigureAttribute.Colour),
        AttributeValues.Normalize(FigureAttribute.Rotation, valueOf(FigureAttribute.Rotation)),
        (CellPosition)valueOf(FigureAttribute.Position),
        (FigureSize)valueOf(FigureAttribute.Size));

    public int Get(FigureAttribute attribute) => attribute switch
    {
        FigureAttribute.Shape => (int)Shape,
        FigureAttribute.Count => Count,
        FigureAttribute.Colour => (int)Colour,
        FigureAttribute.Rotation => Rotation,
        FigureAttribute.Position => (int)Position,
        FigureAttribute.Size => (int)Size,
        _ => throw new ArgumentOutOfRangeException(nameof(attribute), attribute, null),
    };

    public Figure With(FigureAttribute attribute, int value) => attribute switch
    {
        FigureAttribute.Shape => this with { Shape = (FigureShape)value },
        FigureAttribute.Count => this with { Count = value },
        FigureAttribute.Colour => this with { Colour = (FigureColour)value },
        FigureAttribute.Rotation => this with { Rotation = AttributeValues.Normalize(attribute, value) },
        FigureAttribute.Position => this with { Position = (CellPosition)value },
        FigureAttribute.Size => this with { Size = (FigureSize)value },
        _ => throw new ArgumentOutOfRangeException(nameof(attribute), attribute, null),
    };

    /// <summary>
    /// The figure as a candidate sees it: a turn that maps the shape onto itself changes nothing, so a square turned
    /// 90° looks like one not turned at all. Two figures look the same exactly when their appearances are equal.
    /// </summary>
    public Figure Appearance
    {
        get
        {
            var symmetry = FigureShapes.SymmetryDegrees(Shape);
            return this with { Rotation = symmetry == 0 ? 0 : Rotation % symmetry };
        }
    }

    public override string ToString() =>
        $"{Count} {AttributeValues.Name(FigureAttribute.Size, (int)Size)} {AttributeValues.Name(FigureAttribute.Colour, (int)Colour)} "
        + $"{AttributeValues.Name(FigureAttribute.Shape, (int)Shape)} at {Rotation}° ({AttributeValues.Name(FigureAttribute.Position, (int)Position)})";
}
