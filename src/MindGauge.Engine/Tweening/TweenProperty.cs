namespace MindGauge.Engine.Tweening;

public enum TweenProperty
{
    LocalPosition,
    LocalScale,

    /// <summary>The local angle about the axis out of the screen, in degrees.</summary>
    Angle,
}
