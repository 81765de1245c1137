using MindGauge.Engine.Audio;
using MindGauge.Engine.Logging;
using MindGauge.Engine.Net;
using MindGauge.Engine.Platform;
using MindGauge.Engine.Randomness;
using MindGauge.Engine.Results;
using MindGauge.Engine.Scenes;
using MindGauge.Engine.Settings;
using MindGauge.Engine.Text;

namespace MindGauge.Engine.Core;

/// <summary>The outside world the engine talks to; the desktop app gives real ones, tests give headless ones.</summary>
public sealed class EngineServices
{
    public required BuildList BuildList { get; init; }

    public required SettingsStore Settings { get; init; }

    public DebugLog Log { get; init; } = new();

    public IRandomSource Random { get; init; } = new SeededRandom();

    public IFormPoster Http { get; init; } = new HttpFormPoster();

    public IAudioOutput Audio { get; init; } = new RecordingAudioOutput();

    public IUrlOpener Browser { get; init; } = new RecordingUrlOpener();

    public TemplateLibrary Templates { get; init; } = new();

    /// <summary>The clock of input arrivals and frame presentations (<see cref="FrameTimes"/>); tests give one they set.</summary>
    public IMonotonicClock MonotonicClock { get; init; } = SystemMonotonicClock.Instance;

    /// <summary>The calendar time in UTC (when a recorded run started); tests give one they set.</summary>
    public IWallClock WallClock { get; init; } = SystemWallClock.Instance;

    /// <summary>
    /// Makes the identity of a recorded exam run. Random (version 4) by default rather than drawn from
    /// <see cref="Random"/>: a fixed seed repeats every draw, and two candidates' runs under one seed must still be two.
    /// </summary>
    public Func<Guid> NewRunId { get; init; } = Guid.NewGuid;

    /// <summary>Widths of text as the window draws it, for layouts made by the games themselves.</summary>
    public ITextMeasure TextMeasure { get; init; } = new EstimatedTextMeasure();

    /// <summary>Who is signed in, as the login service last confirmed: address, session token, extra-time factor.</summary>
    public CandidateSession Session { get; init; } = new();

    /// <summary>Where recorded exam runs go; headless runs keep them in memory for the tests to read.</summary>
    public IResultsOutbox Results { get; init; } = new RecordingResultsOutbox();
}
