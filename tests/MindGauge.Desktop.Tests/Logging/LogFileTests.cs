using MindGauge.Desktop.Logging;

namespace MindGauge.Desktop.Tests.Logging;

public sealed class LogFileTests : IDisposable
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

        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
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

        using (var file = LogFile.Open(path, rotateBytes: 1000, out _)!)
        {
            file.WriteLine("fresh");
        }

        Assert.Equal("fresh\n", File.ReadAllText(path));
        Assert.Equal(2000, new FileInfo(path + ".1").Length);
    }

    [Fact]
    public void A_log_that_cannot_be_opened_is_reported_not_thrown()
    {
        var blocker = Path.Combine(folder, "a-file");
        File.WriteAllText(blocker, "");

        Assert.Null(LogFile.Open(Path.Combine(blocker, "log.txt"), null, out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }
}
