using MindGauge.Game.Content.DuplicatePattern;

namespace MindGauge.Game.Content.Matrix;

/// <summary>Where a block lies: the cell of its first square and its angle in degrees.</summary>
public readonly record struct MatrixPlacement(Cell Cell, int Angle);
