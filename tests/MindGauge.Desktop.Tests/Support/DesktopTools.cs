namespace MindGauge.Desktop.Tests.Support;

/// <summary>
/// The programs the window tests drive the desktop with (Debian packages xvfb, xdotool, imagemagick). A missing one
/// skips the window tests with a message naming it; on CI (CI=true), where they are installed, it fails them.
/// </summary>
public static class DesktopTools
{
    public const string Packages = "xvfb xdotool imagemagick xclip fonts-dejavu-core";

    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, program)));

    /// <summary>Null when everything is there, otherwise what is missing.</summary>
    public static string? Missing()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "window tests run on Linux under X only";
        }

        var needed = new List<string>();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !OnPath("Xvfb"))
        {
            needed.Add("Xvfb (package xvfb)");
        }

        if (!OnPath("xdotool"))
        {
            needed.Add("xdotool");
        }

        if (!OnPath("import") || !OnPath("convert"))
        {
            needed.Add("import and convert (package imagemagick)");
        }

        return needed.Count == 0 ? null : "not installed: " + string.Join(", ", needed) + $"; apt-get install {Packages}";
    }

    /// <summary>Skips the calling test when a tool is missing, except on CI, where that is a failure.</summary>
    public static void SkipUnlessAvailable()
    {
        var missing = Missing();
        if (missing is null)
        {
            return;
        }

        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidOperationException("Window tests cannot run on CI: " + missing);
        }

        Skip.If(true, "Window tests skipped: " + missing);
    }
}
