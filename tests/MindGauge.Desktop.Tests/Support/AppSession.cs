using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using MindGauge.Testing.Files;

namespace MindGauge.Desktop.Tests.Support;

/// <summary>
/// The real MindGauge app, started as its own process on the test display, driven like a person drives it: real X
/// mouse and keyboard events (xdotool) on elements found by path in the app's UI snapshot, and checked through its
/// log file and screenshots.
/// <code>
/// DesktopTools.SkipUnlessAvailable();          // in a [SkippableFact]
/// using var app = AppSession.Start();
/// app.WaitForScene("MainMenu");
/// app.ClickElement("Canvas/PasswordPnl/Card/Password");
/// app.TypeText("candidate@example.org");
/// app.ClickElement("Canvas/PasswordPnl/Card/Submit");
/// app.WaitForLog("Password Correct ");
/// </code>
/// Each session has its own settings folder (kept for a restart with <see cref="AppSessionOptions.SettingsDir"/>),
/// log file and snapshot file under a temporary folder that <see cref="Dispose"/> removes.
/// </summary>
public sealed class AppSession : IDisposable
{
    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(40);

    private readonly Process process;
    private readonly ConcurrentQueue<string> console = new();
    private readonly string folder;
    private readonly TimeSpan timeout;
    private bool closed;

    private AppSession(Process process, string folder, string settingsDir, string logFile, XvfbDisplay display, TimeSpan timeout)
    {
        this.process = process;
        this.folder = folder;
        LogFile = logFile;
        this.timeout = timeout;
        SettingsDir = settingsDir;
        LogFile = logFile;
        Display = display;
    }

    public XvfbDisplay Display { get; }

    public string SettingsDir { get; }

    public string LogFile { get; }

    /// <summary>The session's own folder: its XDG folders (config, state, cache), home, snapshot and log.</summary>
    public string Folder => folder;

    public string SnapshotFile => Path.Combine(folder, "ui-snapshot.json");

    public int ProcessId => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>What the app wrote to its console (stdout and stderr), for failure messages.</summary>
    public IEnumerable<string> ConsoleLines => console;

    /// <summary>The app's executable (MindGauge.dll), built next to this test assembly.</summary>
    public static string AppAssembly => Path.Combine(AppContext.BaseDirectory, "MindGauge.dll");

    /// <summary>
    /// An installed app to start instead of the build beside the tests: the program MINDGAUGE_APP names, e.g.
    /// /usr/bin/mindgauge (scripts/check-packages.sh sets it); null when unset.
    /// </summary>
    public static string? InstalledApp => Environment.GetEnvironmentVariable("MINDGAUGE_APP") is { Length: > 0 } path ? path : null;

