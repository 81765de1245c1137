namespace MindGauge.Engine.Core;

/// <summary>
/// A clock that never goes back, read in milliseconds: the time base of every input arrival and frame presentation
/// the engine reports (<see cref="FrameTimes"/>). Its origin means nothing; only differences between its readings do.
/// </summary>
public interface IMonotonicClock
{
    double NowMilliseconds { get; }
}
