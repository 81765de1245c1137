/*
 * Runs the app under an erratic session and writes its memory samples, the paths of the recorded
 * slots and the session's counters as one MemoryRun. DesktopApp.Run blocks for the whole run while
 * its callbacks do the work over shared locals: BuildList creates the session, the first
 * FramePresented supplies the window and starts the session's clock, and the session's own
 * callbacks then sample and record. The "end" milestone asks the window to close, which lets the
 * run return and the result be written.
 */
using System.Text.Json;
using MindGauge.Desktop;
using MindGauge.Desktop.Window;
using MindGauge.Game.Scenes;
using MindGauge.Game.Scripts;
using Raylib_cs;

namespace MindGauge.WindowBench;

/// <summary>
/// The app as shipped (frame pacing, drawing only on change, the embedded login service) from its first scene, with
/// an erratic candidate in every scene: nobody touches it for the rest (the selection screen after the splash), then
/// one pass or more through every scene of the build list. Memory is sampled after the rest, after each pass and once
/// a minute; the screen ending each slot of the first pass is recorded for the bare program to replay.
/// </summary>
public static class MemoryMode
{
    /// <summary>
    /// A negative sessionSeconds ends the run after the rest, giving only the "rest" and "end"
    /// milestones. Without a recordFolder nothing is captured and the list of recordings stays
    /// empty.
    /// </summary>
    public static int Run(int seed, double restSeconds, double slotSeconds, double sessionSeconds, string output, string? recordFolder, string? loginUrl)
    {
        var settings = Directory.CreateTempSubdirectory("mindgauge-bench-").FullName;
        File.WriteAllText(Path.Combine(settings, "settings.json"), "{\"Email\":\"bench@example.org\",\"Password\":1}");
        Splash.once = true;
        AppWindow? shown = null;
        var samples = new List<MemorySample>();
        var recorded = new List<string>();
        ErraticSession? session = null;
        // Next threshold on the session's clock, which starts at the first presented frame.
        var nextMinute = 60.0;
        var trimMilliseconds = 0.0;

        MemorySample Sample(string label)
        {
            var fonts = shown?.Renderer?.Fonts;
            var sample = MemorySample.Take(label, session!.ElapsedSeconds, fonts?.LoadedCount ?? 0, fonts?.AtlasBytes ?? 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            samples.Add(sample);
            Console.Error.WriteLine(sample + $"; {session.Actions} actions, {session.Resizes} resizes");
            return sample;
        }

        string[] arguments = ["--settings-dir", settings, "--log", Path.Combine(settings, "bench.log"), "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        var code = DesktopApp.Run(loginUrl is null ? arguments : [.. arguments, "--login-url", loginUrl], new DesktopHostOptions
        {
            BuildList = options =>
            {
                var list = GameBuildList.Create(options);
                // Created here because the plan needs the scene indexes of the list, which exists
                // only once the app passes its options.
                session = new ErraticSession(seed, restSeconds, slotSeconds, sessionSeconds, ErraticSession.AllScenes(list))
                {
                    Milestone = label =>
                    {
                        // Sampled first, so that neither the capture nor the trim below affects
                        // this milestone's figures.
                        Sample(label);
                        if (label == "rest" && recordFolder is not null && shown is not null)
                        {
                            RecordedFrame.Capture(shown.LastDrawList, shown.Renderer!.Fonts, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Save(Path.Combine(recordFolder, "rest.json"));
                        }

                        if (label == "end")
                        {
                            var clock = System.Diagnostics.Stopwatch.StartNew();
                            MindGauge.Desktop.Platform.MallocTuning.Trim();
                            trimMilliseconds = clock.Elapsed.TotalMilliseconds;
                            shown?.RequestClose();
                        }
                    },
                    SlotEnding = slot =>
                    {
                        // Passes rises only after the pause that follows a pass, so it is 0 for
                        // every slot of the first pass. The session calls this before it loads the
                        // next scene or resizes the window, so the draw list and the size still
                        // belong to the ending slot.
                        if (recordFolder is not null && shown is not null && session!.Passes == 0)
                        {
                            var path = Path.Combine(recordFolder, $"slot-{slot:00}.json");
                            RecordedFrame.Capture(shown.LastDrawList, shown.Renderer!.Fonts, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Save(path);
                            recorded.Add(path);
                        }
                    },
                };
                return WithCandidate.Wrap(list, session);
            },
            Console = TextWriter.Null,
            FramePresented = window =>
            {
                if (shown is null)
                {
                    shown = window;
                    session!.StartClock();
                }

                if (session!.ElapsedSeconds >= nextMinute)
                {
                    Sample("minute " + (nextMinute / 60).ToString("0", System.Globalization.CultureInfo.InvariantCulture));
                    // Steps from the threshold, not from the current time. If no frame comes
                    // between 50 s and 130 s, the next two frames give "minute 1" and "minute 2",
                    // both taken after 130 s.
                    nextMinute += 60;
                }
            },
        });
        // A window closed before the plan is over also counts as failure, and the settings folder
        // is kept for its log.
        if (code != 0 || session is not { Done: true })
        {
            Console.Error.WriteLine($"app run failed ({code}); see {settings}/bench.log");
            return 1;
        }

        // Must be read before the folder holding the log is deleted.
        var faults = File.ReadLines(Path.Combine(settings, "bench.log")).Count(line => line.Contains("Fault: ", StringComparison.Ordinal));
        File.WriteAllText(output, JsonSerializer.Serialize(new MemoryRun(samples, recorded, session.Actions, session.Resizes, faults, trimMilliseconds)));
        Directory.Delete(settings, recursive: true);
        return 0;
    }
}