    /// <summary>Starts the app with its own folders and waits for its first UI snapshot.</summary>
    public static AppSession Start(AppSessionOptions? options = null)
    {
        options ??= new AppSessionOptions();
        var display = XvfbDisplay.Shared;
        var folder = Directory.CreateTempSubdirectory("mindgauge-app-").FullName;
        var settingsDir = options.SettingsDir ?? (options.DefaultFolders ? Path.Combine(folder, "config", "MindGauge") : Path.Combine(folder, "settings"));
        var logFile = options.LogFile ?? (options.DefaultFolders ? Path.Combine(folder, "state", "MindGauge", "mindgauge.log") : Path.Combine(folder, "mindgauge.log"));
        var start = new ProcessStartInfo(options.Account is null ? InstalledApp ?? DotnetHost() : "setpriv")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        if (options.Account is { } account)
        {
            // setpriv runs the app in its own process (it does not fork), so signals reach the app itself.
            var id = account.ToString(CultureInfo.InvariantCulture);
            foreach (var argument in new[] { "--reuid=" + id, "--regid=" + id, "--clear-groups", "--", InstalledApp ?? DotnetHost() })
            {
                start.ArgumentList.Add(argument);
            }

            OtherAccount.GiveTo(folder, account);
            start.Environment["HOME"] = folder;
        }

        if (InstalledApp is null)
        {
            start.ArgumentList.Add(AppAssembly);
        }

        void Flag(string name, string value)
        {
            start.ArgumentList.Add(name);
            start.ArgumentList.Add(value);
        }

        if (!options.DefaultFolders || options.SettingsDir is not null)
        {
            Flag("--settings-dir", settingsDir);
        }

        if (!options.DefaultFolders || options.LogFile is not null)
        {
            Flag("--log", logFile);
        }

        Flag("--ui-snapshot", Path.Combine(folder, "ui-snapshot.json"));
        Flag("--seed", options.Seed.ToString(CultureInfo.InvariantCulture));
        if (options.LoginUrl is not null)
        {
            Flag("--login-url", options.LoginUrl);
        }

        if (options.RegistryPath is not null)
        {
            Flag("--registry", options.RegistryPath);
        }

        foreach (var argument in options.ExtraArguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = display.Name;

        // The app's default folders, and whatever its libraries keep in the home folder, stay inside the session's folder.
        start.Environment["XDG_STATE_HOME"] = Path.Combine(folder, "state");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        if (options.DefaultFolders)
        {
            start.Environment["XDG_CACHE_HOME"] = Path.Combine(folder, "cache");
            start.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
            start.Environment["HOME"] = Directory.CreateDirectory(Path.Combine(folder, "home")).FullName;
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("The app did not start.");
        var session = new AppSession(process, folder, settingsDir, logFile, display, options.Timeout);
        process.OutputDataReceived += (_, e) => session.Keep(e.Data);
        process.ErrorDataReceived += (_, e) => session.Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            session.WaitForSnapshot();
        }
        catch
        {
            session.Dispose();
            throw;
        }

        return session;
    }

    /// <summary>The latest UI snapshot, or null before the app wrote one.</summary>
    public UiSnapshot? Snapshot()
    {
        for (var attempt = 0; attempt < 5; attempt++)
        {
            try
            {
                return File.Exists(SnapshotFile) ? UiSnapshot.Parse(File.ReadAllText(SnapshotFile)) : null;
            }
            catch (IOException)
            {
                Thread.Sleep(10);
            }
        }

        return null;
    }

    /// <summary>Waits for a snapshot (that satisfies <paramref name="until"/>, if given).</summary>
    public UiSnapshot WaitForSnapshot(Func<UiSnapshot, bool>? until = null, TimeSpan? within = null, string? what = null)
    {
        UiSnapshot? last = null;
        return WaitFor(() =>
        {
            last = Snapshot();
            return last is not null && (until is null || until(last)) ? last : null;
        }, within, () => $"{what ?? "a UI snapshot"}; last snapshot: scene '{last?.Scene}' with {string.Join(", ", last?.Elements.Select(e => e.Path) ?? [])}");
    }

    public UiSnapshot WaitForScene(string scene, TimeSpan? within = null) =>
        WaitForSnapshot(s => s.Scene == scene, within, $"scene '{scene}'");

    /// <summary>
    /// Waits until the element is shown and has held still for a moment (no tween moving it), and returns it; with
    /// <paramref name="condition"/> also until that holds (e.g. <c>e => e.Clickable</c>).
    /// </summary>
    public UiElementInfo WaitForElement(string path, Func<UiElementInfo, bool>? condition = null, TimeSpan? within = null)
    {
        UiElementInfo? previous = null;
        return WaitFor(() =>
        {
            var element = Snapshot()?.Find(path);
            var settled = element is not null && element == previous && (condition is null || condition(element));
            previous = element;
            if (!settled)
            {
                Thread.Sleep(60);
            }

            return settled ? element : null;
        }, within, () => $"element '{path}' (last seen: {previous?.ToString() ?? "not shown"})");
    }

    /// <summary>Waits until no shown element has the path.</summary>
    public void WaitForElementGone(string path, TimeSpan? within = null) =>
        WaitForSnapshot(s => s.Find(path) is null, within, $"element '{path}' to go");

    /// <summary>Clicks the centre of an element once it is clickable (shown, interactable, uncovered, still).</summary>
    public UiElementInfo ClickElement(string path, TimeSpan? within = null)
    {
        var element = WaitForElement(path, e => e.Clickable, within);
        var (x, y) = element.Center;
        Click(x, y);
        return element;
    }

    /// <summary>Presses and releases the left button at a point in window pixels.</summary>
    public void Click(int windowX, int windowY)
    {
        var (x, y) = ToScreen(windowX, windowY);
        XDoTool("mousemove", x, y, "mousedown", "1");

        // Held for a few frames, as a mouse button is; ClickInstantly sends the other kind of click.
        Thread.Sleep(90);
        XDoTool("mouseup", "1");
        Thread.Sleep(60);
    }

    /// <summary>
    /// Presses and releases the left button at a point in one xdotool command, with no pause between: the click a
    /// touchpad tap, a remote desktop or a touch driver sends, whose press and release often reach the app in one poll.
    /// </summary>
    public void ClickInstantly(int windowX, int windowY)
    {
        var (x, y) = ToScreen(windowX, windowY);
        XDoTool("mousemove", x, y, "click", "1");
    }

    /// <summary>Presses and releases one key (X name) in one xdotool command, with no pause between.</summary>
    public void PressKeyInstantly(string key) => XDoTool("key", "--delay", "0", "--", key);

    /// <summary>Drags an element's centre to a point in window pixels, through <paramref name="steps"/> moves.</summary>
    public void DragElement(string path, (int X, int Y) to, int steps = 12)
    {
        var element = WaitForElement(path, e => e.Clickable || e.Kind == "block");
        Drag(element.Center, to, steps);
    }

    public void Drag((int X, int Y) from, (int X, int Y) to, int steps = 12)
    {
        var start = ToScreen(from.X, from.Y);
        var end = ToScreen(to.X, to.Y);
        XDoTool("mousemove", start.X, start.Y, "mousedown", "1");
        Thread.Sleep(80);
        for (var i = 1; i <= steps; i++)
        {
            var x = start.X + ((end.X - start.X) * i / steps);
            var y = start.Y + ((end.Y - start.Y) * i / steps);
            XDoTool("mousemove", x, y);
            Thread.Sleep(25);
        }

        Thread.Sleep(60);
        XDoTool("mouseup", "1");
        Thread.Sleep(60);
    }

    /// <summary>
    /// A quick, confident drag in one xdotool command: press, <paramref name="steps"/> moves in even steps and the
    /// release, about <paramref name="seconds"/> from press to release (people drag a block across in 0.2 to 0.4 s).
    /// </summary>
    public void DragQuickly((int X, int Y) from, (int X, int Y) to, double seconds, int steps = 6)
    {
        var start = ToScreen(from.X, from.Y);
        var end = ToScreen(to.X, to.Y);
        var pause = (seconds / (steps + 1)).ToString("0.###", CultureInfo.InvariantCulture);
        var arguments = new List<object> { "mousemove", start.X, start.Y, "mousedown", "1" };
        for (var i = 1; i <= steps; i++)
        {
            arguments.AddRange(["sleep", pause, "mousemove", start.X + ((end.X - start.X) * i / steps), start.Y + ((end.Y - start.Y) * i / steps)]);
        }

        arguments.AddRange(["sleep", pause, "mouseup", "1"]);
        XDoTool([.. arguments]);
        Thread.Sleep(60);
    }

    /// <summary>A double click in one xdotool command: two instant clicks <paramref name="gapMilliseconds"/> apart.</summary>
    public void DoubleClick(int windowX, int windowY, int gapMilliseconds)
    {
        var (x, y) = ToScreen(windowX, windowY);
        XDoTool("mousemove", x, y, "click", "--repeat", "2", "--delay", gapMilliseconds, "1");
    }

    /// <summary>Presses the left button at a point and keeps it down (<see cref="Release"/> lets go).</summary>
    public void Press(int windowX, int windowY)
    {
        var (x, y) = ToScreen(windowX, windowY);
        XDoTool("mousemove", x, y, "mousedown", "1");
    }

    /// <summary>Moves the held pointer to a point, as in the middle of a drag.</summary>
    public void MoveHeld(int windowX, int windowY)
    {
        var (x, y) = ToScreen(windowX, windowY);
        XDoTool("mousemove", x, y);
    }

    public void Release() => XDoTool("mouseup", "1");

    /// <summary>Moves the pointer over a point without pressing (hover looks).</summary>
    public void MoveTo(int windowX, int windowY)
    {
        var (x, y) = ToScreen(windowX, windowY);
        XDoTool("mousemove", x, y);
        Thread.Sleep(80);
    }

    /// <summary>Resizes the app's window as a window manager would (xdotool windowsize).</summary>
    public void ResizeWindow(int width, int height) =>
        ProcessRunner.Run("xdotool", ["windowsize", WindowId().ToString(CultureInfo.InvariantCulture), width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture)], Display.Environment);

