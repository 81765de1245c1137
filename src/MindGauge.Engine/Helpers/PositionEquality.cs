namespace MindGauge.Engine.Helpers;

public static class PositionEquality
{
    /// <summary>The engine's tolerance for "the same place": squared distance below 9.99999944e-11.</summary>
    public const float SquaredTolerance = 9.99999944e-11f;

    public static bool Same(Vector3 a, Vector3 b) => (a - b).LengthSquared() < SquaredTolerance;
}
