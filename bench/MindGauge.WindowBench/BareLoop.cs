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
        var times = new List<double>();
        var cpu = new List<double>();
        var faultsAtStart = 0L;
        for (var frame = 0; frame < warmup + frames && !Raylib.WindowShouldClose(); frame++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            var cpuBefore = ThreadCpuClock.Seconds();
            list.Submit(i => fonts[i]);
            var drawCpu = ThreadCpuClock.Seconds() - cpuBefore;
            Raylib.EndDrawing();
            if (frame == warmup - 1)
            {
                faultsAtStart = FrameStats.MinorFaults();
            }

            if (frame >= warmup)
            {
                times.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
                cpu.Add(drawCpu);
            }
        }

        FrameStats.From(times, cpu, list.Count, FrameStats.MinorFaults() - faultsAtStart).Save(output);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Opens the window, draws one frame of the app's kind (panels, buttons, text in two faces) and reports it.</summary>
    public static int Startup(string regularFont, string boldFont)
    {
        Open(antialiasing: false);
        var codepoints = FontLibrary.CodepointSet();
        var sizes = new[] { 23, 25, 35, 48 };
        var regular = sizes.Select(s => Raylib.LoadFontEx(regularFont, s, codepoints, codepoints.Length)).ToArray();
        var bold = sizes.Select(s => Raylib.LoadFontEx(boldFont, s, codepoints, codepoints.Length)).ToArray();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(6, 8, 14, 255));
        Raylib.DrawRectangleRounded(new Rectangle(300, 120, 680, 480), 0.08f, 8, new Color(248, 249, 252, 255));
        Raylib.DrawRectangleRounded(new Rectangle(507, 413, 266, 66), 0.25f, 6, new Color(0, 114, 178, 255));
        Raylib.DrawTextEx(bold[3], "Sign in with your e-mail address", new System.Numerics.Vector2(376, 236), 35, 0, new Color(26, 32, 44, 255));
        Raylib.DrawTextEx(regular[1], "Use the address your test organiser registered for you.", new System.Numerics.Vector2(380, 290), 23, 0, new Color(84, 94, 112, 255));
        Raylib.EndDrawing();
        Console.Out.WriteLine("FIRST_FRAME");
        Console.Out.Flush();
        foreach (var font in regular.Concat(bold))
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
