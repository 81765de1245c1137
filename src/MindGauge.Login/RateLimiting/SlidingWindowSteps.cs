using System.Runtime.CompilerServices;

namespace MindGauge.Login.RateLimiting;

/// <summary>The counts of one key's steps, the current one and those before it that still count, kept as a ring.</summary>
[InlineArray(Slots)]
internal struct SlidingWindowSteps
{
    /// <summary>The steps of one window, and the current one besides.</summary>
    public const int Slots = SlidingWindowCounter.StepsPerWindow + 1;

    private int _first;
}
