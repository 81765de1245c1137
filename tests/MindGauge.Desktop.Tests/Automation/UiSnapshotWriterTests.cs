/*
 * Checks that UiSnapshotWriter leaves a snapshot only its owner can read and write, even when
 * files with wider rights already lie at its path and at the ".tmp" name beside it. xUnit creates
 * a new instance for each case, so each gets its own temporary folder, which Dispose deletes.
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
        if (OperatingSystem.IsWindows())
        {
            // Thrown instead of returning, so the case is reported as skipped and not as passed.
            throw new SkipException("Unix file rights");
        }

        var path = Path.Combine(folder, "ui-snapshot.json");
        const UnixFileMode everyone = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        if (leftoversWithWideRights)
        {
            // An older run's file and temporary, made with default rights.
            foreach (var file in new[] { path, path + ".tmp" })
            {
                File.WriteAllText(file, "{}");
                // Set explicitly because the rights WriteAllText gives depend on the umask of the
                // machine.
                File.SetUnixFileMode(file, everyone);
            }
        }

        using var harness = new SceneHarness(new BuildList());
        var writer = new UiSnapshotWriter(path, new DebugLog());

        Assert.True(writer.Update(harness.Runtime, Letterbox.For(1280, 720), (0, 0)));

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        // The temporary must be gone in both cases, also when it existed beforehand.
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Contains("\"scene\"", File.ReadAllText(path), StringComparison.Ordinal);
    }
}
