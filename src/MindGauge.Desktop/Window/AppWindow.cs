using System.Diagnostics;
using MindGauge.Desktop.Automation;
using MindGauge.Desktop.Drawing;
using MindGauge.Desktop.Input;
using MindGauge.Desktop.Platform;
using MindGauge.Engine.Core;
using MindGauge.Engine.Logging;
using Raylib_cs;

namespace MindGauge.Desktop.Window;

/// <summary>
/// The window and its frame loop. Each frame: hand the mouse and key transitions since the last frame to the engine
/// in the order they happened, each with the time it arrived, step the engine by the wall-clock time since the last
/// frame, draw the active scene, present it and tell the engine when, and refresh the UI snapshot. A close request
/// (the close button, the window manager) ends the loop within a frame, also while the window sleeps. The loop runs on while the window is unfocused or minimised (an exam
/// clock must not stop when the candidate looks away), and a long frame is passed to the engine whole: it catches
/// its clocks up exactly. Escape does not close the window; F11 switches full screen.
/// </summary>
public sealed class AppWindow : IDisposable
{
    private const double ResizeSettleSeconds = 0.25;

    /// <summary>What the log says when no window can be opened.</summary>
    public const string NoWindowMessage = "Window: could not open a window (is a display available?)";

    private readonly WindowOptions options;
    private readonly DebugLog log;
    private readonly RaylibAudioOutput? audio;
    private readonly DrawList list = new();
    private readonly WindowInput windowInput = new();
    private readonly List<InputEvent> events = [];
    private IInputEvents? input;
    private WindowEventWait? wait;
    private readonly Func<int, Font> fontAt;
    private UiSnapshotWriter? snapshot;
    private WindowMode? mode;
    private FramePacer? pacer;
    private FontLibrary? fonts;
    private SceneRenderer? renderer;
    private volatile bool closeRequested;
    private bool open;

    public AppWindow(WindowOptions options, DebugLog log, RaylibAudioOutput? audio)
    {
        this.options = options;
        this.log = log;
        this.audio = audio;
        fontAt = index => fonts![index];
    }

    public FrameTimings LastFrame { get; private set; }

    public DrawList LastDrawList => list;

    public SceneRenderer? Renderer => renderer;

    public long FramesShown { get; private set; }

    /// <summary>Called after each frame is presented (the benchmark and tests read timings and pixels there).</summary>
    public event Action<AppWindow>? FramePresented;

    /// <summary>Asks the loop to end after the current frame; safe from any thread (signal handlers).</summary>
    public void RequestClose()
    {
        closeRequested = true;
        if (open)
        {
            wait?.Wake();
        }
    }

