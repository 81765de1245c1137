using System.Diagnostics;
using System.Numerics;
using MindGauge.Engine.Audio;
using MindGauge.Engine.Core;
using MindGauge.Engine.Input;
using MindGauge.Engine.Logging;
using MindGauge.Engine.Net;
using MindGauge.Engine.Platform;
using MindGauge.Engine.Randomness;
using MindGauge.Engine.Results;
using MindGauge.Engine.Scenes;
using MindGauge.Engine.Settings;
using MindGauge.Engine.Ui;

namespace MindGauge.Testing;

/// <summary>
/// Runs scenes headless the way the window does, with time stepped by the test: load a scene, step frames, find
/// objects, click buttons and press, drag and release at world points through the engine's pointer routing, and read
/// labels, the log and the sounds played. Class-wide fields of components are put back to their start values.
///
/// Times in milliseconds (<see cref="FrameTimes"/>) come from <see cref="Clock"/>, which follows game time: a frame
/// stepped at game time t begins at <see cref="HarnessOptions.ClockStartMilliseconds"/> + 1000 t, and its picture
/// is presented at that same reading (with <see cref="PresentsFrames"/>; <see cref="Present"/> presents by hand).
/// Input handed in between frames arrives at the clock's reading then, or at the time given: move the clock within a
/// frame (<see cref="ManualClock.Advance"/>) or pass <c>arrivedMilliseconds</c> to say when it came.
/// </summary>
public sealed class SceneHarness : IDisposable
{
    public const float DefaultFrameSeconds = 1f / 60f;

    private readonly bool ownsSettingsFolder;
    private readonly HttpFormPoster http;
    private readonly TrackedFormPoster posts;
    private readonly TimeSpan httpTimeout;
    private readonly double clockStart;

    public SceneHarness(BuildList buildList, HarnessOptions? options = null)
    {
        options ??= new HarnessOptions();
        StaticFieldSnapshot.Restore(options.AssembliesWithStatics.Append(typeof(SceneHarness).Assembly));
        ownsSettingsFolder = options.SettingsFolder is null;
        SettingsFolder = options.SettingsFolder ?? Directory.CreateTempSubdirectory("mindgauge-test-").FullName;
        Log = new MemoryLogSink();
        var debugLog = new DebugLog();
        debugLog.AddSink(Log);
        Audio = new RecordingAudioOutput();
        Browser = new RecordingUrlOpener();
        http = new HttpFormPoster(options.HttpTimeout);
        posts = new TrackedFormPoster(http);
        httpTimeout = options.HttpTimeout;
        Settings = SettingsStore.Open(Path.Combine(SettingsFolder, SettingsLocation.SettingsFileName), debugLog);
        clockStart = options.ClockStartMilliseconds;
        Clock = new ManualClock(clockStart);
        var runIds = 0;
        Runtime = new EngineRuntime(new EngineServices
        {
            BuildList = buildList,
            Settings = Settings,
            Log = debugLog,
            Random = new SeededRandom(options.Seed),
            Http = posts,
            Audio = Audio,
            Browser = Browser,
            Templates = options.Templates ?? new TemplateLibrary(),
            MonotonicClock = Clock,
            WallClock = new FollowingWallClock(options.WallClockStart, Clock, clockStart),
            NewRunId = () => RunId(++runIds),
            Results = options.Results ?? new RecordingResultsOutbox(),
        });
    }

    /// <summary>The identity the harness gives the <paramref name="number"/>-th run recorded (from 1), so tests can name it.</summary>
    public static Guid RunId(int number) => new($"00000000-0000-4000-8000-{number:D12}");

    /// <summary>Who is signed in: confirm a candidate with a session token to have exam runs recorded.</summary>
    public CandidateSession Session => Runtime.Services.Session;

    /// <summary>The recorded exam runs, when the harness keeps them in memory (the default).</summary>
    public RecordingResultsOutbox Results => Runtime.Services.Results as RecordingResultsOutbox
        ?? throw new InvalidOperationException("This harness sends its runs to an outbox of the test's own.");

    public EngineRuntime Runtime { get; }

    /// <summary>The run's monotonic clock, in milliseconds (see the class summary).</summary>
    public ManualClock Clock { get; }

    /// <summary>Whether every stepped frame is presented at its end, as a window drawing each frame does (default yes).</summary>
    public bool PresentsFrames { get; set; } = true;

    public MemoryLogSink Log { get; }

