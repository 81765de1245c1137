using System.Globalization;
using MindGauge.Desktop;

namespace MindGauge.WindowBench;

/// <summary>
/// The fonts (file and pixel size) the app has rasterized when its first frame is presented, found by running the
/// app's own composition for one frame; the bare start-up program loads exactly these.
/// </summary>
public static class FirstFrameFonts
{
    public static int Record(string output)
    {
        var settings = Directory.CreateTempSubdirectory("mindgauge-bench-").FullName;
        var fonts = new List<string>();
        var code = DesktopApp.Run(["--settings-dir", settings, "--log", Path.Combine(settings, "bench.log")], new DesktopHostOptions
        {
            MaxFrames = 1,
            Console = TextWriter.Null,
            FramePresented = window =>
            {
                var library = window.Renderer!.Fonts;
                foreach (var index in library.Loaded)
                {
                    var (file, pixels) = library.Describe(index);
                    if (file is not null)
                    {
                        fonts.Add(file + ":" + pixels.ToString(CultureInfo.InvariantCulture));
                    }
                }
            },
        });
        Directory.Delete(settings, recursive: true);
        if (code != 0)
        {
            return code;
        }

        File.WriteAllLines(output, fonts);
        return 0;
    }

    /// <summary>"file:pixels" into its parts.</summary>
    public static (string File, int Pixels) Parse(string font)
    {
        var colon = font.LastIndexOf(':');
        return (font[..colon], int.Parse(font[(colon + 1)..], CultureInfo.InvariantCulture));
    }
}
