using MindGauge.Engine.Rendering;

namespace MindGauge.Game.Scenes.ClassicBlocks;

/// <summary>One of the classic mode's block shapes: square offsets in whole units, the first square first.</summary>
public sealed record BlockShape(string Name, Rgba Color, IReadOnlyList<Vector2> Squares);
