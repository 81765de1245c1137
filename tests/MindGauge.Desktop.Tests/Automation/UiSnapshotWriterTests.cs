/*
 * Runs UiSnapshotWriter against real files in a temporary folder, with a SceneHarness supplying
 * the scene to record. One test checks the rights of the finished file, the other how repeated
 * failures are logged. Both rely on Update returning true when it has written and false when it
 * could not, and on the writer going through a file named like the target plus ".tmp". xUnit makes
 * a new instance per test case, so each case has its own folder, which Dispose deletes.
 */
using MindGauge.Desktop.Automation;
using MindGauge.Desktop.Drawing;
using MindGauge.Engine.Logging;
using MindGauge.Engine.Scenes;
using MindGauge.Testing;

namespace MindGauge.Desktop.Tests.Automation;

public sealed class UiSnapshotWriterTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("mindgauge-snapshot-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Snapshot_file_is_readable_by_its_owner_only(bool leftoversWithWideRights)
    {
        // Windows has no Unix file modes to set or read, so the case is reported as skipped there.
        if (OperatingSystem.IsWindows())
        {
            throw new SkipException("Unix file rights");
        }

        var path = Path.Combine(folder, "ui-snapshot.json");
        const UnixFileMode everyone = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        // On Unix, overwriting a file in place keeps its mode, so leftovers that others may read
        // would pass their rights on to the snapshot if the writer merely reused them.
        if (leftoversWithWideRights)
        {
            // An older run's file and temporary, made with default rights.
            foreach (var file in new[] { path, path + ".tmp" })
            {
                File.WriteAllText(file, "{}");
                File.SetUnixFileMode(file, everyone);
            }
        }

        using var harness = new SceneHarness(new BuildList());
        var writer = new UiSnapshotWriter(path, new DebugLog());

        Assert.True(writer.Update(harness.Runtime, Letterbox.For(1280, 720), (0, 0)));

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Contains("\"scene\"", File.ReadAllText(path), StringComparison.Ordinal);
    }

    /// <summary>A snapshot that cannot be written is named in the log once per run of failures, and the next change after a success is written again.</summary>
    [Fact]
    public void A_write_failure_is_logged_once_and_again_after_a_success()
    {
        var path = Path.Combine(folder, "ui-snapshot.json");
        // Creating this path makes a folder of the temporary file's own name, with another folder
        // inside it, so the writer cannot open its temporary file.
        var blocker = Path.Combine(path + ".tmp", "in the way");
        var log = new DebugLog();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        using var harness = new SceneHarness(new BuildList());
        var writer = new UiSnapshotWriter(path, log);

        // Each round is two failures followed by a success. The heights differ in every call (721,
        // 731, 741, then 722, 732, 742), so each update has a change to write, and the height
        // found in the file proves that the last one arrived.
        foreach (var round in new[] { 1, 2 })
        {
            Directory.CreateDirectory(blocker);
            Assert.False(writer.Update(harness.Runtime, Letterbox.For(1280, 720 + round), (0, 0)));
            Assert.False(writer.Update(harness.Runtime, Letterbox.For(1280, 730 + round), (0, 0)));
            Directory.Delete(path + ".tmp", recursive: true);
            Assert.True(writer.Update(harness.Runtime, Letterbox.For(1280, 740 + round), (0, 0)));
            Assert.Contains($"\"h\": {740 + round}", File.ReadAllText(path), StringComparison.Ordinal);
        }

        // Four updates failed, but only the first failure of each round is logged, which makes two
        // lines. The second line shows that a success in between lets the next failure be logged
        // again.
        Assert.Equal(2, lines.Lines.Count(l => l.StartsWith($"UI snapshot could not be written to {path} (", StringComparison.Ordinal)));
    }
}
