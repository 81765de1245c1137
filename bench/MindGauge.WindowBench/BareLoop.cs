using System.Diagnostics;
using MindGauge.Desktop.Drawing;
using MindGauge.Desktop.Window;
using Raylib_cs;

namespace MindGauge.WindowBench;

/// <summary>
/// The bare Raylib-cs program to compare with: a plain loop that opens a window of the same size with the same
/// flags and draws, every frame, the same primitives the app drew in its recorded frame; no engine, no scene.
/// </summary>
public static class BareLoop
{
    private const ConfigFlags Flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow;

    public static int Frames(string recordPath, int warmup, int frames, bool antialiasing, string output)
    {
        var recorded = RecordedFrame.Load(recordPath);
        Open(antialiasing);
        var fonts = LoadFonts(recorded);
        var list = recorded.ToDrawList();
        Func<int, Font> fontAt = i => fonts[i];
        var times = new List<double>(frames);
        var cpu = new List<double>(frames);
        var faultsAtStart = 0L;
        var allocatedAtStart = 0L;
        for (var frame = 0; frame < warmup + frames && !Raylib.WindowShouldClose(); frame++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            var cpuBefore = ThreadCpuClock.Seconds();
            list.Submit(fontAt);
            var drawCpu = ThreadCpuClock.Seconds() - cpuBefore;
            Raylib.EndDrawing();
            if (frame == warmup - 1)
            {
                faultsAtStart = FrameStats.MinorFaults();
                allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            }

            if (frame >= warmup)
            {
                times.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
                cpu.Add(drawCpu);
            }
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        FrameStats.From(times, cpu, list.Count, FrameStats.MinorFaults() - faultsAtStart, allocated / (double)Math.Max(1, times.Count), warmup).Save(output);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Shows the recorded frame for a while and counts the CPU of the process and the frames drawn over the measured
    /// span. "redraw" draws it at the display's rate, as a plain Raylib loop does; "events" draws it once and then
    /// only when the window is exposed or resized, sleeping on the windowing layer's event wait in between: the least
    /// a program can spend on a picture that does not change.
    /// </summary>
    public static int Idle(string recordPath, bool redraw, double settleSeconds, double seconds, string output)
    {
        var recorded = RecordedFrame.Load(recordPath);
        Open(antialiasing: false);
        var fonts = LoadFonts(recorded);
        var list = recorded.ToDrawList();
        var wait = redraw ? null : WindowEventWait.TryInstall(out _);
        if (redraw)
        {
            Raylib.SetTargetFPS(60);
        }

        var clock = Stopwatch.StartNew();
        var process = Process.GetCurrentProcess();
        TimeSpan? cpuAtStart = null;
        long frames = 0;
        var framesAtStart = 0L;
        var size = (0, 0);
        while (clock.Elapsed.TotalSeconds < settleSeconds + seconds && !Raylib.WindowShouldClose())
        {
            if (cpuAtStart is null && clock.Elapsed.TotalSeconds >= settleSeconds)
            {
                process.Refresh();
                cpuAtStart = process.TotalProcessorTime;
                framesAtStart = frames;
            }

            var now = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (redraw || frames == 0 || now != size || WindowEventWait.TakeExposed())
            {
                size = now;
                Raylib.BeginDrawing();
                list.Submit(i => fonts[i]);
                Raylib.EndDrawing();
                frames++;
            }

            wait?.Wait(settleSeconds + seconds - clock.Elapsed.TotalSeconds);
        }

        process.Refresh();
        var measured = clock.Elapsed.TotalSeconds - settleSeconds;
        new IdleStats(measured, (process.TotalProcessorTime - (cpuAtStart ?? TimeSpan.Zero)).TotalSeconds, frames - framesAtStart).Save(output);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// The bare side of the memory run: the rest's recorded picture drawn once and then only on an expose, sleeping on
    /// the event wait, as the app does on a still screen, for the rest's length; then, when given, each slot's recorded
    /// picture of the app's first pass at the window size it was drawn at, for half a second at 60 frames a second,
    /// its fonts loaded on first use and kept. Memory is sampled after the rest and after the pass.
    /// </summary>
    public static int Memory(string restRecord, double restSeconds, IReadOnlyList<string> passRecords, string output)
    {
        var clock = Stopwatch.StartNew();
        var codepoints = FontLibrary.CodepointSet();
        var loaded = new Dictionary<(string? File, int Pixels), Font>();
        Dictionary<int, Font> FontsOf(RecordedFrame frame)
        {
            var fonts = new Dictionary<int, Font>();
            foreach (var font in frame.Fonts)
            {
                if (!loaded.TryGetValue((font.File, font.Pixels), out var made))
                {
                    made = font.File is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(font.File, font.Pixels, codepoints, codepoints.Length);
                    Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
                    loaded[(font.File, font.Pixels)] = made;
                }

                fonts[font.Index] = made;
            }

            return fonts;
        }

        var rest = RecordedFrame.Load(restRecord);
        Open(antialiasing: false);
        var wait = WindowEventWait.TryInstall(out _);
        var restFonts = FontsOf(rest);
        var restList = rest.ToDrawList();
        Func<int, Font> restFont = i => restFonts[i];
        var frames = 0;
        while (clock.Elapsed.TotalSeconds < restSeconds && !Raylib.WindowShouldClose())
        {
            if (frames++ == 0 || WindowEventWait.TakeExposed())
            {
                Raylib.BeginDrawing();
                restList.Submit(restFont);
                Raylib.EndDrawing();
            }

            wait?.Wait(restSeconds - clock.Elapsed.TotalSeconds);
        }

        var samples = new List<MemorySample> { MemorySample.Take("rest", clock.Elapsed.TotalSeconds, loaded.Count, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) };
        if (passRecords.Count > 0)
        {
            Raylib.SetTargetFPS(60);
            foreach (var path in passRecords)
            {
                var frame = RecordedFrame.Load(path);
                if (Raylib.GetScreenWidth() != frame.Width || Raylib.GetScreenHeight() != frame.Height)
                {
                    Raylib.SetWindowSize(frame.Width, frame.Height);
                }

                var fonts = FontsOf(frame);
                var list = frame.ToDrawList();
                Func<int, Font> fontAt = i => fonts[i];
                for (var i = 0; i < 30 && !Raylib.WindowShouldClose(); i++)
                {
                    Raylib.BeginDrawing();
                    list.Submit(fontAt);
                    Raylib.EndDrawing();
                }
            }

            samples.Add(MemorySample.Take("pass 1", clock.Elapsed.TotalSeconds, loaded.Count, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        }

        File.WriteAllText(output, System.Text.Json.JsonSerializer.Serialize(new MemoryRun(samples, [], 0, 0, 0)));
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Opens the window, rasterizes the given fonts (files and pixel sizes, the app's first frame's), draws one frame
    /// of the app's kind (a backdrop, a panel, a button and a line of text in each font) and reports it.
    /// </summary>
    public static int Startup(IReadOnlyList<(string File, int Pixels)> faces)
    {
        Open(antialiasing: false);
        var codepoints = FontLibrary.CodepointSet();
        var fonts = faces.Select(f => Raylib.LoadFontEx(f.File, f.Pixels, codepoints, codepoints.Length)).ToArray();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(6, 8, 14, 255));
        Raylib.DrawRectangleRounded(new Rectangle(300, 120, 680, 480), 0.08f, 8, new Color(248, 249, 252, 255));
        Raylib.DrawRectangleRounded(new Rectangle(507, 413, 266, 66), 0.25f, 6, new Color(0, 114, 178, 255));
        for (var i = 0; i < fonts.Length; i++)
        {
            Raylib.DrawTextEx(fonts[i], "Short games that show how you think", new System.Numerics.Vector2(376, 236 + (i * 60)), faces[i].Pixels, 0, new Color(26, 32, 44, 255));
        }

        Raylib.EndDrawing();
        Console.Out.WriteLine("FIRST_FRAME");
        Console.Out.Flush();
        foreach (var font in fonts)
        {
            Raylib.UnloadFont(font);
        }

        Raylib.CloseWindow();
        return 0;
    }

    private static void Open(bool antialiasing)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(antialiasing ? Flags | ConfigFlags.Msaa4xHint : Flags);
        Raylib.InitWindow(1280, 720, "bare");
        Rlgl.DisableBackfaceCulling();
    }

    private static Dictionary<int, Font> LoadFonts(RecordedFrame recorded)
    {
        var codepoints = FontLibrary.CodepointSet();
        var fonts = new Dictionary<int, Font>();
        foreach (var font in recorded.Fonts)
        {
            fonts[font.Index] = font.File is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(font.File, font.Pixels, codepoints, codepoints.Length);
            Raylib.SetTextureFilter(fonts[font.Index].Texture, TextureFilter.Bilinear);
        }

        return fonts;
    }
}
