namespace MindGauge.Engine.Helpers;

/// <summary>Rotations about the axis out of the screen, the only turns a 2D game makes.</summary>
public static class Rotation2D
{
    /// <summary>(0, 0, sin(a/2), cos(a/2)): angles 360 degrees apart give opposite quaternions on purpose.</summary>
    public static Quaternion FromAngle(float degrees)
    {
        var half = degrees * MathF.PI / 360f;
        return new Quaternion(0f, 0f, MathF.Sin(half), MathF.Cos(half));
    }

    /// <summary>The angle in degrees, in (-180, 180], of a rotation about the screen axis.</summary>
    public static float AngleOf(Quaternion rotation)
    {
        var degrees = 2f * MathF.Atan2(rotation.Z, rotation.W) * 180f / MathF.PI;
        while (degrees > 180f)
        {
            degrees -= 360f;
        }

        while (degrees <= -180f)
        {
            degrees += 360f;
        }

        return degrees;
    }

    /// <summary>Signed equality: the four-component dot product above 0.999999, without taking its absolute value.</summary>
    public static bool SameRotation(Quaternion a, Quaternion b) => Quaternion.Dot(a, b) > 0.999999f;
}
