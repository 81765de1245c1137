using System.Runtime.Versioning;
using System.Text;
using MindGauge.Engine.Files;

namespace MindGauge.Engine.Tests.Files;

[SupportedOSPlatform("linux")]
public sealed class AppendingFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("mindgauge-appending-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Two writers of one file, as two windows of the app sharing the default log: neither writes over the other's lines.</summary>
    [Fact]
    public void TwoWritersOfOneFileKeepEveryLineOfBoth()
    {
        var path = Path.Combine(folder, "shared.log");
        File.WriteAllText(path, "older\n");
        using var first = AppendingFile.Open(path);
        using var second = AppendingFile.Open(path);

        for (var i = 0; i < 50; i++)
        {
            first.Append(Encoding.UTF8.GetBytes($"first {i}\n"));
            second.Append(Encoding.UTF8.GetBytes($"second {i}\n"));
        }

        var expected = new[] { "older" }.Concat(Enumerable.Range(0, 50).SelectMany(i => new[] { $"first {i}", $"second {i}" }));
        Assert.Equal(expected, File.ReadAllLines(path));
        Assert.Equal(6, first.Length);
    }

    [Fact]
    public void ANewFileIsReadableByItsOwnerOnly()
    {
        var path = Path.Combine(folder, "new.log");

        using (var file = AppendingFile.Open(path))
        {
            file.Append("line\n"u8);
        }

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Equal("line\n", File.ReadAllText(path));
    }

    /// <summary>A file made anew: nothing that stands at the path is reused, followed or written through.</summary>
    [Theory]
    [InlineData("a file")]
    [InlineData("a link to a file")]
    [InlineData("a link to nowhere")]
    public void A_new_file_is_never_made_where_something_stands(string what)
    {
        var path = Path.Combine(folder, "journal.jsonl");
        var target = Path.Combine(folder, "target");
        switch (what)
        {
            case "a file":
                File.WriteAllText(path, "kept\n");
                break;
            case "a link to a file":
                File.WriteAllText(target, "kept\n");
                File.CreateSymbolicLink(path, target);
                break;
            default:
                File.CreateSymbolicLink(path, target);
                break;
        }

        Assert.Throws<IOException>(() => AppendingFile.Create(path));
        Assert.Equal(what == "a link to nowhere" ? null : "kept\n", File.Exists(what == "a file" ? path : target) ? File.ReadAllText(what == "a file" ? path : target) : null);
    }

    /// <summary>
    /// While a file made with Create is open, another reader's shared lock is refused (another window of the app
    /// leaves a run's journal alone); once it is closed, or its process is gone, the lock is free.
    /// </summary>
    [Fact]
    public void A_created_file_is_locked_against_readers_until_it_is_closed()
    {
        var path = Path.Combine(folder, "journal.jsonl");
        using (var writer = AppendingFile.Create(path))
        {
            writer.Append("header\n"u8);
            writer.FlushToDisk();
            Assert.Equal(FileKind.Regular, RegularFile.TryOpen(path, followLinks: false, out var reader));
            using (reader)
            {
                Assert.False(reader!.TryLockShared());
                Assert.Equal("header\n", Encoding.UTF8.GetString(reader.ReadAll(1024)!));
            }

            Assert.Throws<IOException>(() => AppendingFile.Open(path, exclusiveLock: true));
        }

        RegularFile.TryOpen(path, followLinks: false, out var after);
        using (after)
        {
            Assert.True(after!.TryLockShared());
        }

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }
}