    public IReadOnlyList<string> LogLines => Log.Lines;

    public RecordingAudioOutput Audio { get; }

    public RecordingUrlOpener Browser { get; }

    public SettingsStore Settings { get; }

    public string SettingsFolder { get; }

    public Scene Scene => Runtime.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");

    public double NowSeconds => Runtime.Clock.NowSeconds;

    public Scene Load(int buildIndex) => Runtime.Scenes.LoadNow(buildIndex);

    public Scene Load(string name) => Runtime.Scenes.LoadNow(Runtime.Scenes.BuildList.IndexOf(name));

    public Scene Load(SceneDefinition fixture) => Runtime.Scenes.LoadNow(fixture);

    /// <summary>
    /// One frame of <paramref name="frameSeconds"/>: the clock moves to the frame's start on the game-time grid (or
    /// stays, when the test moved it further), the engine steps, and the frame is presented.
    /// </summary>
    public void Step(float frameSeconds = DefaultFrameSeconds)
    {
        Clock.AdvanceTo(clockStart + ((NowSeconds + frameSeconds) * 1000.0));
        Runtime.Step(frameSeconds);
        if (PresentsFrames)
        {
            Present();
        }
    }

    public void StepFrames(int count, float frameSeconds = DefaultFrameSeconds)
    {
        for (var i = 0; i < count; i++)
        {
            Step(frameSeconds);
        }
    }

    /// <summary>Presents the latest frame now, at <paramref name="atMilliseconds"/> (the clock's reading when not given).</summary>
    public void Present(double? atMilliseconds = null)
    {
        if (atMilliseconds is { } at)
        {
            Clock.AdvanceTo(at);
        }

        var presented = atMilliseconds ?? Clock.NowMilliseconds;
        Runtime.Times.NotePresented(presented);
        Presented?.Invoke(presented);
    }

    /// <summary>After each presentation, with its time: what a test watches to know when something first appeared.</summary>
    public event Action<double>? Presented;

    /// <summary>Steps frames of 1/<paramref name="framesPerSecond"/> s until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds, float framesPerSecond = 60f)
    {
        var end = NowSeconds + seconds;
        var frame = 1f / framesPerSecond;
        while (NowSeconds < end - 1e-7)
        {
            Step((float)Math.Min(frame, end - NowSeconds));
        }
    }

    /// <summary>Steps 60 fps frames of game time until the condition holds; false once <paramref name="maxSeconds"/> have passed.</summary>
    public bool RunGameTimeUntil(Func<bool> condition, float maxSeconds)
    {
        var end = NowSeconds + maxSeconds;
        while (!condition())
        {
            if (NowSeconds > end)
            {
                return false;
            }

            Step();
        }

        return true;
    }

    /// <summary>
    /// Steps 60 fps frames until the condition holds, waiting in real time between frames so that work off the frame
    /// loop (an HTTP reply) can arrive. False when <paramref name="realTimeout"/> passes first.
    /// </summary>
    public bool RunUntil(Func<bool> condition, TimeSpan? realTimeout = null)
    {
        var clock = Stopwatch.StartNew();
        var limit = realTimeout ?? TimeSpan.FromSeconds(15);
        while (!condition())
        {
            if (clock.Elapsed > limit)
            {
                return false;
            }

            Thread.Sleep(1);
            Step(DefaultFrameSeconds);
        }

        return true;
    }

    /// <summary>
    /// Waits (in real time) for every login post in flight to have its reply, so the next frame sees it: a run stepped
    /// this way takes each reply in the same frame however fast the server is. False when one is out after
    /// <paramref name="limit"/> (default: the HTTP timeout and a second).
    /// </summary>
    public bool SettleReplies(TimeSpan? limit = null) => posts.WaitForReplies(limit ?? httpTimeout + TimeSpan.FromSeconds(1));

    public SceneObject Find(string path) =>
        Scene.Find(path) ?? throw new InvalidOperationException($"No object '{path}' in scene '{Scene.Name}'. Top level: {string.Join(", ", Scene.Roots.Select(r => r.Name))}");

    public T Get<T>(string path)
        where T : class => Find(path).GetRequiredComponent<T>();

    public string LabelText(string path) => Get<TextLabel>(path).Text;

    public bool IsShown(string path) => Scene.Find(path)?.IsShown ?? false;

