namespace MindGauge.Engine.Tweening;

public enum Easing
{
    Linear,

    /// <summary>Springs out past the start, then past the end, and settles: the pop-in of menus and icons.</summary>
    ElasticInOut,
}
