/*
 * Plants an awkward file or disk before or during a run of the app, then checks the exit code, the
 * messages and what is left on disk. Tests that need the window drive it through AppSession and
 * close it before they look at the leftovers; the two that expect the app to end by itself use
 * AppRun and read its output. All but the small log disk lies under one temporary folder per test
 * case. The messages are compared word for word, so a change of wording in the app has to be made
 * here too.
 */
using System.Runtime.Versioning;
using MindGauge.Desktop.Configuration;
using MindGauge.Desktop.Tests.Support;
using MindGauge.Engine.Files;
using MindGauge.Testing.Files;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>
/// The real app against files a hostile tester plants: a log disk that fills up, a named pipe where a settings file
/// should be, a damaged settings file that is a link to another account's file. The app starts, shows the login card,
/// keeps what the candidate confirmed and closes cleanly; nothing behind a link changes.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class HostileFilesTests : IDisposable
{
    private const string Field = "Canvas/PasswordPnl/Card/Password";
    private const string Submit = "Canvas/PasswordPnl/Card/Submit";
    private const string Address = "candidate@example.org";

    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees another's settings or planted
    /// files. The recursive delete in Dispose removes a symbolic link itself and does not follow
    /// it.
    /// </summary>
    private readonly string home = Directory.CreateTempSubdirectory("mindgauge-hostile-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    public enum Full
    {
        /// <summary>
        /// The disk is full before the app first opens its log, so not even the starting line gets
        /// into the file.
        /// </summary>
        AtStart,
        /// <summary>
        /// The disk fills only after the starting line has been written, so the file keeps that
        /// line and loses later ones.
        /// </summary>
        MidSession,
    }

    [SkippableTheory]
    [InlineData(Full.AtStart)]
    [InlineData(Full.MidSession)]
    public void A_full_log_disk_turns_the_file_log_off_and_a_confirmed_address_is_kept(Full when)
    {
        DesktopTools.SkipUnlessAvailable();
        using var disk = SmallTmpfs.TryMount(256 * 1024, out var whyNot);
        Skip.If(disk is null, "Full-disk test skipped: " + whyNot);
        if (when == Full.AtStart)
        {
            disk.FillUp();
        }

        // The settings lie outside the small disk, so the address can still be saved while the log
        // has no room.
        var settingsDir = Path.Combine(home, "settings");
        var logFile = Path.Combine(disk.Folder, "mindgauge.log");
        using (var app = AppSession.Start(new AppSessionOptions { SettingsDir = settingsDir, LogFile = logFile }))
        {
            app.WaitForScene("MainMenu");
            if (when == Full.MidSession)
            {
                // Filling the disk before this line is in the file would turn this case into the
                // AtStart one and fail the last check on the log file.
                app.WaitForLogContaining("MindGauge starting");
                disk.FillUp();

                // The log's own last page would still take the next lines; it is filled too.
                disk.FillUp(logFile);
            }

            app.ClickElement(Field);
            app.TypeText(Address);
            app.WaitForElement(Field, e => e.Text == Address);
            app.ClickElement(Submit);
            // The sign-in is followed on the console because the log file can no longer take the
            // line.
            app.WaitForConsoleLog("Password Correct ");
            app.WaitForElementGone(Submit);
            Assert.False(app.HasExited);
            Assert.Equal(0, app.Close());

            var notices = app.ConsoleLogLines().Where(l => l.StartsWith("Log: the log file ", StringComparison.Ordinal)).ToList();
            // Comparing with a list of one also proves that the notice comes once, not again for
            // each line that fails to be written.
            Assert.Equal([$"Log: the log file {logFile} could not be written (No space left on device : '{logFile}'); it is off for the rest of this session and the log goes to the console only"], notices);
            Assert.Contains("Window closed", app.ConsoleLogLines());
            Assert.Equal(when == Full.MidSession, File.ReadAllText(logFile).Contains("MindGauge starting", StringComparison.Ordinal));
        }

        var stored = File.ReadAllText(Path.Combine(settingsDir, "settings.json"));
        Assert.True(stored.Contains(Address, StringComparison.Ordinal), stored);
    }

    [SkippableFact]
    public void A_settings_file_that_is_a_named_pipe_is_kept_aside_and_the_login_card_shows()
    {
        DesktopTools.SkipUnlessAvailable();
        var settingsDir = Directory.CreateDirectory(Path.Combine(home, "settings")).FullName;
        var settingsFile = Path.Combine(settingsDir, "settings.json");
        // Opening a pipe for reading blocks until something opens it for writing, and nothing here
        // does. The app therefore has to find out the kind of file before it opens it, or the
        // login card would never show.
        SpecialFiles.MakeNamedPipe(settingsFile);

        using var app = AppSession.Start(new AppSessionOptions { SettingsDir = settingsDir });
        app.WaitForScene("MainMenu");
        app.WaitForElement(Field, e => e.Clickable);
        Assert.Equal(0, app.Close());

        var aside = Assert.Single(Directory.GetFileSystemEntries(settingsDir, "settings.json.damaged-*"));
        // Still being a pipe shows that the entry itself was moved, not replaced by a regular file
        // with the same name.
        Assert.Equal(FileKind.NamedPipe, RegularFile.KindOf(aside, followLinks: false));
        Assert.Contains($"Settings file {settingsFile} is a named pipe (FIFO), not a regular file; kept aside as {aside}; starting from defaults", app.LogLines());
    }

    [Fact]
    public void An_app_json_that_is_a_named_pipe_stops_the_app_with_exit_code_2()
    {
        var settingsDir = Directory.CreateDirectory(Path.Combine(home, "settings")).FullName;
        var appJson = Path.Combine(settingsDir, AppConfigFile.FileName);
        SpecialFiles.MakeNamedPipe(appJson);

        // This run needs no display, as the app ends before it shows a window. The limit is there
        // for an app that would hang on opening the pipe.
        var (code, output, error) = AppRun.ToExit(["--settings-dir", settingsDir], home, within: TimeSpan.FromSeconds(30));

        Assert.Equal(2, code);
        Assert.Equal($"MindGauge: The app settings file {appJson} is a named pipe (FIFO), not a regular file.\n", error);
        Assert.Equal("", output);
        Assert.Equal(FileKind.NamedPipe, RegularFile.KindOf(appJson, followLinks: false));
    }

    public enum Runner
    {
        /// <summary>The app runs as "nobody"; the link leads to a root:shadow 0640 file.</summary>
        OrdinaryAccount,

        /// <summary>The app runs as root; the link leads to a file of "nobody".</summary>
        Root,
    }

    /// <summary>
    /// Keeping the damaged link aside moves the link itself: the file it leads to keeps its owner, group, rights and
    /// content, whoever runs the app, and the log says what was done.
    /// </summary>
    [SkippableTheory]
    [InlineData(Runner.OrdinaryAccount)]
    [InlineData(Runner.Root)]
    public void A_settings_file_that_is_a_link_to_another_accounts_file_is_kept_aside_as_a_link(Runner runner)
    {
        DesktopTools.SkipUnlessAvailable();
        Skip.IfNot(OtherAccount.IsRoot, "running the app as another account, and making a file of one, needs root");
        const uint Shadow = 42;
        var decoyFolder = Directory.CreateDirectory(Path.Combine(home, "etc")).FullName;
        var decoy = Path.Combine(decoyFolder, "shadow");
        File.WriteAllText(decoy, "{\"Password\": 1, \"Email\": \"root:$6$salt$hash:19000::::::\"}");
        // The temporary folder is created for its owner only (0700). With 0755 the other account
        // can pass through it to reach the settings folder.
        File.SetUnixFileMode(home, (UnixFileMode)0b111_101_101);
        // The rights are 0640 for the root-owned file, which "nobody" cannot read, and 0644 for
        // the file that "nobody" owns.
        var (mode, owner, group) = runner == Runner.OrdinaryAccount
            ? ((UnixFileMode)0b110_100_000, 0u, Shadow)
            : ((UnixFileMode)0b110_100_100, OtherAccount.Nobody, OtherAccount.Nobody);
        File.SetUnixFileMode(decoy, mode);
        OtherAccount.GiveTo(decoy, owner, group);
        var account = runner == Runner.OrdinaryAccount ? OtherAccount.Nobody : 0u;
        var settingsDir = Directory.CreateDirectory(Path.Combine(home, "settings")).FullName;
        // Renaming an entry needs write access to its folder, so the account that runs the app
        // must own the settings folder.
        OtherAccount.GiveTo(settingsDir, account);
        var settingsFile = Path.Combine(settingsDir, "settings.json");
        File.CreateSymbolicLink(settingsFile, decoy);
        // This must change the owner of the link, not of its target: if it followed the link, the
        // decoy would get the wrong owner and the check of its owners below would fail.
        OtherAccount.GiveTo(settingsFile, account);

        // With null the app runs under the account of the test itself, which is root, as the skip
        // above ensures.
        using var app = AppSession.Start(new AppSessionOptions { SettingsDir = settingsDir, Account = runner == Runner.OrdinaryAccount ? account : null });
        app.WaitForScene("MainMenu");
        app.WaitForElement(Field, e => e.Clickable);
        Assert.Equal(0, app.Close());

        Assert.Equal(mode, File.GetUnixFileMode(decoy));
        Assert.Equal((owner, group), OtherAccount.OwnersOf(decoy));
        Assert.Equal("{\"Password\": 1, \"Email\": \"root:$6$salt$hash:19000::::::\"}", File.ReadAllText(decoy));
        var aside = Assert.Single(Directory.GetFileSystemEntries(settingsDir, "settings.json.damaged-*"));
        Assert.Equal(decoy, new FileInfo(aside).LinkTarget);
        var log = app.LogLines();
        Assert.Contains($"Settings file {settingsFile} is a symbolic link, not a regular file; kept aside as {aside}; starting from defaults", log);
        Assert.DoesNotContain(log, l => l.Contains("could not be kept aside", StringComparison.Ordinal));
        // File.Exists follows links and the decoy is still there, so false means that the link has
        // left its old name and no new settings file has taken its place.
        Assert.False(File.Exists(settingsFile));
    }

    [Fact]
    public void A_default_log_folder_that_cannot_be_made_says_why()
    {
        // A plain file named "state" keeps the folder state/MindGauge from being created, even for
        // root, whom missing rights would not stop.
        File.WriteAllText(Path.Combine(home, "state"), "a file where the state folder should be");

        var (_, output, _) = AppRun.ToExit(["--settings-dir", Path.Combine(home, "settings")], home);

        // The message starts at character 26 of a console line, so a line of 30 characters keeps
        // its last 4. Lines of 26 or fewer stay whole, as slicing a shorter one would throw.
        var lines = output.Split('\n').Select(l => l.Length > 26 ? l[26..] : l).ToList();
        Assert.Contains($"Log: the default log file {home}/state/MindGauge/mindgauge.log cannot be written ({home}/state is a file, not a folder); the log goes to the console only (--log FILE names another)", lines);
        Assert.Contains(lines, l => l.StartsWith("MindGauge starting: ", StringComparison.Ordinal) && l.EndsWith(", log console only", StringComparison.Ordinal));
    }
}
