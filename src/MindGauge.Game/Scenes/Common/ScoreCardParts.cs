using MindGauge.Engine.Core;
using MindGauge.Engine.Ui;

namespace MindGauge.Game.Scenes.Common;

/// <summary>A results screen's score card: the card, its figure and the line that says how the figure is made.</summary>
public readonly record struct ScoreCardParts(SceneObject Card, TextLabel Score, TextLabel Note);
