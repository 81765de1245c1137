using MindGauge.Engine.Rendering;

namespace MindGauge.Game.Content.DuplicatePattern;

/// <summary>How one kind of tile looks: a figure in an ink colour on a body colour.</summary>
public sealed record TileLook(string Id, TileMotif Motif, Rgba Ink, Rgba Body);
