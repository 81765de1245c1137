/*
 * Starts the app as a child process in a fresh temporary folder and drives it from outside.
 * Everything it learns comes from files the app writes there: the UI snapshot gives element
 * positions, the log gives progress, and the journal gives the recorded response times. Start
 * comes first, then Find, Click, Type and WaitForLog take the app to an open run, and
 * RecordedResponses reads that run's journal. Dispose stops the app and removes the folder, so
 * results must be read before it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using MindGauge.Engine.Files;

namespace MindGauge.ResponseTimeBench;

/// <summary>
/// The real app (MindGauge.dll, built beside the bench) on the bench's display with its built-in login service over a
/// registry file, so that its exams are recorded; found and clicked through its UI snapshot, its journal read back.
/// </summary>
internal sealed class AppUnderTest : IDisposable
{
    private readonly Process process;
    private readonly string folder;
    private readonly ClickSender clicks;

    private AppUnderTest(Process process, string folder, ClickSender clicks)
    {
        this.process = process;
        this.folder = folder;
        this.clicks = clicks;
    }

    private string Snapshot => Path.Combine(folder, "ui-snapshot.json");

    private string Log => Path.Combine(folder, "mindgauge.log");

    private string Outbox => Path.Combine(folder, "settings", "outbox");

    public static AppUnderTest Start(string display, string address, ClickSender clicks)
    {
        var folder = Directory.CreateTempSubdirectory("mindgauge-response-bench-").FullName;
        var registry = Path.Combine(folder, "candidates.db");
        // The address is added and the store disposed before the app starts, so the app finds the
        // candidate in the registry from its first read.
        using (var store = MindGauge.Login.Registry.CandidateStore.Open(registry))
        {
            store.Add([address]);
        }

        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // The log, snapshot and settings paths must agree with the Log, Snapshot and Outbox
        // properties, which read the same files back; a snapshot path changed on one side only
        // would make Find time out.
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "MindGauge.dll"), "--settings-dir", Path.Combine(folder, "settings"), "--registry", registry, "--log", Path.Combine(folder, "mindgauge.log"), "--ui-snapshot", Path.Combine(folder, "ui-snapshot.json"), "--seed", "1" })
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = display;
        start.Environment["XDG_STATE_HOME"] = Path.Combine(folder, "state");
        var process = Process.Start(start)!;
        // Both redirected streams are drained and their text dropped, as no handler is attached.
        // Without this the app would block once a pipe filled up.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return new AppUnderTest(process, folder, clicks);
    }

    /// <summary>Waits until the element is shown and clickable, and gives its centre on the screen.</summary>
    public (int X, int Y) Find(string path, Func<string, bool>? scene = null)
    {
        // Polls every 50 ms for at most 60 s, so slow start-up and scene changes need no waits of
        // the caller's own.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            if (TryFind(path, scene) is { } found)
            {
                return found;
            }

            Thread.Sleep(50);
        }

        throw new TimeoutException($"'{path}' was not shown; the log says:\n{(File.Exists(Log) ? File.ReadAllText(Log) : "")}");
    }

    public void Click(string path)
    {
        // This first lookup only waits for the element to appear; its position is replaced by the
        // second one below. A click therefore takes at least 700 ms.
        var (x, y) = Find(path);

        // Elements still moving in (pop-in tweens) are found again once they hold still.
        Thread.Sleep(700);
        (x, y) = Find(path);
        clicks.MoveTo(x, y);
        clicks.Click();
    }

    public void Type(string text)
    {
        // The keys go to whatever has the focus on the app's display, so the field must be clicked
        // first. DISPLAY is added to the inherited environment.
        using var typing = Process.Start(new ProcessStartInfo("xdotool", ["type", "--delay", "20", text]) { UseShellExecute = false, Environment = { ["DISPLAY"] = process.StartInfo.Environment["DISPLAY"] } })!;
        typing.WaitForExit();
    }

    public void WaitForLog(string part)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            // The whole log is searched each time, so a line written before the call counts too,
            // and a text that occurs repeatedly matches at its first occurrence.
            if (File.Exists(Log) && File.ReadAllText(Log).Contains(part, StringComparison.Ordinal))
            {
                return;
            }

            Thread.Sleep(50);
        }

        throw new TimeoutException($"No log line with '{part}'.");
    }

    /// <summary>The response times (ms from the run's start) the open run's journal holds, in order.</summary>
    public IReadOnlyList<double> RecordedResponses()
    {
        // Single throws unless there is exactly one journal, so this works for one run per
        // settings folder.
        var journal = Directory.GetFiles(Outbox, "*.jsonl").Single();

        // The journal is locked while its run is open; a read without a lock sees what is written.
        RegularFile.TryOpen(journal, followLinks: false, out var file);
        using (file)
        {
            // The limit passed is 16 << 20 = 16,777,216 bytes.
            var text = System.Text.Encoding.UTF8.GetString(file!.ReadAll(16 << 20)!);
            var times = new List<double>();
            foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                using var entry = JsonDocument.Parse(line);
                // Entries of other types are skipped and file order is kept; the caller's matching
                // only moves forward through the list and depends on that order.
                if (entry.RootElement.GetProperty("type").GetString() == "response")
                {
                    times.Add(entry.RootElement.GetProperty("ms").GetDouble());
                }
            }

            return times;
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            using var term = Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)]);
            term.WaitForExit();
            // The app gets 15 s to end by itself after SIGTERM before it is killed.
            if (!process.WaitForExit(15_000))
            {
                process.Kill();
            }
        }

        process.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Null means "not yet", whether the snapshot is missing, shows another scene, lacks a
    /// clickable match or can't be read at this moment; Find simply tries again.
    /// </summary>
    private (int X, int Y)? TryFind(string path, Func<string, bool>? scene)
    {
        try
        {
            if (!File.Exists(Snapshot))
            {
                return null;
            }

            using var document = JsonDocument.Parse(File.ReadAllText(Snapshot));
            var root = document.RootElement;
            if (scene is not null && !scene(root.GetProperty("scene").GetString()!))
            {
                return null;
            }

            var window = root.GetProperty("window");
            foreach (var element in root.GetProperty("elements").EnumerateArray())
            {
                if (element.GetProperty("path").GetString() != path || !element.GetProperty("interactable").GetBoolean() || element.GetProperty("covered").GetBoolean())
                {
                    continue;
                }

                var rect = element.GetProperty("rect");
                // An element without width has no area to click; the search goes on, as a later
                // element may have the same path.
                if (rect.GetProperty("w").GetInt32() <= 0)
                {
                    continue;
                }

                // The rectangle is relative to the window, so the window's position is added. With
                // window x 100, rect x 40 and width 25 the centre is 100 + 40 + 12 = 152.
                return (window.GetProperty("x").GetInt32() + rect.GetProperty("x").GetInt32() + (rect.GetProperty("w").GetInt32() / 2),
                    window.GetProperty("y").GetInt32() + rect.GetProperty("y").GetInt32() + (rect.GetProperty("h").GetInt32() / 2));
            }

            return null;
        }
        catch (Exception error) when (error is IOException or JsonException)
        {
            return null;
        }
    }
}
