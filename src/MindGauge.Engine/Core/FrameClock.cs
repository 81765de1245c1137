namespace MindGauge.Engine.Core;

/// <summary>Game time, owned by the frame loop: the window advances it with the wall clock, tests by chosen steps.</summary>
public sealed class FrameClock
{
    public double NowSeconds { get; private set; }

    public float DeltaSeconds { get; private set; }

    public long FrameCount { get; private set; }

    internal void Advance(float deltaSeconds)
    {
        DeltaSeconds = deltaSeconds;
        NowSeconds += deltaSeconds;
        FrameCount++;
    }
}
