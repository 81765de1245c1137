namespace MindGauge.Game.Content.DuplicatePattern;

/// <summary>A board cell; cell (x, y) is centred on the world point (x, y).</summary>
public readonly record struct Cell(int X, int Y)
{
    public Vector3 WorldCentre => new(X, Y, 0f);

    public override string ToString() => $"({X}, {Y})";
}
