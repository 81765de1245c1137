using MindGauge.Engine.Logging;
using MindGauge.Engine.Settings;

namespace MindGauge.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("mindgauge-settings-").FullName;
    private readonly DebugLog log = new();
    private readonly MemoryLogSink lines = new();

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
        Assert.Equal("", reopened.GetText("Password"));
        Assert.Contains("\"Email\": \"ada@example.org\"", File.ReadAllText(FilePath), StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
        }

        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("{\"Password\": 1, \"Email\": \"ada@exa")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\0\0\0\0")]
    public void DamagedFileStartsFromDefaultsIsKeptAsideAndLogged(string content)
    {
        File.WriteAllText(FilePath, content);

        var store = SettingsStore.Open(FilePath, log);

        Assert.Equal(0, store.GetInt("Password"));
        Assert.Equal("", store.GetText("Email"));
        var aside = Assert.Single(Directory.GetFiles(folder, "settings.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(lines.Lines, l => l.Contains("was damaged", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));
        store.SetInt("Password", 1);
        Assert.Equal(1, SettingsStore.Open(FilePath, log).GetInt("Password"));
    }

    [Fact]
    public void ValuesOfTheWrongKindAreIgnoredAndTheRestKept()
    {
        File.WriteAllText(FilePath, "{\"Password\": 1, \"Email\": {\"nested\": true}, \"Ratio\": 0.5}");

        var store = SettingsStore.Open(FilePath, log);

        Assert.Equal(1, store.GetInt("Password"));
        Assert.Equal("", store.GetText("Email"));
        Assert.Equal(2, lines.Lines.Count(l => l.Contains("is ignored", StringComparison.Ordinal)));
    }

    [Fact]
    public void AHalfWrittenTemporaryFromACrashDoesNotReplaceTheGoodFile()
    {
        var store = SettingsStore.Open(FilePath, log);
        store.SetText("Email", "ada@example.org");
        File.WriteAllText(FilePath + ".tmp", "{\"Email\": \"half");

        var reopened = SettingsStore.Open(FilePath, log);
        reopened.SetInt("Password", 1);

        Assert.Equal("ada@example.org", SettingsStore.Open(FilePath, log).GetText("Email"));
        Assert.Equal(1, SettingsStore.Open(FilePath, log).GetInt("Password"));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenKeepsValuesInMemoryAndLogsOnce()
    {
        if (OperatingSystem.IsWindows() || Environment.UserName == "root")
        {
            // Root writes anywhere; a file in place of the folder makes the write fail for everyone.
            var blocked = Path.Combine(folder, "blocked");
            File.WriteAllText(blocked, "a file where the settings folder should be");
            AssertKeptInMemory(Path.Combine(blocked, "settings.json"));
            return;
        }

        var readOnly = Directory.CreateDirectory(Path.Combine(folder, "readonly")).FullName;
        File.SetUnixFileMode(readOnly, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            AssertKeptInMemory(Path.Combine(readOnly, "settings.json"));
        }
        finally
        {
            File.SetUnixFileMode(readOnly, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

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
}
