/*
 * Exercises SettingsStore against real files in a temporary folder: saving and reopening, damaged
 * files, blocked paths and leftover temporaries. Persistence is checked by opening a second store
 * on the same path, so the values read back come from disk and not from the first store's memory.
 * The log writes into a memory sink, which lets a test count the messages a failure produces.
 * xUnit builds a new instance for each test case, so folder, log and captured lines start fresh
 * and Dispose removes the folder afterwards. Owner-only permissions are asserted off Windows,
 * where Unix file modes exist.
 */
using MindGauge.Engine.Logging;
using MindGauge.Engine.Settings;

namespace MindGauge.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("mindgauge-settings-").FullName;
    private readonly DebugLog log = new();
    private readonly MemoryLogSink lines = new();

    /// <summary>
    /// The sink is attached before a test body runs, so messages logged while a store is being
    /// opened are captured too.
    /// </summary>
    public SettingsStoreTests() => log.AddSink(lines);

    private string FilePath => Path.Combine(folder, "settings.json");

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
        // Password was stored as an integer; asking for it as text gives the empty default, not
        // "1".
        Assert.Equal("", reopened.GetText("Password"));
        // Reads the raw file to pin its form: one space after the colon and the address written
        // literally, without escapes.
        Assert.Contains("\"Email\": \"ada@example.org\"", File.ReadAllText(FilePath), StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
        }

        // Four changes were saved by now, and none may leave the temporary behind.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// Passing this map to Open makes the store check key names and value kinds. With it
    /// {"Password": "1"} counts as damaged; without it the same entry is accepted as text.
    /// </summary>
    private static readonly Dictionary<string, SettingKind> AccessKeys = new() { ["Password"] = SettingKind.Integer, ["Email"] = SettingKind.Text };

    /// <summary>Files the store cannot take as it writes them: each is kept aside whole and the store starts from defaults.</summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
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
        // The name just labels the case in test output; the discard marks the parameter as
        // deliberately unused.
        _ = name;
        File.WriteAllBytes(FilePath, content);
        if (!OperatingSystem.IsWindows())
        {
            // Starts the file readable by group and others. Merely renaming it would carry those
            // bits along, so the owner-only check below proves that the mode was tightened.
            File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }

        var store = SettingsStore.Open(FilePath, log, AccessKeys);

        Assert.Equal(0, store.GetInt("Password"));
        Assert.Equal("", store.GetText("Email"));
        // A partly valid file must not leak its good entries: "address as number" has a usable
        // Password of 1, yet no key survives.
        Assert.Empty(store.Keys);
        var aside = Assert.Single(Directory.GetFiles(folder, "settings.json.damaged-*"));
        // Compares bytes rather than text, because some cases are not valid UTF-8 and decoding
        // would hide a change.
        Assert.Equal(content, File.ReadAllBytes(aside));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(aside));
        }

        // The single message has to give the full path of the copy, so that a user can find the
        // old contents.
        Assert.Single(lines.Lines, l => l.Contains("was damaged", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));
        store.SetInt("Password", 1);
        // Moving the damaged file away must leave the path usable: the new value is saved there
        // and the next open reads it normally.
        Assert.Equal(1, SettingsStore.Open(FilePath, log, AccessKeys).GetInt("Password"));
    }

    [Fact]
    public void WithoutKnownKeysAnyKeyOfEitherKindIsTaken()
    {
        File.WriteAllText(FilePath, "{\"Password\": \"1\", \"Volume\": 7}");

        var store = SettingsStore.Open(FilePath, log);

        Assert.Equal("1", store.GetText("Password"));
        // The text "1" is not converted to a number, so the integer read falls back to 0.
        Assert.Equal(0, store.GetInt("Password"));
        Assert.Equal(7, store.GetInt("Volume"));
        Assert.Empty(lines.Lines);
    }

    /// <summary>
    /// The two ways a path can be blocked by the wrong kind of entry: at the file's own name, or at
    /// its parent folder's name.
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
            // The parent of this path is the plain file just written, so the folder can be neither
            // entered nor created.
            path = Path.Combine(settingsFolder, "settings.json");
        }

        var store = SettingsStore.Open(path, log, AccessKeys);
        store.SetInt("Password", 1);

        Assert.Equal(1, store.GetInt("Password"));
        // Opening and then setting a value both meet the obstacle, but together they may log one
        // line.
        var line = Assert.Single(lines.Lines);
        Assert.Contains(blocker == Blocker.FileIsAFolder ? "is a folder, not a file" : "is a file, not a folder", line, StringComparison.Ordinal);
        // The blocking folder must still be there, neither deleted nor moved aside. In the other
        // case no folder can exist at the path, so false is expected.
        Assert.Equal(blocker == Blocker.FileIsAFolder, Directory.Exists(path));
    }

    [Fact]
    public void AFirstRunCreatesTheMissingFolderAndSaves()
    {
        // Both "config" and "MindGauge" are missing, so saving has to create more than one level.
        var path = Path.Combine(folder, "config", "MindGauge", "settings.json");

        SettingsStore.Open(path, log).SetText("Email", "ada@example.org");

        Assert.Equal("ada@example.org", SettingsStore.Open(path, log).GetText("Email"));
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void AHalfWrittenTemporaryFromACrashDoesNotReplaceTheGoodFile()
    {
        var store = SettingsStore.Open(FilePath, log);
        store.SetText("Email", "ada@example.org");
        // Stands for a write cut off midway: the good file is complete while the temporary holds
        // broken JSON.
        File.WriteAllText(FilePath + ".tmp", "{\"Email\": \"half");
        if (!OperatingSystem.IsWindows())
        {
            // Left by an older build, or made by hand: readable and writable by everyone.
            File.SetUnixFileMode(FilePath + ".tmp", (UnixFileMode)0b110_110_110);
        }

        var reopened = SettingsStore.Open(FilePath, log);
        // Forces a new save while the stale temporary exists, so the store has to get past it and
        // not just ignore it when reading.
        reopened.SetInt("Password", 1);

        Assert.Equal("ada@example.org", SettingsStore.Open(FilePath, log).GetText("Email"));
        Assert.Equal(1, SettingsStore.Open(FilePath, log).GetInt("Password"));
        if (!OperatingSystem.IsWindows())
        {
            // If the leftover were reused with its mode, replacing the settings file with it would
            // make the settings open to everyone; the result must be owner-only.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
        }

        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenKeepsValuesInMemoryAndLogsOnce()
    {
        // Removing write permission is no obstacle to root, and Unix modes are unavailable on
        // Windows, so those runs block the temporary's name with a non-empty folder instead.
        if (OperatingSystem.IsWindows() || Environment.UserName == "root")
        {
            // Root writes anywhere; a folder in place of the temporary makes the write fail for everyone.
            Directory.CreateDirectory(Path.Combine(folder, "settings.json.tmp", "in the way"));
            AssertKeptInMemory(FilePath);
            return;
        }

        var readOnly = Directory.CreateDirectory(Path.Combine(folder, "readonly")).FullName;
        // Read and execute let the store look inside the folder, while the missing write bit stops
        // it creating files there.
        File.SetUnixFileMode(readOnly, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            AssertKeptInMemory(Path.Combine(readOnly, "settings.json"));
        }
        finally
        {
            // Restored even when an assertion fails, because Dispose needs write permission to
            // delete anything inside this folder.
            File.SetUnixFileMode(readOnly, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Shared by both ways of blocking the write. It sets two values so that a second failed save
    /// has the chance to log again, and the count of one shows that it did not.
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

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static byte[] Utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text);
}
