namespace MindGauge.Engine.Input;

/// <summary>
/// Where the pointer is: on the canvas (screen units) and in the world under the main camera; and when the pointer
/// event that brought it there arrived in the window, on the services' monotonic clock (see <see cref="Core.FrameTimes"/>).
/// A drag sent on a frame in which the pointer did not move carries the arrival of its last move.
/// </summary>
public readonly record struct PointerEvent(Vector2 ScreenPosition, Vector2 WorldPosition, double ArrivedMilliseconds);