    /// <summary>
    /// Opens the window, then takes the font files: fontconfig is still being asked while the window opens, and its
    /// answer is needed for the first text, not for the window.
    /// </summary>
    /// <returns>False when no window could be opened (no display); the reason is logged.</returns>
    public bool Open(Task<FontFaces> fontFaces)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow;
        if (options.Antialiasing)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        if (!WindowingLayer.CanStart(out var displayProblem))
        {
            // Raylib would go on without its windowing layer and end the process in native code.
            log.Write(NoWindowMessage);
            log.Write($"Window: {displayProblem}");
            return false;
        }

        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            log.Write(NoWindowMessage);
            return false;
        }

        open = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowOptions.MinimumWidth, WindowOptions.MinimumHeight);
        Rlgl.DisableBackfaceCulling();
        var faces = fontFaces.GetAwaiter().GetResult();
        fonts = new FontLibrary(faces, log);
        renderer = new SceneRenderer(fonts);
        mode = new WindowMode(log);
        input = WindowCallbackEvents.TryInstall(out var inputProblem) ?? new PolledInputEvents();
        log.Write($"Input: {input.Description}{(inputProblem is null ? "" : " (" + inputProblem + ")")}");
        if (options.IdleSleep)
        {
            wait = WindowEventWait.TryInstall(out var waitProblem);
            log.Write(wait is not null
                ? "Window: draws only when the picture changes and sleeps until the next event or due work"
                : $"Window: draws only when the picture changes; no event wait ({waitProblem}), so it wakes every frame");
        }
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        pacer = options.Pacing ? new FramePacer(refresh > 0 ? refresh : 60) : null;
        snapshot = options.UiSnapshotFile is { } file ? new UiSnapshotWriter(file, log) : null;
        log.Write($"Window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {(options.Antialiasing ? "4x antialiasing" : "no antialiasing (software rendering)")}, font {faces.Regular ?? "built-in"}{(faces.Bold is null ? "" : ", bold " + faces.Bold)}");
        if (options.Fullscreen)
        {
            mode.Toggle();
        }

        return true;
    }

    /// <summary>
    /// After the loop ended on a close request: shows the scene <paramref name="card"/> builds for up to
    /// <paramref name="longest"/>, or until <paramref name="done"/> says so, or until the window is asked to close
    /// again (its close button, a signal). The scene the candidate left is gone by then.
    /// </summary>
    public void ShowClosingCard(EngineRuntime runtime, Engine.Scenes.SceneDefinition card, TimeSpan longest, Func<bool> done)
    {
        if (!open)
        {
            return;
        }

        closeRequested = false;
        wait?.ClearCloseRequest();
        Raylib.PollInputEvents();
        runtime.Scenes.LoadNow(card);
        var until = Stopwatch.GetTimestamp() + (long)(longest.TotalSeconds * Stopwatch.Frequency);
        Run(runtime, null, () => done() || Stopwatch.GetTimestamp() >= until);
    }

    /// <summary>Runs frames until the window is closed, <see cref="RequestClose"/> is called or <paramref name="maxFrames"/> are shown.</summary>
    public void Run(EngineRuntime runtime, long? maxFrames = null) => Run(runtime, maxFrames, null);

    private void Run(EngineRuntime runtime, long? maxFrames, Func<bool>? stopWhen)
    {
        if (!open)
        {
            throw new InvalidOperationException("Open the window first.");
        }

        var started = Stopwatch.GetTimestamp();
        var last = started;
        var lastSize = (0, 0);
        var sizeChangedAt = double.NegativeInfinity;
        Scene? drawnScene = null;
        var drawnVersion = -1L;
        var standIns = 0;
        while (!CloseAsked() && (maxFrames is null || FramesShown < maxFrames) && !(stopWhen?.Invoke() ?? false))
        {
            var frameStart = Stopwatch.GetTimestamp();
            var delta = (float)Stopwatch.GetElapsedTime(last, frameStart).TotalSeconds;
            last = frameStart;
            var now = Stopwatch.GetElapsedTime(started, frameStart).TotalSeconds;

            var size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var mustDraw = WindowEventWait.TakeExposed() || FramesShown == 0;
            if (size != lastSize)
            {
                sizeChangedAt = lastSize == (0, 0) ? double.NegativeInfinity : now;
                lastSize = size;
                mustDraw = true;
            }

            var box = Letterbox.For(size.Item1, size.Item2);
            events.Clear();
            input!.TakeInto(events);
            if (events.Exists(e => e is { Kind: InputEventKind.Key, Code: (int)KeyboardKey.F11, Action: InputAction.Press }))
            {
                mode!.Toggle();
                mustDraw = true;
            }

            windowInput.Apply(events, runtime, box, Raylib.GetMousePosition(), SystemMonotonicClock.Read());
            var afterInput = Stopwatch.GetTimestamp();

            runtime.Step(delta);
            var afterStep = Stopwatch.GetTimestamp();

            // Drawn again only when the picture would differ: the scene's look moved on, the window changed, a text
            // still stands in with a nearby font size, or the caret's blink is due.
            var scene = runtime.ActiveScene;
            var version = scene?.LookVersion ?? 0;
            if (!options.IdleSleep || mustDraw || !ReferenceEquals(scene, drawnScene) || version != drawnVersion || standIns > 0 || now >= renderer!.NextTimedChange)
            {
                Draw(runtime, box, now, sizeChangedAt, frameStart, afterInput, afterStep);
                drawnScene = scene;
                drawnVersion = version;
                standIns = fonts!.StandInsUsed;
            }

            if (snapshot is not null)
            {
                var position = Raylib.GetWindowPosition();
                snapshot.Update(runtime, box, ((int)position.X, (int)position.Y));
            }

            WaitForNextFrame(runtime, frameStart, started, standIns > 0 || now - sizeChangedAt <= ResizeSettleSeconds);
        }
    }

    private void Draw(EngineRuntime runtime, Letterbox box, double now, double sizeChangedAt, long frameStart, long afterInput, long afterStep)
    {
        var cpuBefore = ThreadCpuClock.Seconds();
        fonts!.LoadingAllowed = now - sizeChangedAt > ResizeSettleSeconds;
        fonts.BeginFrame();
        renderer!.Build(runtime.ActiveScene, box, now, list);
        var afterBuild = Stopwatch.GetTimestamp();

        Raylib.BeginDrawing();
        list.Submit(fontAt);
        var afterSubmit = Stopwatch.GetTimestamp();
        var drawCpu = ThreadCpuClock.Seconds() - cpuBefore;
        Raylib.EndDrawing();
        var afterPresent = Stopwatch.GetTimestamp();

        // The buffer swap has returned: the frame is on its way to the screen. The poll that follows it is quick.
        var presented = SystemMonotonicClock.Read();
        input!.NotePolled(presented);
        runtime.Times.NotePresented(presented);

        FramesShown++;
        LastFrame = new FrameTimings(
            Seconds(frameStart, afterInput),
            Seconds(afterInput, afterStep),
            Seconds(afterStep, afterBuild),
            Seconds(afterBuild, afterSubmit),
            Seconds(afterSubmit, afterPresent),
            Seconds(frameStart, afterPresent),
            drawCpu);
        if (FramesShown == 1)
        {
            log.Write($"Window: first frame presented {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the process started");

            // Opening the sound device can take a while; after the first frame it delays nothing the candidate sees.
            audio?.Open();
        }

        FramePresented?.Invoke(this);
    }

    /// <summary>
    /// Waits for the next frame: never sooner than the display's interval after this frame began, and, while nothing
    /// runs every frame, until the engine's next work is due, the caret's next blink or an event reaches the window,
    /// whichever comes first. The engine is then stepped by the real time that passed, so its clocks stay exact.
    /// </summary>
    private void WaitForNextFrame(EngineRuntime runtime, long frameStart, long started, bool settling)
    {
        if (wait is null || !options.IdleSleep)
        {
            pacer?.Wait(frameStart);
            if (wait is null && options.IdleSleep)
            {
                // Without the wait the events still come in through Raylib's own poll, drawn frame or not.
                Raylib.PollInputEvents();
                input!.NotePolled(SystemMonotonicClock.Read());
            }

            return;
        }

        // The rest of the frame's interval is waited out on the windowing layer's own wait, not a plain sleep: an
        // input that comes meanwhile is taken (and stamped by its callback) as it arrives, not up to a frame later
        // at the next poll, and a response's time is its arrival's.
        var eventCame = false;
        while (pacer?.SecondsLeft(frameStart) is > FramePacer.SlackSeconds and var left)
        {
            eventCame |= wait.Wait(left);
        }

        var now = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var sinceStep = Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        var workIn = runtime.NextWorkDueSeconds() - runtime.Clock.NowSeconds - sinceStep;
        var blinkIn = renderer!.NextTimedChange - now;

        // What came while the frame was paced is handled in the next frame, at once.
        var sleep = settling || eventCame ? 0 : Math.Min(workIn, blinkIn);
        wait.Wait(sleep);
        input!.NotePolled(SystemMonotonicClock.Read());
    }

    private bool CloseAsked() => closeRequested || Raylib.WindowShouldClose() || (wait?.CloseRequested ?? false);

    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        open = false;
        fonts?.Dispose();
        Raylib.CloseWindow();
    }

    private static double Seconds(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalSeconds;
}
