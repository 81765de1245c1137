/*
 * Returns the header controls PlayHeader.Build creates, so callers can fill and wire them.
 */
using MindGauge.Engine.Core;
using MindGauge.Engine.Ui;

namespace MindGauge.Game.Scenes.Common;

public readonly record struct PlayHeaderParts(Button HomeBtn, TextLabel ModeName, TextLabel QuesNo, TextLabel Timertxt, SceneObject TimerObj);
