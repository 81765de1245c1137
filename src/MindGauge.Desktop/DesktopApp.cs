using System.Runtime.InteropServices;
using MindGauge.Desktop.Configuration;
using MindGauge.Desktop.Drawing;
using MindGauge.Desktop.Logging;
using MindGauge.Desktop.Login;
using MindGauge.Desktop.Platform;
using MindGauge.Desktop.Results;
using MindGauge.Desktop.Window;
using MindGauge.Engine.Core;
using MindGauge.Engine.Logging;
using MindGauge.Engine.Net;
using MindGauge.Engine.Randomness;
using MindGauge.Engine.Settings;
using MindGauge.Game.Scenes;

namespace MindGauge.Desktop;

/// <summary>
/// The composition root: reads the command line and app.json, opens the log and the settings store, starts the
/// built-in login service when no server is configured, builds the engine with the real services, opens the window
/// on build index 0 and runs the loop until the window is closed.
/// </summary>
public static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Run(IReadOnlyList<string> args, DesktopHostOptions? host = null)
    {
        host ??= new DesktopHostOptions();
        var console = host.Console ?? System.Console.Out;
        var parsed = CommandLineParser.Parse(args);
        if (!parsed.IsValid)
        {
            System.Console.Error.WriteLine("MindGauge: " + parsed.Error);
            return ExitUsage;
        }

        var options = parsed.Options!;
        if (options.ShowHelp)
        {
            console.WriteLine(CommandLineParser.Usage);
            return ExitOk;
        }

        // Before the configuration is read: a broken app.json must not hide which version is installed.
        if (options.ShowVersion)
        {
            console.WriteLine("MindGauge " + AppVersion.Current);
            return ExitOk;
        }

        // The configuration is settled before anything starts, so a mistake in it stops the app here, as a bad flag does.
        var notes = new List<string>();
        LaunchSettings launch;
        try
        {
            var settingsDir = LaunchSettings.SettingsDirOf(options);
            var config = AppConfigFile.Load(Path.Combine(settingsDir, AppConfigFile.FileName));
            launch = LaunchSettings.Resolve(options, config, notes.Add);
        }
        catch (ConfigurationException error)
        {
            System.Console.Error.WriteLine("MindGauge: " + error.Message);
            return ExitUsage;
        }

        if (host.MallocTuning)
        {
            MallocTuning.Apply();
        }

        // fontconfig is asked on a pool thread while the window opens.
        var faces = FontLocator.FindAsync();

        ILogFile? file;
        string? defaultLogProblem = null;
        var defaultLog = Path.Combine(SettingsLocation.DefaultStateFolder(), "mindgauge.log");
        if (options.LogFile is { } logPath)
        {
            file = LogFile.Open(logPath, rotateBytes: null, out var problem);
            if (file is null)
            {
                System.Console.Error.WriteLine($"MindGauge: the log file '{LogText.ShownPath(logPath)}' cannot be written ({LogText.Shown(problem, 512)}). Run with --help to see the options.");
                return ExitUsage;
            }
        }
        else
        {
            file = LogFile.Open(defaultLog, LogFile.DefaultRotateBytes, out defaultLogProblem);
        }

        using var appLog = new AppLog(console, file);
        var log = new DebugLog();
        log.AddSink(appLog);
        log.Write($"MindGauge starting: settings in {LogText.ShownPath(launch.SettingsDir)}, log {(appLog.FilePath is { } logFile ? LogText.ShownPath(logFile) : "console only")}{(launch.Seed is { } s ? $", seed {s}" : "")}");
        if (defaultLogProblem is not null)
        {
            log.Write($"Log: the default log file {LogText.ShownPath(defaultLog)} cannot be written ({LogText.Shown(defaultLogProblem, 512)}); the log goes to the console only (--log FILE names another)");
        }
        notes.ForEach(log.Write);

        var login = launch.ExternalLoginUrl is { } external
            ? EmbeddedLogin.External(log, external)
            : EmbeddedLogin.InProcess(log, launch.RegistryPath, appLog.Write);

        // Setting up an HttpClient (handler, sockets, event sources) costs more than anything else the window thread
        // does before the window opens, and nothing posts a form before the first frame: it is made with the engine.
        var http = new Lazy<HttpFormPoster>(() => new HttpFormPoster(), LazyThreadSafetyMode.ExecutionAndPublication);
        var results = new ResultsDelivery(launch.SettingsDir, log, host.ResultsSender);
        try
        {
            return RunWindow(launch, host, log, login, faces, http, results);
        }
        finally
        {
            if (http.IsValueCreated)
            {
                http.Value.Dispose();
            }

            results.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(10));

            login.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(10));
            log.Write("MindGauge closed");
        }
    }

    private static int RunWindow(LaunchSettings launch, DesktopHostOptions host, DebugLog log, EmbeddedLogin login, Task<FontFaces> faces, Lazy<HttpFormPoster> http, ResultsDelivery results)
    {
        using var audio = new RaylibAudioOutput(log);

        // The engine, the build list and the first scene are made on a pool thread while this one opens the window;
        // nothing touches them here until that is done. Then, unless a start-up profile has that in hand already,
        // that thread compiles the first frame's code ahead.
        using var firstFrame = new CancellationTokenSource();
        var engine = Task.Run(() =>
        {
            var runtime = CreateEngine(launch, host, log, login, http.Value, audio, faces, results);
            if (!StartupJitProfile.PlaysBack)
            {
                _ = FirstFrameWarmup.Start(firstFrame.Token);
            }
            return runtime;
        });
        using var window = new AppWindow(new WindowOptions
        {
            Fullscreen = launch.Fullscreen,
            UiSnapshotFile = launch.UiSnapshotFile,
            Pacing = host.Pacing,
            IdleSleep = host.IdleSleep,
            Antialiasing = host.Antialiasing,
        }, log, audio);
        window.FramePresented += shown =>
        {
            if (shown.FramesShown == 1)
            {
                firstFrame.Cancel();
                StartupJitProfile.End();
                login.Start();
                results.Start(login.ResultsUrlAsync());
            }
        };
        if (host.FramePresented is { } presented)
        {
            window.FramePresented += presented;
        }

        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => Close(context, window));
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => Close(context, window));
        var opened = window.Open(faces);
        EngineRuntime? runtime;
        try
        {
            runtime = engine.GetAwaiter().GetResult();
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            log.Write($"MindGauge could not build its first scene: {error}");
            return ExitFailure;
        }

        if (!opened)
        {
            System.Console.Error.WriteLine("MindGauge: could not open a window (is a display available?)");
            return ExitFailure;
        }

        if (runtime is null)
        {
            return ExitFailure;
        }

        try
        {
            window.Run(runtime, host.MaxFrames);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // The settings are already on disk (the store writes every change); the log keeps what went wrong.
            log.Write($"MindGauge stopped on an error in scene '{runtime.Scenes.ActiveSceneName}': {error}");
            return ExitFailure;
        }

        // A run still under way hears that it was closed, while its journal can still take the end; then results
        // still waiting are named on a short card (the window is still open), and in the log.
        runtime.NotifyAppClosing();
        var (waiting, lost) = results.QuitAsync().GetAwaiter().GetResult();
        if (waiting + lost > 0)
        {
            var card = new ClosingCard(waiting, lost);
            window.ShowClosingCard(runtime, card, ClosingCard.ShownFor, () => card.Dismissed || results.NothingWaits);
        }

        log.Write("Window closed");
        return ExitOk;
    }

    private static EngineRuntime? CreateEngine(LaunchSettings launch, DesktopHostOptions host, DebugLog log, EmbeddedLogin login, HttpFormPoster http, RaylibAudioOutput audio, Task<FontFaces> faces, ResultsDelivery results)
    {
        var settings = SettingsStore.Open(launch.SettingsFile, log, StoredSettings.Keys);
        var gameOptions = launch.HelpUrl is { } helpUrl
            ? new GameOptions { LoginUrl = login.LoginUrl, HelpUrl = helpUrl }
            : new GameOptions { LoginUrl = login.LoginUrl };
        var services = new EngineServices
        {
            BuildList = (host.BuildList ?? GameBuildList.Create)(gameOptions),
            Settings = settings,
            Log = log,
            Random = new SeededRandom(launch.Seed),
            Http = http,
            Audio = audio,
            Browser = new SystemUrlOpener(log),
            TextMeasure = new WindowTextMeasure(() => faces.GetAwaiter().GetResult(), log),
            Results = results.Outbox,
        };
        GameTemplates.Register(services.Templates);
        log.Write("Templates registered");
        if (!services.BuildList.Contains(0))
        {
            log.Write("The build list has no scene at index 0; there is nothing to show");
            return null;
        }

        var runtime = new EngineRuntime(services);
        runtime.Scenes.LoadNow(0);
        return runtime;
    }

    private static void Close(PosixSignalContext context, AppWindow window)
    {
        // The loop ends after the current frame and everything is closed in order.
        context.Cancel = true;
        window.RequestClose();
    }
}
