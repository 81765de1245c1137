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
}