    /// <summary>
    /// Presses and releases the pointer at the centre of a button or input field, one frame each, as a person would.
    /// False (and no click) when something else lies on top of it there or it is a button that is not interactable.
    /// </summary>
    public bool TryClick(string path) => TryClick(Get<UiElement>(path));

    public bool TryClick(UiElement button)
    {
        var (center, _) = button.CanvasRect;
        var onTop = Runtime.Pointer.UiElementAt(center);
        var clickable = ReferenceEquals(onTop, button) && button is not Button { Interactable: false } && button.Owner.IsShown;
        PressScreen(center);
        Step();
        ReleaseScreen(center);
        Step();
        return clickable;
    }

    /// <summary>Clicks the button or input field and fails loudly when the click cannot reach it.</summary>
    public void Click(string path)
    {
        var button = Get<UiElement>(path);
        if (!TryClick(button))
        {
            var (center, _) = button.CanvasRect;
            var onTop = Runtime.Pointer.UiElementAt(center);
            throw new InvalidOperationException(
                $"Cannot click '{path}': shown={button.Owner.IsShown}, interactable={(button as Button)?.Interactable ?? true}, topmost there is '{onTop?.Owner.PathInScene ?? "nothing"}'.");
        }
    }

    public void Click(UiElement button)
    {
        if (!TryClick(button))
        {
            throw new InvalidOperationException($"Cannot click '{button.Owner.PathInScene}'.");
        }
    }

    /// <summary>Hands in a press at a canvas point, arrived at <paramref name="arrivedMilliseconds"/> (the clock's reading when not given).</summary>
    public void PressScreen(Vector2 screen, double? arrivedMilliseconds = null) => Runtime.Pointer.Press(screen, arrivedMilliseconds);

    public void MoveScreen(Vector2 screen, double? arrivedMilliseconds = null) => Runtime.Pointer.MoveTo(screen, arrivedMilliseconds);

    public void ReleaseScreen(Vector2 screen, double? arrivedMilliseconds = null) => Runtime.Pointer.Release(screen, arrivedMilliseconds);

    public Vector2 WorldToScreen(Vector2 world) =>
        PointerRouter.MainCamera(Scene)?.WorldToScreen(world) ?? throw new InvalidOperationException($"Scene '{Scene.Name}' has no main camera.");

    public void PressWorld(Vector2 world, double? arrivedMilliseconds = null) => PressScreen(WorldToScreen(world), arrivedMilliseconds);

    public void MoveWorld(Vector2 world, double? arrivedMilliseconds = null) => MoveScreen(WorldToScreen(world), arrivedMilliseconds);

    public void ReleaseWorld(Vector2 world, double? arrivedMilliseconds = null) => ReleaseScreen(WorldToScreen(world), arrivedMilliseconds);

    /// <summary>
    /// Presses at <paramref name="from"/>, moves in equal steps to <paramref name="to"/> over <paramref name="seconds"/>
    /// at 60 fps and releases there; the release frame is stepped too.
    /// </summary>
    public void DragWorld(Vector2 from, Vector2 to, float seconds = 0.8f)
    {
        PressWorld(from);
        Step();
        var frames = Math.Max(1, (int)MathF.Round(seconds / DefaultFrameSeconds) - 1);
        for (var i = 1; i <= frames; i++)
        {
            MoveWorld(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }

        ReleaseWorld(to);
        Step();
    }

    /// <summary>A press and release at one world point <paramref name="seconds"/> apart (a tap, or a long press).</summary>
    public void TapWorld(Vector2 world, float seconds = 0.1f)
    {
        PressWorld(world);
        Step();
        Run(Math.Max(0f, seconds - DefaultFrameSeconds));
        ReleaseWorld(world);
        Step();
    }

    /// <summary>Types into the focused input field, as the window's keyboard does.</summary>
    public void Type(string text)
    {
        var field = Runtime.Pointer.FocusedField ?? throw new InvalidOperationException("No input field has the keyboard focus; click one first.");
        field.Type(text);
    }

    /// <summary>Presses a key that moves or uses the keyboard focus (Tab, Enter, Space, Escape) and steps the frame.</summary>
    public void PressKey(UiKey key, bool shift = false, double? arrivedMilliseconds = null)
    {
        Runtime.Keyboard.Press(key, shift, arrivedMilliseconds);
        Step();
    }

    public void Dispose()
    {
        http.Dispose();
        if (ownsSettingsFolder)
        {
            try
            {
                Directory.Delete(SettingsFolder, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
