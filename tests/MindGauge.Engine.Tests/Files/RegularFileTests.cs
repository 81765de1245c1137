/*
 * Checks how RegularFile classifies, opens and reads what stands at a path, with and without
 * following links, and tests the LinuxFiles open beneath it directly. Make plants the entries in a
 * temporary folder that belongs to one test. Opens that could block on a pipe run on a pool thread
 * under a time limit, so a hang becomes a failure. The remaining tests cover the size bound of
 * ReadAll, growth after opening, owner and link count, and refusal for lack of permission.
 */
using System.Runtime.Versioning;
using MindGauge.Engine.Files;
using MindGauge.Testing.Files;

namespace MindGauge.Engine.Tests.Files;

[SupportedOSPlatform("linux")]
public sealed class RegularFileTests : IDisposable
{
    /// <summary>Longer than any check or open of a local file takes; an open that waits on a pipe never returns.</summary>
    private static readonly TimeSpan NoWait = TimeSpan.FromSeconds(10);

    private readonly string folder = Directory.CreateTempSubdirectory("mindgauge-regular-").FullName;
    /// <summary>
    /// Sockets made by Make, kept open while the test looks at their paths and released in Dispose
    /// before the folder goes.
    /// </summary>
    private readonly List<IDisposable> held = [];

    public void Dispose()
    {
        held.ForEach(h => h.Dispose());
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The names double as file names in Make, so two different entries can stand in one folder.
    /// </summary>
    public enum Entry
    {
        Regular,
        Nothing,
        Folder,
        NamedPipe,
        Socket,
        LinkToRegular,
        LinkToNamedPipe,
        LinkToFolder,
        DanglingLink,
        CharacterDevice,
    }

    /// <summary>What stands at the path, and what is found there without and with following links.</summary>
    public static TheoryData<Entry, FileKind, FileKind> Entries => new()
    {
        { Entry.Regular, FileKind.Regular, FileKind.Regular },
        { Entry.Nothing, FileKind.Missing, FileKind.Missing },
        { Entry.Folder, FileKind.Folder, FileKind.Folder },
        { Entry.NamedPipe, FileKind.NamedPipe, FileKind.NamedPipe },
        { Entry.Socket, FileKind.Socket, FileKind.Socket },
        { Entry.LinkToRegular, FileKind.SymbolicLink, FileKind.Regular },
        { Entry.LinkToNamedPipe, FileKind.SymbolicLink, FileKind.NamedPipe },
        { Entry.LinkToFolder, FileKind.SymbolicLink, FileKind.Folder },
        { Entry.DanglingLink, FileKind.SymbolicLink, FileKind.Missing },
        { Entry.CharacterDevice, FileKind.CharacterDevice, FileKind.CharacterDevice },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public async Task OnlyARegularFileIsOpenedAndNothingElseIsWaitedOn(Entry entry, FileKind withoutLinks, FileKind throughLinks)
    {
        var path = Make(entry);

        foreach (var (follow, expected) in new[] { (false, withoutLinks), (true, throughLinks) })
        {
            // A blocking open would hold the calling thread, so it runs on the pool and WaitAsync
            // throws TimeoutException if it has not finished within NoWait.
            var opening = Task.Run(() =>
            {
                var kind = RegularFile.TryOpen(path, follow, out var file);
                using (file)
                {
                    // TryOpen gives a file only for a regular one; for other kinds the content
                    // stays null, which the last assertion relies on.
                    return (kind, file?.ReadAll(100));
                }
            });
            var (kind, content) = await opening.WaitAsync(NoWait);
            Assert.Equal(expected, kind);
            // KindOf must agree with TryOpen, so the check without opening and the open itself
            // cannot drift apart.
            Assert.Equal(expected, RegularFile.KindOf(path, follow));
            Assert.Equal(expected == FileKind.Regular ? "content"u8.ToArray() : null, content);
        }
    }

    [Theory]
    [InlineData(99, true)]
    [InlineData(100, true)]
    [InlineData(101, false)]
    public void ReadAllTakesUpToItsBoundAndNotAByteMore(int size, bool taken)
    {
        var path = Path.Combine(folder, "sized");
        // The bytes count up from 0 to at most 100, so the cast never wraps and a missing or
        // shifted byte would show.
        File.WriteAllBytes(path, Enumerable.Range(0, size).Select(i => (byte)i).ToArray());

        Assert.Equal(FileKind.Regular, RegularFile.TryOpen(path, followLinks: false, out var file));
        using (file)
        {
            var content = file!.ReadAll(100);
            // With a bound of 100, files of 99 and 100 bytes come back whole, while 101 gives null
            // rather than the first 100 bytes.
            Assert.Equal(taken ? File.ReadAllBytes(path) : null, content);
            // The length is the real size even when ReadAll has refused the content, as with 101.
            Assert.Equal(size, file.Length);
            Assert.True(file.IsOwnedByThisAccount);
            Assert.Equal(1, file.LinkCount);
        }
    }

    [Fact]
    public void AFileThatGrowsAfterItWasOpenedIsReadToItsEnd()
    {
        var path = Path.Combine(folder, "growing");
        File.WriteAllText(path, "short");

        Assert.Equal(FileKind.Regular, RegularFile.TryOpen(path, followLinks: false, out var file));
        using (file)
        {
            // The file had 5 bytes when opened and has 16 now; a reader trusting the size at
            // opening would stop after "short".
            File.AppendAllText(path, " and longer");
            Assert.Equal("short and longer"u8.ToArray(), file!.ReadAll(100));
        }
    }

    [Fact]
    public void AFileThatGrowsPastTheBoundAfterItWasOpenedIsNotTaken()
    {
        var path = Path.Combine(folder, "growing");
        File.WriteAllText(path, "short");

        Assert.Equal(FileKind.Regular, RegularFile.TryOpen(path, followLinks: false, out var file));
        using (file)
        {
            // This brings the file from 5 to 150 bytes, so a bound checked only against the size
            // at opening would let it through.
            File.AppendAllText(path, new string('x', 145));
            Assert.Null(file!.ReadAll(100));
        }
    }

    /// <summary>
    /// The open behind the check holds on its own when the entry is swapped between the two: it never waits on a
    /// pipe and never goes through a link.
    /// </summary>
    [Fact]
    public async Task TheOpenItselfNeverWaitsAndNeverFollowsALink()
    {
        var pipe = Make(Entry.NamedPipe);
        var link = Make(Entry.LinkToRegular);

        // Opening a pipe for reading normally blocks until a writer comes, and none does here; a
        // handle returned in time shows the open did not wait.
        var handle = await Task.Run(() => LinuxFiles.OpenForReading(pipe, followLinks: false, out _)).WaitAsync(NoWait);
        using (handle)
        {
            Assert.NotNull(handle);
            // The kind is read from the open handle, not from the path, so it describes what was
            // really opened even if the entry was swapped.
            Assert.Equal(FileKind.NamedPipe, LinuxFiles.Describe(handle, pipe).Kind);
        }

        // A refused link gives no handle and reports its kind through the out parameter.
        Assert.Null(LinuxFiles.OpenForReading(link, followLinks: false, out var refused));
        Assert.Equal(FileKind.SymbolicLink, refused);
        using var followed = LinuxFiles.OpenForReading(link, followLinks: true, out _);
        Assert.Equal(FileKind.Regular, LinuxFiles.Describe(followed!, link).Kind);
    }

    [SkippableFact]
    public void AFileOfAnotherAccountOrWithASecondNameSaysSo()
    {
        Skip.IfNot(OtherAccount.IsRoot, "making a file of another account needs root");
        var theirs = Path.Combine(folder, "theirs");
        File.WriteAllText(theirs, "x");
        OtherAccount.GiveTo(theirs, OtherAccount.Nobody);
        var shared = Path.Combine(folder, "shared");
        File.WriteAllText(shared, "x");
        // A hard link is a second name for the same file, which raises its link count from 1 to 2.
        SpecialFiles.MakeHardLink(shared, Path.Combine(folder, "second name"));

        Assert.Equal(FileKind.Regular, RegularFile.TryOpen(theirs, followLinks: false, out var their));
        Assert.Equal(FileKind.Regular, RegularFile.TryOpen(shared, followLinks: false, out var linked));
        using (their)
        using (linked)
        {
            Assert.False(their!.IsOwnedByThisAccount);
            Assert.True(linked!.IsOwnedByThisAccount);
            Assert.Equal(2, linked.LinkCount);
        }
    }

    [Fact]
    public void AFileThisAccountMayNotReadIsRefusedAsTheRuntimeRefusesIt()
    {
        var path = Path.Combine(folder, "private");
        File.WriteAllText(path, "x");
        File.SetUnixFileMode(path, UnixFileMode.None);
        // The other account must be able to enter the folder, otherwise the refusal would come
        // from the folder and not from the file's own mode.
        File.SetUnixFileMode(folder, (UnixFileMode)0b111_101_101);

        // Root reads files whatever their mode, so the open has to run under another account to be
        // refused.
        var refused = OtherAccount.Run(() => Record.Exception(() => RegularFile.TryOpen(path, followLinks: false, out _)));

        Assert.IsType<UnauthorizedAccessException>(refused);
        Assert.Contains(path, refused.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Plants the entry in the test's folder and returns the path to open. Entry.Nothing has no
    /// case, so its path is returned with nothing there. The regular target is written on each
    /// call, needed or not, with the same content.
    /// </summary>
    private string Make(Entry entry)
    {
        var path = Path.Combine(folder, entry.ToString());
        var regular = Path.Combine(folder, "target.txt");
        File.WriteAllText(regular, "content");
        var pipe = Path.Combine(folder, "target.pipe");
        switch (entry)
        {
            case Entry.Regular:
                File.WriteAllText(path, "content");
                break;
            case Entry.Folder:
                Directory.CreateDirectory(path);
                break;
            case Entry.NamedPipe:
                SpecialFiles.MakeNamedPipe(path);
                break;
            case Entry.Socket:
                held.Add(SpecialFiles.MakeSocket(path));
                break;
            case Entry.LinkToRegular:
                File.CreateSymbolicLink(path, regular);
                break;
            case Entry.LinkToNamedPipe:
                SpecialFiles.MakeNamedPipe(pipe);
                File.CreateSymbolicLink(path, pipe);
                break;
            case Entry.LinkToFolder:
                // The link leads back to the folder that holds it; the recursive delete in Dispose
                // removes the link without descending into it.
                File.CreateSymbolicLink(path, folder);
                break;
            case Entry.DanglingLink:
                File.CreateSymbolicLink(path, Path.Combine(folder, "gone"));
                break;
            case Entry.CharacterDevice:
                // The system's own device is used, since creating a device node needs privileges;
                // nothing is planted in the folder for it.
                return "/dev/null";
        }

        return path;
    }
}