    /// <summary>The X id of the app's window.</summary>
    public ulong WindowId() =>
        ulong.Parse(System.Text.Encoding.ASCII.GetString(ProcessRunner.Run("xdotool", ["search", "--pid", ProcessId.ToString(CultureInfo.InvariantCulture), "--name", "^MindGauge$"], Display.Environment)).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0], CultureInfo.InvariantCulture);

    /// <summary>Asks the window to close as its close button does under a window manager (WM_DELETE_WINDOW).</summary>
    public void RequestWindowClose() => WindowManagerClose.Send(Display.Name, WindowId());

    /// <summary>Freezes the app (SIGSTOP) until <see cref="Resume"/>: input sent meanwhile waits for it in the X server, as it does for a stalled frame.</summary>
    public void Pause() => Assert.True(UnixSignals.Pause(ProcessId), "the app could not be paused");

    public void Resume() => Assert.True(UnixSignals.Resume(ProcessId), "the app could not be resumed");

    /// <summary>Waits for the app to end by itself and gives its exit code, or null when it is still running after <paramref name="within"/>.</summary>
    public int? WaitForExit(TimeSpan within)
    {
        if (!process.WaitForExit(within))
        {
            return null;
        }

        process.WaitForExit();
        closed = true;
        return process.ExitCode;
    }

    /// <summary>Types text into the focused field, key by key.</summary>
    public void TypeText(string text)
    {
        XDoTool("type", "--delay", "25", "--", text);
        Thread.Sleep(80);
    }

    /// <summary>Types text with no pause between keys, as a fast typist's bursts or a password manager send it.</summary>
    public void TypeTextInstantly(string text) => XDoTool("type", "--delay", "0", "--", text);

    /// <summary>Presses keys by X name, e.g. "ctrl+a", "BackSpace", "shift+Home", "F11".</summary>
    public void PressKeys(params string[] keys)
    {
        XDoTool(["key", "--delay", "40", "--", .. keys]);
        Thread.Sleep(80);
    }

    /// <summary>
    /// One xdotool command line as it stands (points in screen pixels: add the snapshot's window origin), for input
    /// that must reach the app in one go, such as a chain of moves and sleeps.
    /// </summary>
    public void XDoToolCommand(params object[] arguments) => XDoTool(arguments);

    /// <summary>Puts text on the X clipboard (for Ctrl+V), through xclip.</summary>
    public void SetClipboard(string text)
    {
        var start = new ProcessStartInfo("xclip") { UseShellExecute = false, RedirectStandardInput = true };
        foreach (var argument in new[] { "-selection", "clipboard", "-i" })
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = Display.Name;
        using var xclip = Process.Start(start)!;
        xclip.StandardInput.Write(text);
        xclip.StandardInput.Close();

        // xclip stays in the background to serve the clipboard; its first process returns once it has forked.
        xclip.WaitForExit(5000);
    }

    /// <summary>The log's lines without their time stamps.</summary>
    public IReadOnlyList<string> LogLines()
    {
        if (!File.Exists(LogFile))
        {
            return [];
        }

        using var stream = new FileStream(LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(StripStamp).ToArray();
    }

    /// <summary>The log as the app wrote it to its console, without time stamps: all of it, also when the file is off.</summary>
    public IReadOnlyList<string> ConsoleLogLines() => console.Select(StripStamp).ToArray();

    /// <summary>Waits for a console line that reads exactly <paramref name="line"/> (time stamp aside).</summary>
    public void WaitForConsoleLog(string line, TimeSpan? within = null) =>
        WaitFor(() => ConsoleLogLines().Contains(line) ? line : null, within, () => $"console line \"{line}\"; the console has:\n{string.Join("\n", console.TakeLast(25))}");

    /// <summary>Waits for a log line that reads exactly <paramref name="line"/> (time stamp aside) and returns how many such lines there are.</summary>
    public int WaitForLog(string line, int count = 1, TimeSpan? within = null)
    {
        var found = WaitFor(() =>
        {
            var n = LogLines().Count(l => l == line);
            return n >= count ? (int?)n : null;
        }, within, () => $"log line \"{line}\" ×{count}; the log has:\n{string.Join("\n", LogLines().TakeLast(25))}");
        return found!.Value;
    }

    /// <summary>Waits for a log line containing <paramref name="part"/> and returns it.</summary>
    public string WaitForLogContaining(string part, TimeSpan? within = null) =>
        WaitFor(() => LogLines().FirstOrDefault(l => l.Contains(part, StringComparison.Ordinal)), within, () => $"a log line with \"{part}\"; the log has:\n{string.Join("\n", LogLines().TakeLast(25))}")!;

    /// <summary>The whole X screen.</summary>
    public ScreenImage ScreenshotOfScreen() =>
        ScreenImage.FromPpm(ProcessRunner.Run("import", ["-window", "root", "-depth", "8", "ppm:-"], Display.Environment));

    /// <summary>The app's window (its client area, as the snapshot places it).</summary>
    public ScreenImage Screenshot()
    {
        var snapshot = WaitForSnapshot();
        return ScreenshotOfScreen().Crop(snapshot.WindowX, snapshot.WindowY, snapshot.WindowWidth, snapshot.WindowHeight);
    }

    /// <summary>Asks the app to close as the window manager would (SIGTERM ends the loop cleanly) and returns its exit code.</summary>
    public int Close(TimeSpan? within = null)
    {
        if (!process.HasExited)
        {
            _ = UnixSignals.Terminate(process.Id);
            if (!process.WaitForExit(within ?? timeout))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                closed = true;
                throw new TimeoutException("The app did not close after SIGTERM; it was killed.");
            }
        }

        process.WaitForExit();
        closed = true;
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!closed)
        {
            try
            {
                Close(TimeSpan.FromSeconds(10));
            }
            catch (TimeoutException)
            {
            }
        }

        process.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }

    }

    private (int X, int Y) ToScreen(int windowX, int windowY)
    {
        var snapshot = WaitForSnapshot();
        return (snapshot.WindowX + windowX, snapshot.WindowY + windowY);
    }

    private void XDoTool(params object[] arguments) =>
        ProcessRunner.Run("xdotool", arguments.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture)!), Display.Environment);

    private T WaitFor<T>(Func<T?> probe, TimeSpan? within, Func<string> describe)
    {
        var deadline = Stopwatch.StartNew();
        var limit = within ?? timeout;
        while (true)
        {
            var value = probe();
            if (value is not null)
            {
                return value;
            }

            if (process.HasExited)
            {
                throw new InvalidOperationException($"The app exited ({process.ExitCode}) while waiting for {describe()}.\nConsole:\n{string.Join("\n", console.TakeLast(40))}");
            }

            if (deadline.Elapsed > limit)
            {
                throw new TimeoutException($"Waited {limit.TotalSeconds:0} s for {describe()}.");
            }

            Thread.Sleep(Poll);
        }
    }

    private void Keep(string? line)
    {
        if (line is not null)
        {
            console.Enqueue(line);
        }
    }

    private static string StripStamp(string line)
    {
        // "2025-01-01T10:00:00.000Z  text"
        var gap = line.IndexOf("  ", StringComparison.Ordinal);
        return gap == 24 ? line[(gap + 2)..] : line;
    }

    internal static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }

}
