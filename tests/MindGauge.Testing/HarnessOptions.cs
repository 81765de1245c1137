using System.Reflection;
using MindGauge.Engine.Results;
using MindGauge.Engine.Scenes;

namespace MindGauge.Testing;

public sealed class HarnessOptions
{
    /// <summary>A folder to keep the settings file in (to simulate a restart); a fresh temporary one when null.</summary>
    public string? SettingsFolder { get; init; }

    public int Seed { get; init; } = 12345;

    public TimeSpan HttpTimeout { get; init; } = TimeSpan.FromSeconds(2);

    public TemplateLibrary? Templates { get; init; }

    /// <summary>
    /// Where the run's monotonic clock (<see cref="SceneHarness.Clock"/>) starts, in milliseconds: not zero, so a time
    /// that was never set does not pass for the start.
    /// </summary>
    public double ClockStartMilliseconds { get; init; } = 10_000;

    /// <summary>The calendar time (UTC) when the monotonic clock reads <see cref="ClockStartMilliseconds"/>; it follows that clock.</summary>
    public DateTimeOffset WallClockStart { get; init; } = new(2030, 1, 31, 9, 30, 0, TimeSpan.Zero);

    /// <summary>Where recorded exam runs go; a <see cref="RecordingResultsOutbox"/> the test reads when null.</summary>
    public IResultsOutbox? Results { get; init; }

    /// <summary>Assemblies whose components' class-wide fields are put back to their start values.</summary>
    public IEnumerable<Assembly> AssembliesWithStatics { get; init; } = [];
}
