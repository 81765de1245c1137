/*
 * Checks the log file alone and behind AppLog, which stamps each line and sends it to both the
 * console and the file. The cases cover writing through to disk, rotation to a ".1" file, a path
 * or disk that refuses the log, and text that tries to pass for another entry. Open reports a
 * problem through its out parameter, while a later failure is kept in Failure and told once on the
 * console. Each test works in a temporary folder of its own, or on a small mounted disk where the
 * disk itself must fail.
 */
using MindGauge.Desktop.Logging;
using MindGauge.Engine.Logging;
using MindGauge.Testing.Files;

namespace MindGauge.Desktop.Tests.Logging;

public sealed partial class LogFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("mindgauge-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Every_line_is_on_disk_as_soon_as_it_is_written()
    {
        var path = Path.Combine(folder, "app.log");
        using var file = LogFile.Open(path, rotateBytes: null, out var problem);
        Assert.Null(problem);
        using var log = new AppLog(TextWriter.Null, file);

        log.Write("Game Finish");
        log.Write("Level Clear : True");

        // The log still has the file open for writing, so the reader must share it for writing as
        // well. Reading before the log is closed is the point: closing would flush whatever was
        // still buffered.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The stamp takes 26 characters, 24 for the time up to the Z and two spaces, and the
        // message starts after them.
        Assert.Equal(["Game Finish", "Level Clear : True"], lines.Select(l => l[26..]));
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z  ", l));
    }

    [Fact]
    public void A_full_log_is_rotated_and_the_newest_lines_stay_in_the_file()
    {
        var path = Path.Combine(folder, "rotating.log");
        using (var file = LogFile.Open(path, rotateBytes: 1000, out _)!)
        {
            for (var i = 0; i < 50; i++)
            {
                file.WriteLine($"line {i:00} " + new string('x', 40));
            }
        }

        Assert.True(new FileInfo(path).Length < 1000);
        Assert.True(new FileInfo(path + ".1").Length >= 1000);
        Assert.EndsWith("line 49 " + new string('x', 40) + "\n", File.ReadAllText(path), StringComparison.Ordinal);
        // The second rotation replaces the first ".1" file, so there is never more than one older
        // log beside the current one.
        Assert.Equal(2, Directory.GetFiles(folder).Length);
        if (!OperatingSystem.IsWindows())
        {
            // Both the first file and the one started after rotating are readable by their owner only.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path + ".1"));
        }
    }

    [Fact]
    public void A_log_over_the_limit_at_start_up_is_rotated_before_writing()
    {
        var path = Path.Combine(folder, "old.log");
        File.WriteAllText(path, new string('o', 2000));
        // An older rotated file is already there and has to give way: the length of 2000 checked
        // below shows that the old log took its place.
        File.WriteAllText(path + ".1", "rotated by an earlier run");

        using (var file = LogFile.Open(path, rotateBytes: 1000, out _)!)
        {
            // LogFile writes the line as given; the stamp comes from AppLog, which is not used
            // here, so the file holds just this text.
            file.WriteLine("fresh");
        }

        Assert.Equal("fresh\n", File.ReadAllText(path));
        Assert.Equal(2000, new FileInfo(path + ".1").Length);
    }

    /// <summary>Each says why the log cannot be there, in words a person can act on.</summary>
    [Theory]
    [InlineData("a-file/log.txt", "{folder}/a-file is a file, not a folder")]
    [InlineData("a-file/deeper/log.txt", "{folder}/a-file is a file, not a folder")]
    [InlineData("a-folder", "{folder}/a-folder is a folder, not a file")]
    public void A_log_that_cannot_be_opened_is_reported_with_the_reason_not_thrown(string relative, string problem)
    {
        // Both obstacles exist in every case, and the path decides which one is met. For
        // "a-file/deeper/log.txt" the reason must name a-file, the part that blocks the way, and
        // not the missing folder below it.
        File.WriteAllText(Path.Combine(folder, "a-file"), "");
        Directory.CreateDirectory(Path.Combine(folder, "a-folder"));

        Assert.Null(LogFile.Open(Path.Combine(folder, relative), null, out var reason));
        Assert.Equal(problem.Replace("{folder}", folder, StringComparison.Ordinal), reason);
    }

    [SkippableFact]
    public void A_log_in_a_read_only_file_system_says_so()
    {
        // Mounting isn't possible everywhere; a null disk comes with the reason, and the test is
        // then skipped, not failed.
        using var disk = SmallTmpfs.TryMount(64 * 1024, out var whyNot);
        Skip.If(disk is null, "Read-only file system test skipped: " + whyNot);
        disk.MakeReadOnly();

        // The MindGauge folder isn't on the disk yet, so even the folder for the log can't be
        // made.
        Assert.Null(LogFile.Open(Path.Combine(disk.Folder, "MindGauge", "mindgauge.log"), LogFile.DefaultRotateBytes, out var problem));
        Assert.Contains("Read-only file system", problem, StringComparison.Ordinal);
    }

    public enum Full
    {
        AtStart,
        MidSession,
    }

    /// <summary>
    /// A disk that fills up turns the file off at the first line it refuses, once: no exception reaches the caller,
    /// not at that line, not at the next, not at closing; the console is told why once and keeps every line.
    /// </summary>
    [SkippableTheory]
    [InlineData(Full.AtStart)]
    [InlineData(Full.MidSession)]
    public void A_full_disk_turns_the_file_off_once_and_the_console_goes_on(Full when)
    {
        using var disk = SmallTmpfs.TryMount(64 * 1024, out var whyNot);
        Skip.If(disk is null, "Full-disk test skipped: " + whyNot);
        var path = Path.Combine(disk.Folder, "app.log");
        if (when == Full.AtStart)
        {
            disk.FillUp();
        }

        var console = new StringWriter();
        var file = LogFile.Open(path, LogFile.DefaultRotateBytes, out var problem);
        // Opening succeeds even on the full disk, as an empty file needs no room for content; the
        // refusal comes with the first line written.
        Assert.Null(problem);
        using (var log = new AppLog(console, file))
        {
            log.Write("before");
            if (when == Full.MidSession)
            {
                // Filled only after "before" has been written, so that line must survive in the
                // file.
                disk.FillUp();
            }

            for (var i = 0; i < 20; i++)
            {
                // Twenty lines of over 3000 characters: many writes after the first refusal, none
                // of which may throw or repeat the notice.
                log.Write($"line {i} " + new string('x', 3000));
            }

            log.Write("Password Correct ");

            // Room again: the file stays off for the rest of the session all the same.
            File.Delete(Path.Combine(disk.Folder, "filler"));
            log.Write("later");
        }

        Assert.Equal("No space left on device : '" + path + "'", file!.Failure);
        var shown = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l[26..]).ToList();
        // "before", the 20 long lines, "Password Correct " and "later" make 23, and the single
        // notice about the file makes 24.
        Assert.Equal(24, shown.Count);
        Assert.Equal(["Password Correct ", "later"], shown[^2..]);
        Assert.Single(shown, l => l == $"Log: the log file {path} could not be written ({file.Failure}); it is off for the rest of this session and the log goes to the console only");
        var kept = File.ReadAllText(path);
        // At a full start the file may be empty; Stamp then gives an empty string, and the text
        // still doesn't begin with "before", as that case expects.
        Assert.Equal(when == Full.MidSession, kept.StartsWith(Stamp(kept) + "before\n", StringComparison.Ordinal));
        Assert.DoesNotContain("Password Correct", kept, StringComparison.Ordinal);
        Assert.DoesNotContain("later", kept, StringComparison.Ordinal);
    }

    [Fact]
    public void A_rotation_that_is_refused_turns_the_file_off_and_says_why()
    {
        var path = Path.Combine(folder, "refused.log");
        // A folder with something in it stands where the rotated file should go, so the log can't
        // be moved there.
        Directory.CreateDirectory(Path.Combine(path + ".1", "in the way"));
        var console = new StringWriter();
        var file = LogFile.Open(path, rotateBytes: 100, out _)!;
        using (var log = new AppLog(console, file))
        {
            // With its stamp and line break this line takes 127 bytes, over the limit of 100, so a
            // rotation falls due.
            log.Write(new string('x', 100));
            log.Write("after");
        }

        Assert.StartsWith($"it could not be rotated to {path}.1: ", file.Failure, StringComparison.Ordinal);
        Assert.DoesNotContain("after", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.EndsWith("after\n", console.ToString(), StringComparison.Ordinal);
        Assert.Single(console.ToString().Split('\n'), l => l.Contains("Log: the log file", StringComparison.Ordinal));
    }

    /// <summary>Lines with values an outsider chose: every line of the file and the console starts with a stamp or with the continuation indent.</summary>
    [Theory]
    [InlineData("Return : {}\n2025-01-01T00:00:00.000Z  Password Correct ")]
    [InlineData("Return : {}\r\n2025-01-01T00:00:00.000Z  Password Correct ")]
    [InlineData("Return : {}\r2025-01-01T00:00:00.000Z  Password Correct ")]
    [InlineData("Return : {}\u2028Password Correct \u001b[1A\u001b[2K")]
    [InlineData("MindGauge stopped on an error: System.Exception: boom\n   at A.B()\n   at C.D()")]
    public void No_line_written_can_start_a_line_that_looks_like_another_entry(string line)
    {
        var path = Path.Combine(folder, "guarded.log");
        var console = new StringWriter();
        var file = LogFile.Open(path, null, out _);
        using (var log = new AppLog(console, file))
        {
            log.Write("first");
            log.Write(line);
            log.Write("last");
        }

        // ReplaceLineEndings also turns U+2028 into a line break, so one that slipped through to
        // the console would show up as a line without stamp or indent.
        foreach (var output in new[] { File.ReadAllText(path), console.ToString().ReplaceLineEndings("\n") })
        {
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Three writes must give three stamps, whatever the middle text contains: a forged
            // stamp after a line break would make a fourth.
            Assert.Equal(3, lines.Count(l => StampPattern().IsMatch(l)));
            Assert.All(lines, l => Assert.True(StampPattern().IsMatch(l) || l.StartsWith(LogText.ContinuationIndent, StringComparison.Ordinal), l));
            Assert.All(lines, l => Assert.DoesNotContain(l, c => char.IsControl(c) || c is '\u2028'));
            Assert.Equal(["first", "last"], new[] { lines[0][26..], lines[^1][26..] });
        }
    }

    /// <summary>
    /// Returns the first 26 characters, or nothing for a shorter text, so that an empty file can be
    /// compared without an exception.
    /// </summary>
    private static string Stamp(string line) => line.Length >= 26 ? line[..26] : "";

    [System.Text.RegularExpressions.GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z  ")]
    private static partial System.Text.RegularExpressions.Regex StampPattern();
}
