namespace MindGauge.Engine.Results;

/// <summary>How a run ended; written in the results as <c>finished</c>, <c>left</c>, <c>closed</c>, <c>interrupted</c>.</summary>
public enum RunOutcome
{
    /// <summary>The results screen was reached.</summary>
    Finished,

    /// <summary>The candidate chose Home, then Leave.</summary>
    Left,

    /// <summary>The window was closed mid-exam.</summary>
    Closed,

    /// <summary>The app ended without saying (a crash, a kill): found at the next start.</summary>
    Interrupted,
}
