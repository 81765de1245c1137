using MindGauge.Engine.Core;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.ShortestPath;

/// <summary>What <see cref="NetworkView.Build"/> made: the network's root and its path buttons by path id.</summary>
public sealed record NetworkViewParts(SceneObject Root, IReadOnlyDictionary<string, PathsButtons> Paths, StopClicks? Group);
