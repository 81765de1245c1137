namespace MindGauge.Engine.Input;

/// <summary>Where the pointer is: on the canvas (screen units) and in the world under the main camera.</summary>
public readonly record struct PointerEvent(Vector2 ScreenPosition, Vector2 WorldPosition);
