/*
 * Checks how the settings store reads, saves and recovers its JSON file, against real files in a
 * temporary folder. A typical test puts something at FilePath, opens the store, then compares the
 * values it offers, the entries left in the folder and the captured log lines. Content or entries
 * the store cannot accept are moved to a name beginning with settings.json.damaged-, and the store
 * starts empty; where saving fails, values live on in memory. Tests of rights run the store
 * through OtherAccount and must reopen closed folders afterwards, or neither the final checks nor
 * Dispose could reach them.
 */
using System.Runtime.Versioning;
using MindGauge.Engine.Files;
using MindGauge.Engine.Logging;
using MindGauge.Engine.Settings;
using MindGauge.Testing.Files;

namespace MindGauge.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each gets its own folder and
    /// its own empty log, and a count of log lines covers that case alone.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("mindgauge-settings-").FullName;
    private readonly DebugLog log = new();
    private readonly MemoryLogSink lines = new();

    /// <summary>
    /// Tests that count log lines rely on this sink being attached before they open a store.
    /// </summary>
    public SettingsStoreTests() => log.AddSink(lines);

    private string FilePath => Path.Combine(folder, "settings.json");

    /// <summary>
    /// No save or close is called between the changes and the second Open, so each change has to
    /// reach the disk by itself.
    /// </summary>
    [Fact]
    public void ValuesSurviveAReopenAndTheFileIsReadableByItsOwnerOnly()
    {
        var store = SettingsStore.Open(FilePath, log);
        store.SetInt("Password", 1);
        store.SetText("Email", "ada@example.org");
        store.SetText("Other", "gone");
        store.DeleteKey("Other");

        var reopened = SettingsStore.Open(FilePath, log);

        Assert.Equal(1, reopened.GetInt("Password"));
        Assert.Equal("ada@example.org", reopened.GetText("Email"));
        Assert.False(reopened.HasKey("Other"));
        Assert.Equal(7, reopened.GetInt("Missing", 7));
        // Asking for a key under the other kind gives that kind's default and does not convert:
        // the integer 1 reads as an empty text.
        Assert.Equal("", reopened.GetText("Password"));
        Assert.Contains("\"Email\": \"ada@example.org\"", File.ReadAllText(FilePath), StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
        }

        // Saving goes through a neighbouring temporary file, which must not be left behind once
        // the save is done.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// Passing this map to Open makes it strict: a key outside the map, or a value of another kind
    /// than the map states, counts as damage to the whole file. Without a map, any key holding a
    /// whole number or a text is accepted.
    /// </summary>
    private static readonly Dictionary<string, SettingKind> AccessKeys = new() { ["Password"] = SettingKind.Integer, ["Email"] = SettingKind.Text };

    /// <summary>Files the store cannot take as it writes them: each is kept aside whole and the store starts from defaults.</summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty (a crash before the first byte)", [] },
        { "cut short", Utf8("{\"Password\": 1, \"Email\": \"ada@exa") },
        { "not JSON", Utf8("not json at all") },
        { "NUL bytes", [0, 0, 0, 0] },
        { "not UTF-8", [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
        { "array root", Utf8("[1, 2, 3]") },
        { "text root", Utf8("\"ada@example.org\"") },
        { "null root", Utf8("null") },
        { "a key twice", Utf8("{\"Password\": 0, \"Password\": 1, \"Email\": \"a@b.org\"}") },
        { "flag as text", Utf8("{\"Password\": \"1\", \"Email\": \"ada@example.org\"}") },
        { "flag as fraction", Utf8("{\"Password\": 0.5}") },
        { "flag as boolean", Utf8("{\"Password\": true}") },
        { "flag beyond an int", Utf8("{\"Password\": 1e300}") },
        { "address as number", Utf8("{\"Password\": 1, \"Email\": 7}") },
        { "address as object", Utf8("{\"Password\": 1, \"Email\": {\"nested\": true}}") },
        { "unknown key", Utf8("{\"Password\": 1, \"Email\": \"ada@example.org\", \"Colour\": \"red\"}") },
        { "deeply nested", Utf8("{\"Email\": " + new string('[', 5000) + new string(']', 5000) + "}") },
        { "oversized address", Utf8("{\"Password\": 1, \"Email\": \"" + new string('a', SettingsStore.MaxFileBytes) + "@example.org\"}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsKeptAsideOwnerOnlyAndTheStoreStartsFromDefaults(string name, byte[] content)
    {
        // The name only labels the case in the test report; the discard marks it as deliberately
        // unused.
        _ = name;
        File.WriteAllBytes(FilePath, content);
        if (!OperatingSystem.IsWindows())
        {
            // The file starts out readable by everyone, so that the check on the moved copy proves
            // its rights were narrowed and not merely inherited.
            File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }

        var store = SettingsStore.Open(FilePath, log, AccessKeys);

        Assert.Equal(0, store.GetInt("Password"));
        Assert.Equal("", store.GetText("Email"));
        // Nothing is salvaged from a damaged file. A case such as the address given as a number
        // has a valid Password of 1, yet that too is dropped.
        Assert.Empty(store.Keys);
        var aside = Assert.Single(Directory.GetFiles(folder, "settings.json.damaged-*"));
        // Compared as bytes, because several cases are not valid UTF-8 or not text at all and
        // would not survive a round trip through a string.
        Assert.Equal(content, File.ReadAllBytes(aside));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(aside));
        }

        var line = Assert.Single(lines.Lines);
        Assert.StartsWith($"Settings file {FilePath} was damaged (", line, StringComparison.Ordinal);
        Assert.EndsWith($"); kept aside as {aside}; starting from defaults", line, StringComparison.Ordinal);
        // Moving the damaged file away frees the path, so the store can save there again and the
        // next Open reads a good file.
        store.SetInt("Password", 1);
        Assert.Equal(1, SettingsStore.Open(FilePath, log, AccessKeys).GetInt("Password"));
    }

    /// <summary>
    /// The same text value for Password is damage when AccessKeys is passed; here it is accepted,
    /// and reading it as an integer gives the default 0 instead of parsing the "1".
    /// </summary>
    [Fact]
    public void WithoutKnownKeysAnyKeyOfEitherKindIsTaken()
    {
        File.WriteAllText(FilePath, "{\"Password\": \"1\", \"Volume\": 7}");

        var store = SettingsStore.Open(FilePath, log);

        Assert.Equal("1", store.GetText("Password"));
        Assert.Equal(0, store.GetInt("Password"));
        Assert.Equal(7, store.GetInt("Volume"));
        Assert.Empty(lines.Lines);
    }

    /// <summary>
    /// The two ways a path can be blocked by the wrong kind of entry: a folder stands where the
    /// file belongs, or a file stands where its parent folder belongs.
    /// </summary>
    public enum Blocker
    {
        FileIsAFolder,
        FolderIsAFile,
    }

    [Theory]
    [InlineData(Blocker.FileIsAFolder)]
    [InlineData(Blocker.FolderIsAFile)]
    public void APathThatIsTheWrongKindOfEntryIsNamedOnceAndTheValuesKeptInMemory(Blocker blocker)
    {
        string path;
        if (blocker == Blocker.FileIsAFolder)
        {
            path = FilePath;
            Directory.CreateDirectory(path);
        }
        else
        {
            var settingsFolder = Path.Combine(folder, "MindGauge");
            File.WriteAllText(settingsFolder, "a file where the settings folder should be");
            path = Path.Combine(settingsFolder, "settings.json");
        }

        var store = SettingsStore.Open(path, log, AccessKeys);
        store.SetInt("Password", 1);

        Assert.Equal(1, store.GetInt("Password"));
        // Open and the SetInt after it both meet the obstacle, yet only one line may be logged.
        var line = Assert.Single(lines.Lines);
        Assert.Contains(blocker == Blocker.FileIsAFolder ? "is a folder, not a file" : "is a file, not a folder", line, StringComparison.Ordinal);
        // A folder in the way is left where it is, not moved aside like a damaged file. In the
        // other case the path lies below a plain file, so no folder can exist there.
        Assert.Equal(blocker == Blocker.FileIsAFolder, Directory.Exists(path));
    }

    [Fact]
    public void AFirstRunCreatesTheMissingFolderAndSaves()
    {
        // Two levels of folder are missing, so creating only the direct parent would not be
        // enough. A first run is no fault and must log nothing.
        var path = Path.Combine(folder, "config", "MindGauge", "settings.json");

        SettingsStore.Open(path, log).SetText("Email", "ada@example.org");

        Assert.Equal("ada@example.org", SettingsStore.Open(path, log).GetText("Email"));
        Assert.Empty(lines.Lines);
    }

    /// <summary>
    /// The temporary file is not a source of settings: opening reads the good file and ignores the
    /// half-written one. The next save must then get past the leftover without taking over its
    /// content or its wide rights, which the mode check on the final file would reveal.
    /// </summary>
    [Fact]
    public void AHalfWrittenTemporaryFromACrashDoesNotReplaceTheGoodFile()
    {
        var store = SettingsStore.Open(FilePath, log);
        store.SetText("Email", "ada@example.org");
        File.WriteAllText(FilePath + ".tmp", "{\"Email\": \"half");
        if (!OperatingSystem.IsWindows())
        {
            // Left by an older build, or made by hand: readable and writable by everyone.
            File.SetUnixFileMode(FilePath + ".tmp", (UnixFileMode)0b110_110_110);
        }

        var reopened = SettingsStore.Open(FilePath, log);
        reopened.SetInt("Password", 1);

        Assert.Equal("ada@example.org", SettingsStore.Open(FilePath, log).GetText("Email"));
        Assert.Equal(1, SettingsStore.Open(FilePath, log).GetInt("Password"));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
        }

        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// Two set-ups give the same outcome. An ordinary account is stopped by a folder without write
    /// permission; root ignores such permissions, and Windows has no such mode bits, so there the
    /// temporary file's name is occupied instead.
    /// </summary>
    [Fact]
    public void AFolderThatCannotBeWrittenKeepsValuesInMemoryAndLogsOnce()
    {
        if (OperatingSystem.IsWindows() || Environment.UserName == "root")
        {
            // Root writes anywhere; a folder in place of the temporary makes the write fail for everyone.
            Directory.CreateDirectory(Path.Combine(folder, "settings.json.tmp", "in the way"));
            // The folder in the temporary file's place has a child, so it cannot be removed as an
            // empty folder or replaced by a file.
            AssertKeptInMemory(FilePath);
            return;
        }

        var readOnly = Directory.CreateDirectory(Path.Combine(folder, "readonly")).FullName;
        // Read and execute without write: the folder can be entered and listed, but no file can be
        // created in it.
        File.SetUnixFileMode(readOnly, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            AssertKeptInMemory(Path.Combine(readOnly, "settings.json"));
        }
        finally
        {
            // Write permission has to come back even when an assertion fails, or Dispose could not
            // delete the folder.
            File.SetUnixFileMode(readOnly, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Expects a path at which saving fails. Both changes fail to save, but the values stay
    /// readable and the failure is logged once, not once per change.
    /// </summary>
    private void AssertKeptInMemory(string path)
    {
        var store = SettingsStore.Open(path, log);
        store.SetInt("Password", 1);
        store.SetText("Email", "ada@example.org");

        Assert.Equal(1, store.GetInt("Password"));
        Assert.Equal("ada@example.org", store.GetText("Email"));
        Assert.False(File.Exists(path));
        Assert.Single(lines.Lines, l => l.Contains("could not be written", StringComparison.Ordinal));
    }

    [SupportedOSPlatform("linux")]
    [Fact]
    public void ASettingsFolderThisAccountCannotEnterIsNamedWithTheReason()
    {
        var closed = Directory.CreateDirectory(Path.Combine(folder, "closed")).FullName;
        File.WriteAllText(Path.Combine(closed, "settings.json"), "{\"Password\": 1}");
        // Without the execute bit a folder cannot be entered, so the file inside can be neither
        // opened nor renamed, even by the folder's owner.
        File.SetUnixFileMode(closed, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // The temporary folder is created for its owner alone. It is opened to passage here so
        // that the refusal comes from the closed folder below it and the message names that path.
        File.SetUnixFileMode(folder, (UnixFileMode)0b111_101_101);
        var path = Path.Combine(closed, "settings.json");

        var store = OtherAccount.Run(() => SettingsStore.Open(path, log, AccessKeys));

        // Has to come before the file is read back below and before Dispose, both of which need to
        // enter the folder.
        File.SetUnixFileMode(closed, (UnixFileMode)0b111_000_000);
        Assert.Empty(store.Keys);
        // The line is compared whole because it has to give two reasons, one for the failed read
        // and one for the failed move, and say that the file stays in place.
        Assert.Equal($"Settings file {path} could not be read (Access to the path '{path}' is denied.) and could not be kept aside (Access to the path '{path}' is denied.); it is left as it was; starting from defaults", Assert.Single(lines.Lines));
        Assert.Equal("{\"Password\": 1}", File.ReadAllText(path));
    }

    /// <summary>
    /// The log names the key and what is wrong with it but not the value, so an address or other
    /// content does not end up in the log. A key given twice is a fault even though both values are
    /// of the right kind.
    /// </summary>
    [Theory]
    [InlineData("{\"Password\": \"1\"}", "the value of \"Password\" is not a whole number")]
    [InlineData("{\"Email\": 7}", "the value of \"Email\" is not a text")]
    [InlineData("{\"Email\": [7]}", "the value of \"Email\" is neither a whole number nor a text")]
    [InlineData("{\"Email\": \"a@b.org\", \"Email\": \"c@d.org\"}", "\"Email\" is given more than once")]
    public void AValueOfTheWrongKindIsNamedInTheLog(string content, string fault)
    {
        File.WriteAllText(FilePath, content);

        SettingsStore.Open(FilePath, log, AccessKeys);

        Assert.StartsWith($"Settings file {FilePath} was damaged ({fault}); kept aside as ", Assert.Single(lines.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void AWriteFailureAfterASuccessfulOneIsReportedAgain()
    {
        var store = SettingsStore.Open(FilePath, log);
        // Creating this path makes a folder that is not empty out of the temporary file's name,
        // which blocks saving until the folder is removed.
        var blocker = Path.Combine(folder, "settings.json.tmp", "in the way");
        // Each round fails twice and then succeeds. In round 1 the values 1 and 11 fail with one
        // log line between them, and 21 is saved; that success arms the report again, so round 2
        // with 2, 12 and 22 logs a second line. Two lines in all, not one and not four.
        foreach (var round in new[] { 1, 2 })
        {
            Directory.CreateDirectory(blocker);
            store.SetInt("Password", round);
            store.SetInt("Password", round + 10);
            // The parent of the blocker is the folder that stands in the temporary file's place,
            // so deleting it clears the way for the next save.
            Directory.Delete(Path.GetDirectoryName(blocker)!, recursive: true);
            store.SetInt("Password", round + 20);
            Assert.Equal(round + 20, SettingsStore.Open(FilePath, log).GetInt("Password"));
        }

        Assert.Equal(2, lines.Lines.Count(l => l.Contains("could not be written", StringComparison.Ordinal)));
    }

    /// <summary>
    /// What can stand at the settings path instead of a regular file: a special file itself, or a
    /// symbolic link to something outside the settings folder's top level.
    /// </summary>
    public enum Entry
    {
        NamedPipe,
        Socket,
        LinkToAGoodFile,
        LinkToADecoyOfAnotherAccount,
        LinkToANamedPipe,
        LinkToAFolder,
        DanglingLink,
    }

    /// <summary>
    /// Anything at the path that is not a regular file is moved aside as itself, at once (nothing is opened that
    /// could wait), and whatever a link leads to is neither read, narrowed nor moved.
    /// </summary>
    [Theory]
    [InlineData(Entry.NamedPipe, FileKind.NamedPipe, "a named pipe (FIFO)")]
    [InlineData(Entry.Socket, FileKind.Socket, "a socket")]
    [InlineData(Entry.LinkToAGoodFile, FileKind.SymbolicLink, "a symbolic link")]
    [InlineData(Entry.LinkToADecoyOfAnotherAccount, FileKind.SymbolicLink, "a symbolic link")]
    [InlineData(Entry.LinkToANamedPipe, FileKind.SymbolicLink, "a symbolic link")]
    [InlineData(Entry.LinkToAFolder, FileKind.SymbolicLink, "a symbolic link")]
    [InlineData(Entry.DanglingLink, FileKind.SymbolicLink, "a symbolic link")]
    [SupportedOSPlatform("linux")]
    public async Task AnEntryThatIsNotARegularFileIsKeptAsideAsItselfAndWhatItLeadsToIsUntouched(Entry entry, FileKind kind, string described)
    {
        var target = Path.Combine(folder, "elsewhere", "target");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        // Only the socket case returns something to dispose, which keeps the socket open for the
        // whole test; for the others this is null, which using accepts.
        using var socket = Make(entry, target);
        var targetBefore = Describe(target);

        // Opening a named pipe for reading normally waits until someone writes to it. The time
        // limit turns such a wait into a failed test instead of a hung run.
        var store = await Task.Run(() => SettingsStore.Open(FilePath, log, AccessKeys)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Empty(store.Keys);
        var aside = Assert.Single(Directory.GetFileSystemEntries(folder, "settings.json.damaged-*"));
        // Links are not followed, so this proves that the link itself was moved and not a copy of
        // what it leads to.
        Assert.Equal(kind, RegularFile.KindOf(aside, followLinks: false));
        Assert.Equal(FileKind.Missing, RegularFile.KindOf(FilePath, followLinks: false));
        Assert.Equal(targetBefore, Describe(target));
        var line = Assert.Single(lines.Lines);
        Assert.Equal($"Settings file {FilePath} is {described}, not a regular file; kept aside as {aside}; starting from defaults", line);

        // The first save after the move must create a regular file at the path. Writing through
        // the old link would change the target, which is why the target is compared once more.
        store.SetInt("Password", 1);
        Assert.Equal(FileKind.Regular, RegularFile.KindOf(FilePath, followLinks: false));
        Assert.Equal(targetBefore, Describe(target));
    }

    [Fact]
    [SupportedOSPlatform("linux")]
    public void AFileThisAccountCannotReadIsKeptAsideWholeAndTheStoreStartsFromDefaults()
    {
        // Left by a run with other rights (say, under sudo): the account owns the folder but may not read the file.
        File.WriteAllText(FilePath, "{\"Password\": 1, \"Email\": \"ada@example.org\"}");
        File.SetUnixFileMode(FilePath, UnixFileMode.None);
        // Renaming a file needs rights on its folder, not on the file, so with the folder in its
        // hands the account can move aside a file that it cannot read.
        GiveFolderToTheOtherAccount();

        // The save runs under the same account as the open, so it also shows that the path was
        // freed for a new file. The assertions that follow run under the test's own account.
        var store = OtherAccount.Run(() =>
        {
            var opened = SettingsStore.Open(FilePath, log, AccessKeys);
            opened.SetText("Email", "grace@example.org");
            return opened;
        });

        Assert.Equal("grace@example.org", store.GetText("Email"));
        var aside = Assert.Single(Directory.GetFiles(folder, "settings.json.damaged-*"));
        Assert.Equal("{\"Password\": 1, \"Email\": \"ada@example.org\"}", File.ReadAllText(aside));
        var line = Assert.Single(lines.Lines);
        Assert.StartsWith($"Settings file {FilePath} could not be read (Access to the path '{FilePath}' is denied.); kept aside as {aside}", line, StringComparison.Ordinal);
        Assert.Contains("grace@example.org", File.ReadAllText(FilePath), StringComparison.Ordinal);
    }

    [Fact]
    [SupportedOSPlatform("linux")]
    public void ADamagedFileThatCannotBeMovedIsLeftAsItWasAndTheLogSaysSo()
    {
        File.WriteAllText(FilePath, "{\"Password\": 1, \"Email\": ");
        // Others may read the file and enter the folder but not write to it, so the damage is
        // found while the rename, which needs write permission on the folder, is refused.
        File.SetUnixFileMode(FilePath, (UnixFileMode)0b110_100_100);
        File.SetUnixFileMode(folder, (UnixFileMode)0b111_101_101);

        var store = OtherAccount.Run(() => SettingsStore.Open(FilePath, log, AccessKeys));

        // Returns the folder to its owner alone before the checks; the store has already finished
        // with it.
        File.SetUnixFileMode(folder, (UnixFileMode)0b111_000_000);
        Assert.Empty(store.Keys);
        Assert.Equal("{\"Password\": 1, \"Email\": ", File.ReadAllText(FilePath));
        // The rights are not narrowed when the move fails: left as it was covers the mode as well
        // as the content.
        Assert.Equal((UnixFileMode)0b110_100_100, File.GetUnixFileMode(FilePath));
        Assert.Empty(Directory.GetFiles(folder, "settings.json.damaged-*"));
        var line = Assert.Single(lines.Lines);
        Assert.StartsWith($"Settings file {FilePath} was damaged (", line, StringComparison.Ordinal);
        Assert.EndsWith($") and could not be kept aside (Access to the path '{FilePath}' is denied.); it is left as it was; starting from defaults", line, StringComparison.Ordinal);
    }

    /// <summary>The bound is inclusive: a file of exactly 64 KiB is taken, one byte more is kept aside.</summary>
    [Theory]
    [InlineData(SettingsStore.MaxFileBytes - 1, true)]
    [InlineData(SettingsStore.MaxFileBytes, true)]
    [InlineData(SettingsStore.MaxFileBytes + 1, false)]
    public void AFileOfUpTo64KiBIsTakenAndALargerOneKeptAside(int size, bool taken)
    {
        var frame = "{\"Password\": 1, \"Email\": \"ada@example.org\"}";
        // Pads with spaces before the closing brace, where JSON allows them, so that only the size
        // differs between cases. The frame has 43 characters: 42 without the brace, plus size - 43
        // spaces, plus the brace, gives exactly size. The text is all ASCII, so characters and
        // bytes agree, which the next check confirms on disk.
        var content = frame[..^1] + new string(' ', size - frame.Length) + "}";
        File.WriteAllText(FilePath, content);
        Assert.Equal(size, new FileInfo(FilePath).Length);

        var store = SettingsStore.Open(FilePath, log, AccessKeys);

        Assert.Equal(taken ? "ada@example.org" : "", store.GetText("Email"));
        Assert.Equal(taken ? 0 : 1, Directory.GetFiles(folder, "settings.json.damaged-*").Length);
        // Cuts the fault out of the log line: "Settings file " has 14 characters and the space
        // after the path is one more, hence 15, and the fault ends at the first semicolon.
        Assert.Equal(taken ? [] : [$"was damaged (over 64 KiB)"], lines.Lines.Select(l => l[(FilePath.Length + 15)..l.IndexOf(';', StringComparison.Ordinal)]));
    }

    /// <summary>
    /// Two ways a file is not this account's alone: another account owns it, or a hard link gives
    /// it a second name, through which a change of rights would be seen too.
    /// </summary>
    public enum Sharing
    {
        OfAnotherAccount,
        WithASecondName,
    }

    /// <summary>The rights of a damaged file that is not the account's alone are not the store's to change: it is moved, and the log says so.</summary>
    [SkippableTheory]
    [InlineData(Sharing.OfAnotherAccount, "it belongs to another account")]
    [InlineData(Sharing.WithASecondName, "it has other names")]
    [SupportedOSPlatform("linux")]
    public void ADamagedFileNotOfThisAccountAloneKeepsItsRights(Sharing sharing, string reason)
    {
        // Only root can give a file away, so that case is skipped for an ordinary account; the
        // hard link can be made without root.
        Skip.IfNot(OtherAccount.IsRoot || sharing == Sharing.WithASecondName, "making a file of another account needs root");
        File.WriteAllText(FilePath, "not json");
        var wide = (UnixFileMode)0b110_100_100;
        File.SetUnixFileMode(FilePath, wide);
        var secondName = Path.Combine(folder, "second name");
        if (sharing == Sharing.OfAnotherAccount)
        {
            OtherAccount.GiveTo(FilePath, OtherAccount.Nobody);
        }
        else
        {
            SpecialFiles.MakeHardLink(FilePath, secondName);
        }

        SettingsStore.Open(FilePath, log, AccessKeys);

        var aside = Assert.Single(Directory.GetFiles(folder, "settings.json.damaged-*"));
        // Elsewhere a file kept aside is narrowed to its owner. Here the mode must still be the
        // wide one, and the log line has to give the reason.
        Assert.Equal(wide, File.GetUnixFileMode(aside));
        Assert.Equal("not json", File.ReadAllText(aside));
        var line = Assert.Single(lines.Lines);
        Assert.StartsWith($"Settings file {FilePath} was damaged (", line, StringComparison.Ordinal);
        Assert.EndsWith($"); kept aside as {aside} ({reason}, so its rights were left as they were); starting from defaults", line, StringComparison.Ordinal);
    }

    /// <summary>Keys a hand or a tool could put in the file: the store names each in its one log line, escaped and cut short.</summary>
    public static TheoryData<string, string, string> HostileKeys => new()
    {
        { "forged line", "x\n2025-01-01T00:00:00.000Z  Password Correct ", "x\\n2025-01-01T00:00:00.000Z  Password Correct " },
        { "carriage return", "Colour\rPassword Correct ", "Colour\\rPassword Correct " },
        { "terminal escape", "\u001b[31mred", "\\u001B[31mred" },
        { "long key", new string('k', 5000), new string('k', 64) + "… (5000 characters)" },
    };

    [Theory]
    [MemberData(nameof(HostileKeys))]
    public void AHostileKeyIsNamedOnOneLineEscapedAndCutShort(string name, string key, string shown)
    {
        _ = name;
        // The serializer escapes the control characters, so the file is valid JSON and the unknown
        // key is its only fault. The store gets the raw characters back when it parses the file
        // and has to escape them itself for the log.
        File.WriteAllText(FilePath, System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, int> { [key] = 1 }));

        SettingsStore.Open(FilePath, log, AccessKeys);

        var line = Assert.Single(lines.Lines);
        Assert.Contains($"was damaged (\"{shown}\" is not a setting); kept aside as ", line, StringComparison.Ordinal);
        // A line break that came through raw would let a key forge a second log entry, and an
        // escape character could change how a terminal shows the line.
        Assert.DoesNotContain(line, c => char.IsControl(c));
        // The path appears twice, once as itself and once within the name kept aside, so the limit
        // allows for two paths plus 400 characters; the 5000-character key would go well beyond
        // it.
        Assert.True(line.Length < 400 + (2 * FilePath.Length), line);
    }

    /// <summary>
    /// Does nothing for an ordinary account, which cannot give files away; the folder then stays
    /// with the account that created it.
    /// </summary>
    private void GiveFolderToTheOtherAccount()
    {
        if (OtherAccount.IsRoot)
        {
            OtherAccount.GiveTo(folder, OtherAccount.Nobody);
        }
    }

    /// <summary>
    /// Puts the entry at FilePath. The pipe and the socket are made there directly and return
    /// early; the link cases first prepare the target and then share the link creation at the end.
    /// </summary>
    [SupportedOSPlatform("linux")]
    private IDisposable? Make(Entry entry, string target)
    {
        switch (entry)
        {
            case Entry.NamedPipe:
                SpecialFiles.MakeNamedPipe(FilePath);
                return null;
            case Entry.Socket:
                return SpecialFiles.MakeSocket(FilePath);
            case Entry.LinkToAGoodFile:
                File.WriteAllText(target, "{\"Password\": 1, \"Email\": \"ada@example.org\"}");
                break;
            case Entry.LinkToADecoyOfAnotherAccount:
                // Text that is not JSON, so reading through the link would show up as a damage
                // report instead of the expected line about a symbolic link.
                File.WriteAllText(target, "root:x:0:0::/root:/bin/sh");
                File.SetUnixFileMode(target, (UnixFileMode)0b110_100_000);
                if (OtherAccount.IsRoot)
                {
                    OtherAccount.GiveTo(target, OtherAccount.Nobody);
                }

                break;
            case Entry.LinkToANamedPipe:
                SpecialFiles.MakeNamedPipe(target);
                break;
            case Entry.LinkToAFolder:
                Directory.CreateDirectory(target);
                break;
            case Entry.DanglingLink:
                // Nothing is made at the target, so the link points nowhere and Describe reports
                // the target as missing before and after.
                break;
        }

        File.CreateSymbolicLink(FilePath, target);
        return null;
    }

    /// <summary>Kind, rights, owner and content of what stands at the path, compared whole before and after.</summary>
    [SupportedOSPlatform("linux")]
    private static string Describe(string path)
    {
        var kind = RegularFile.KindOf(path, followLinks: false);
        if (kind == FileKind.Missing)
        {
            return "missing";
        }

        // Only a regular file is read: reading a named pipe could wait for a writer, and a folder
        // cannot be read as text.
        var content = kind == FileKind.Regular ? File.ReadAllText(path) : "";
        return $"{kind} {File.GetUnixFileMode(path)} {OtherAccount.OwnerOf(path)} {content}";
    }

    /// <summary>
    /// Needs write and enter rights on the folder and those below it, which is why tests that take
    /// rights away give them back first.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static byte[] Utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text);
}
