using System.Diagnostics;

namespace MindGauge.Desktop.Drawing;

/// <summary>
/// Finds a sans-serif TrueType family on the system: fontconfig's choice first, then well-known files of each
/// platform. Runs off the window thread at start-up so that asking fontconfig costs the first frame nothing.
/// </summary>
public static class FontLocator
{
    private static readonly string[] KnownRegular =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    private static readonly string[] KnownBold =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    public static Task<FontFaces> FindAsync() => Task.Run(Find);

    public static FontFaces Find()
    {
        var regular = AskFontconfig("sans-serif") ?? KnownRegular.FirstOrDefault(File.Exists);
        var bold = AskFontconfig("sans-serif:bold") ?? KnownBold.FirstOrDefault(File.Exists);

        // fontconfig answers with its nearest face even when no bold exists; a bold that is the regular file is none.
        if (bold is not null && regular is not null && string.Equals(Path.GetFullPath(bold), Path.GetFullPath(regular), StringComparison.Ordinal))
        {
            bold = KnownBold.FirstOrDefault(File.Exists);
        }

        return new FontFaces(regular, bold);
    }

    /// <summary>A font file fontconfig picks for a pattern; null without fontconfig or for a file the window cannot load.</summary>
    public static string? AskFontconfig(string pattern)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var file = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }

            return process.ExitCode == 0 && IsLoadable(file) ? file : null;
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public static bool IsLoadable(string file) =>
        file.Length > 0 && File.Exists(file)
        && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase));
}
