/*
 * Exercises OwnerOnlyFile.Write against real files: the new content must replace the old as a
 * whole, and a write that fails must leave the old content in place. Each test works at FilePath
 * inside a temporary folder of its own, since xunit builds a new instance per test and Dispose
 * deletes the folder. Failures come from a throwing callback, a full small disk and a folder
 * closed to the writing account. They are caught with Record.Exception so that the state left on
 * disk can be checked afterwards.
 */
using System.Runtime.Versioning;
using System.Text;
using MindGauge.Engine.Files;
using MindGauge.Testing.Files;

namespace MindGauge.Engine.Tests.Files;

[SupportedOSPlatform("linux")]
public sealed class OwnerOnlyFileTests : IDisposable
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    /// <summary>
    /// Read and write for owner, group and others (octal 666), so a mode that is kept or copied by
    /// mistake shows up against OwnerOnly.
    /// </summary>
    private const UnixFileMode Wide = (UnixFileMode)0b110_110_110;

    private readonly string folder = Directory.CreateTempSubdirectory("mindgauge-owner-only-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, "state.json");

    private string Decoy => Path.Combine(folder, "decoy");

    /// <summary>
    /// Public because a public theory method takes it as a parameter.
    /// </summary>
    public enum Leftover
    {
        None,
        WideTemporary,
        TemporaryLinkedToADecoy,
        FileLinkedToADecoy,
    }

    /// <summary>
    /// Whatever an earlier run or another account left at the file or its temporary, the file ends up a regular file
    /// of its owner's only, with the new content, and nothing a link led to is written or widened.
    /// </summary>
    [Theory]
    [InlineData(Leftover.None)]
    [InlineData(Leftover.WideTemporary)]
    [InlineData(Leftover.TemporaryLinkedToADecoy)]
    [InlineData(Leftover.FileLinkedToADecoy)]
    public void TheFileIsReplacedWholeOwnerOnlyAndNoLinkIsWrittenThrough(Leftover leftover)
    {
        File.WriteAllText(Decoy, "decoy");
        File.SetUnixFileMode(Decoy, Wide);
        // The name comes from the writer itself, so the leftover is planted exactly where Write
        // will put its temporary.
        var temporary = OwnerOnlyFile.TemporaryOf(FilePath);
        switch (leftover)
        {
            case Leftover.WideTemporary:
                File.WriteAllText(temporary, "{\"half");
                File.SetUnixFileMode(temporary, Wide);
                break;
            case Leftover.TemporaryLinkedToADecoy:
                File.CreateSymbolicLink(temporary, Decoy);
                break;
            case Leftover.FileLinkedToADecoy:
                File.CreateSymbolicLink(FilePath, Decoy);
                break;
        }

        OwnerOnlyFile.Write(FilePath, Text("new"), flushToDisk: true);

        Assert.Equal("new", File.ReadAllText(FilePath));
        // Reading through a surviving link would also give "new", so the entry itself is looked at
        // without following links.
        Assert.Equal(FileKind.Regular, RegularFile.KindOf(FilePath, followLinks: false));
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(FilePath));
        Assert.False(Path.Exists(temporary));
        Assert.Equal("decoy", File.ReadAllText(Decoy));
        Assert.Equal(Wide, File.GetUnixFileMode(Decoy));
    }

    [Fact]
    public void AWriteThatFailsHalfWayLeavesTheOldFileAndNoTemporary()
    {
        OwnerOnlyFile.Write(FilePath, Text("old"), flushToDisk: false);

        var failure = Record.Exception(() => OwnerOnlyFile.Write(FilePath, stream =>
        {
            // Four bytes reach the stream before the throw, so there is partial output to clean
            // up.
            stream.Write("{\"ha"u8);
            throw new IOException("the writer gave up");
        }, flushToDisk: false));

        Assert.IsType<IOException>(failure);
        Assert.Equal("old", File.ReadAllText(FilePath));
        // Listing the whole folder catches a leftover under any name, not only the one TemporaryOf
        // gives.
        Assert.Equal([Path.GetFileName(FilePath)], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }

    [SkippableFact]
    public void OnAFullDiskTheOldFileStaysWholeAndNoTemporaryIsLeft()
    {
        using var disk = SmallTmpfs.TryMount(64 * 1024, out var whyNot);
        Skip.If(disk is null, "Full-disk test skipped: " + whyNot);
        var path = Path.Combine(disk.Folder, "state.json");
        // The old file has to be written before FillUp takes the remaining room.
        OwnerOnlyFile.Write(path, Text("old"), flushToDisk: true);
        disk.FillUp();

        var failure = Record.Exception(() => OwnerOnlyFile.Write(path, Text(new string('n', 16 * 1024)), flushToDisk: true));

        Assert.IsType<IOException>(failure);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.False(Path.Exists(OwnerOnlyFile.TemporaryOf(path)));
    }

    [Fact]
    public void AFolderThisAccountMayNotWriteIsRefusedAndTheOldFileKept()
    {
        OwnerOnlyFile.Write(FilePath, Text("old"), flushToDisk: false);
        // Mode 755 lets another account enter the folder and list it but not create, rename or
        // remove entries there.
        File.SetUnixFileMode(folder, (UnixFileMode)0b111_101_101);

        // Record.Exception sits inside the call, so the failure comes back as a result of the code
        // run under the other account.
        var failure = OtherAccount.Run(() => Record.Exception(() => OwnerOnlyFile.Write(FilePath, Text("new"), flushToDisk: false)));

        File.SetUnixFileMode(folder, (UnixFileMode)0b111_000_000);
        Assert.IsType<UnauthorizedAccessException>(failure);
        Assert.Equal("old", File.ReadAllText(FilePath));
    }

    private static Action<Stream> Text(string text) => stream => stream.Write(Encoding.UTF8.GetBytes(text));
}
