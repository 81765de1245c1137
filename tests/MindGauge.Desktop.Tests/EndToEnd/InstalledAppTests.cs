using MindGauge.Desktop.Tests.Support;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>
/// The app as a package installs it: run on demand against the program MINDGAUGE_APP names (scripts/check-packages.sh
/// installs the packages and sets it to /usr/bin/mindgauge), signing in against the login server at
/// MINDGAUGE_LOGIN_URL with the registered address MINDGAUGE_LOGIN_ADDRESS (without them, the built-in service).
/// </summary>
public sealed class InstalledAppTests
{
    private const string Field = "Canvas/PasswordPnl/Card/Password";
    private const string Submit = "Canvas/PasswordPnl/Card/Submit";
    private const string TapStart = "Canvas/WelcomeScreenPnl/TapStart";

    [SkippableFact]
    public void The_installed_app_signs_in_opens_the_selection_screen_and_writes_only_under_its_XDG_folders()
    {
        Skip.If(AppSession.InstalledApp is null, "On demand: set MINDGAUGE_APP to an installed app (scripts/check-packages.sh does).");
        DesktopTools.SkipUnlessAvailable();
        var loginUrl = Environment.GetEnvironmentVariable("MINDGAUGE_LOGIN_URL") is { Length: > 0 } url ? url : null;
        var address = Environment.GetEnvironmentVariable("MINDGAUGE_LOGIN_ADDRESS") is { Length: > 0 } given ? given : "candidate@example.org";

        // The launcher on PATH is a link into the folder that holds the program and its question files.
        var program = new FileInfo(AppSession.InstalledApp!).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? AppSession.InstalledApp!;
        var installed = Path.GetDirectoryName(program)!;
        Assert.True(File.Exists(Path.Combine(installed, "Content", "comparison-maths.json")), $"no question files beside {program}");
        var before = Listing(installed);

        using var app = AppSession.Start(new AppSessionOptions { LoginUrl = loginUrl, DefaultFolders = true });
        app.WaitForScene("MainMenu");

        // Packaging must leave the windowing layer's symbols in place: without its callbacks, keys typed fast are lost.
        Assert.Contains("Input: window callbacks (every press and release, in order)", app.LogLines());
        app.ClickElement(Field);
        app.TypeText(address);
        Assert.Equal(address, app.WaitForElement(Field, e => e.Text == address).Text);
        app.ClickElement(Submit);
        app.WaitForLog("Password Correct ");
        app.ClickElement(TapStart);
        var menu = app.WaitForSnapshot(s => s.OfKind("button").Any(b => b.Path.StartsWith("Canvas/SelectionScreen/", StringComparison.Ordinal) && b.Clickable), what: "a clickable game button");
        Assert.Contains(menu.OfKind("label"), l => l.Text == "Choose a game");
        Assert.Equal(0, app.Close());

        Assert.Contains(address, File.ReadAllText(Path.Combine(app.Folder, "config", "MindGauge", "settings.json")), StringComparison.Ordinal);
        Assert.Contains("Window closed", app.LogLines());
        var outside = Directory.EnumerateFiles(app.Folder, "*", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(app.Folder, file))
            .Where(file => !file.StartsWith("config/MindGauge/", StringComparison.Ordinal)
                && !file.StartsWith("state/MindGauge/", StringComparison.Ordinal)
                && !file.StartsWith("cache/", StringComparison.Ordinal)
                && file != "ui-snapshot.json");
        Assert.Empty(outside);
        Assert.Equal(before, Listing(installed));
    }

    /// <summary>Every file under a folder with its size and time of last change.</summary>
    private static string[] Listing(string folder) =>
        Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Select(path => new FileInfo(path))
            .Select(file => $"{Path.GetRelativePath(folder, file.FullName)} {(file.Attributes.HasFlag(FileAttributes.Directory) ? -1 : file.Length)} {file.LastWriteTimeUtc:O}")
            .Order(StringComparer.Ordinal)
            .ToArray();
}
