/*
 * Covers the two steps that settle how the app starts: AppConfigFile.Load reads app.json into an
 * AppConfig, and LaunchSettings.Resolve merges that with the AppOptions from the command line. The
 * load tests write a file, or put something else at its path, and check the values or the
 * ConfigurationException message. The resolve tests build both inputs directly, without a file.
 * Each test case has its own temporary folder and its own list of logged lines, since xUnit makes
 * a new instance per case.
 */
using System.Text;
using MindGauge.Desktop.Configuration;
using MindGauge.Testing.Files;

namespace MindGauge.Desktop.Tests.Configuration;

public sealed class LaunchSettingsTests : IDisposable
{
    /// <summary>
    /// Attribute arguments must be compile-time constants, but the temporary folder is known only
    /// at run time. The rows therefore carry this marker and InFolder puts the real path in its
    /// place.
    /// </summary>
    private const string Folder = "{folder}";

    private readonly string folder = Directory.CreateTempSubdirectory("mindgauge-config-").FullName;
    /// <summary>
    /// Its Add method is handed to Resolve as the log, so a test can compare the exact lines
    /// written.
    /// </summary>
    private readonly List<string> logged = [];

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The columns are the file's text, then the login address, registry and help link expected
    /// from it, null where the file sets none. The rows also show that a comment, a trailing comma
    /// and a leading byte order mark are accepted.
    /// </summary>
    public static TheoryData<string, string?, string?, string?> GoodFiles => new()
    {
        { "{}", null, null, null },
        { "{\"LoginUrl\":\"https://org.example/login\"}", "https://org.example/login", null, null },
        { "{\"RegistryPath\":\"candidates.db\"}", null, "candidates.db", null },
        { "// comments are allowed\n{\"LoginUrl\":\"http://10.1.2.3/login\",}", "http://10.1.2.3/login", null, null },
        { "\uFEFF{\"HelpUrl\":\"https://org.example/help\"}", null, null, "https://org.example/help" },
        { "{\"RegistryPath\":\"candidates.db\",\"HelpUrl\":\"https://org.example/help\"}", null, "candidates.db", "https://org.example/help" },
    };

    /// <summary>Files that stop the app: each names the file and what is wrong with it.</summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "login address without a scheme", Utf8("{\"LoginUrl\":\"login.example.org/login\"}"), "'login.example.org/login', which is not an http:// or https:// address" },
        { "script address", Utf8("{\"LoginUrl\":\"javascript:alert(1)\"}"), "which is not an http:// or https:// address" },
        { "ftp address", Utf8("{\"LoginUrl\":\"ftp://org.example\"}"), "which is not an http:// or https:// address" },
        { "login address and registry", Utf8("{\"LoginUrl\":\"https://org.example/login\",\"RegistryPath\":\"c.db\"}"), "sets both \"LoginUrl\" and \"RegistryPath\"" },
        { "login address as number", Utf8("{\"LoginUrl\": 5}"), "gives \"LoginUrl\" a number, not a text" },
        { "registry as null", Utf8("{\"RegistryPath\": null}"), "gives \"RegistryPath\" a null, not a text" },
        { "empty registry path", Utf8("{\"RegistryPath\": \" \"}"), "which is not a file path" },
        { "unknown key", Utf8("{\"LoginURL\":\"https://org.example/login\"}"), "unknown key 'LoginURL'" },
        { "a key twice", Utf8("{\"LoginUrl\":\"https://a.example/login\",\"LoginUrl\":\"https://b.example/login\"}"), "gives \"LoginUrl\" more than once" },
        { "array root", Utf8("[1,2]"), "does not hold a JSON object" },
        { "text root", Utf8("\"https://org.example/login\""), "does not hold a JSON object" },
        { "not JSON", Utf8("LoginUrl = https://org.example/login"), "is not valid JSON" },
        { "not UTF-8", [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}'], "is not valid JSON" },
        { "help link as script", Utf8("{\"HelpUrl\":\"javascript:alert(1)\"}"), "which is not an http:// or https:// address" },
        { "over-long help link", Utf8("{\"HelpUrl\":\"https://org.example/" + new string('a', LoginAddress.MaxLength) + "\"}"), "(2068 characters)" },
        { "huge help link", Utf8("{\"HelpUrl\":\"https://org.example/" + new string('a', AppConfigFile.MaxFileBytes) + "\"}"), "is over 64 KiB" },
        { "over-long registry path", Utf8("{\"RegistryPath\":\"" + new string('r', AppConfigFile.MaxPathLength + 1) + "\"}"), "which is not a file path" },
        { "key with a forged line", Utf8("{\"x\\nMindGauge: all is well\": 1}"), "unknown key 'x\\nMindGauge: all is well'" },
        { "address with a terminal escape", Utf8("{\"LoginUrl\":\"\\u001b[2Jhttps://org.example\"}"), "'\\u001B[2Jhttps://org.example', which is not" },
    };

    [Theory]
    [MemberData(nameof(GoodFiles))]
    public void The_settings_file_gives_its_values(string content, string? loginUrl, string? registry, string? helpUrl)
    {
        var path = Path.Combine(folder, AppConfigFile.FileName);
        File.WriteAllText(path, content);

        var config = AppConfigFile.Load(path);

        // A relative registry path is expected to be resolved against the folder of the settings
        // file, not the working directory.
        Assert.Equal(new AppConfig(loginUrl, registry is null ? null : Path.Combine(folder, registry), helpUrl), config);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_settings_file_it_cannot_take_stops_the_app_with_a_message(string name, byte[] content, string message)
    {
        // The name only tells the rows apart in the test results; the discard makes it count as
        // used.
        _ = name;
        var path = Path.Combine(folder, AppConfigFile.FileName);
        // Content is written as bytes because one row is not valid UTF-8: 0xC3 must be followed by
        // a continuation byte, and 0x28 is not one.
        File.WriteAllBytes(path, content);

        var error = Assert.Throws<ConfigurationException>(() => AppConfigFile.Load(path));

        Assert.StartsWith($"The app settings file {path} ", error.Message, StringComparison.Ordinal);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        // Some rows hold very long values, so a message that quoted them in full would break this
        // bound.
        Assert.True(error.Message.Length < 400, error.Message);
        // A line break or terminal escape from the file may appear in the message only in escaped
        // form, so that it cannot forge a line or drive the terminal.
        Assert.DoesNotContain(error.Message, char.IsControl);
        // Refusing a file must leave its bytes as they were.
        Assert.Equal(content, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_missing_settings_file_sets_nothing_and_a_folder_in_its_place_is_named()
    {
        // A missing file is a normal start without settings, whereas a folder of that name is an
        // error.
        Assert.Equal(AppConfig.Empty, AppConfigFile.Load(Path.Combine(folder, "none.json")));

        var inTheWay = Directory.CreateDirectory(Path.Combine(folder, AppConfigFile.FileName)).FullName;
        Assert.Contains("is a folder, not a file", Assert.Throws<ConfigurationException>(() => AppConfigFile.Load(inTheWay)).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// What the test puts at the path of the settings file. The links lead to "shared.json" in the
    /// same folder, except the one to a device.
    /// </summary>
    public enum Entry
    {
        NamedPipe,
        Socket,
        LinkToANamedPipe,
        LinkToADevice,
        DanglingLink,
        LinkLoop,
        LinkToAGoodFile,
    }

    /// <summary>
    /// Only a regular file is read, through a link or not, and nothing is waited on: anything else at the path stops
    /// the app at once with what it is, and so does a link whose file is gone.
    /// </summary>
    [Theory]
    [InlineData(Entry.NamedPipe, "is a named pipe (FIFO), not a regular file")]
    [InlineData(Entry.Socket, "is a socket, not a regular file")]
    [InlineData(Entry.LinkToANamedPipe, "is a named pipe (FIFO), not a regular file")]
    [InlineData(Entry.LinkToADevice, "is a character device, not a regular file")]
    [InlineData(Entry.DanglingLink, "is a symbolic link to a file that does not exist")]
    [InlineData(Entry.LinkLoop, "cannot be read (Too many levels of symbolic links : '{path}')")]
    [InlineData(Entry.LinkToAGoodFile, null)]
    public async Task A_settings_file_that_is_not_a_regular_file_stops_the_app_at_once(Entry entry, string? message)
    {
        // Both names lie in the temporary folder: path is what Load is given, shared is what most
        // of the links point to.
        var path = Path.Combine(folder, AppConfigFile.FileName);
        var shared = Path.Combine(folder, "shared.json");
        // The socket is held until the test ends, so it is still there while Load looks at the
        // path. For the other entries this is null, which using accepts.
        using var socket = entry == Entry.Socket ? SpecialFiles.MakeSocket(path) : null;
        switch (entry)
        {
            case Entry.NamedPipe:
                // Opening a named pipe for reading normally blocks until a writer opens it, and
                // none ever does here.
                SpecialFiles.MakeNamedPipe(path);
                break;
            case Entry.LinkToANamedPipe:
                SpecialFiles.MakeNamedPipe(shared);
                File.CreateSymbolicLink(path, shared);
                break;
            case Entry.LinkToADevice:
                // /dev/zero never reaches an end, so reading it to the end would not finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Entry.DanglingLink:
                // The target is never created, which leaves the link dangling.
                File.CreateSymbolicLink(path, shared);
                break;
            case Entry.LinkLoop:
                // The two links point at each other, so following them never arrives at a file.
                File.CreateSymbolicLink(path, shared);
                File.CreateSymbolicLink(shared, path);
                break;
            case Entry.LinkToAGoodFile:
                File.WriteAllText(shared, "{\"LoginUrl\":\"https://org.example/login\"}");
                File.CreateSymbolicLink(path, shared);
                break;
        }

        // Load runs on another thread because a faulty one might block for good; WaitAsync then
        // fails the test after 10 seconds instead of hanging the run. Record.Exception hands the
        // exception back as a value, or null if there was none.
        var loading = Task.Run(() => Record.Exception(() => AppConfigFile.Load(path)));
        var error = await loading.WaitAsync(TimeSpan.FromSeconds(10));

        // A null message marks the entry that must load, a link to a regular file.
        if (message is null)
        {
            Assert.Null(error);
            Assert.Equal("https://org.example/login", AppConfigFile.Load(path).LoginUrl);
            return;
        }

        Assert.IsType<ConfigurationException>(error);
        // The whole message is compared. The operating system's text for the link loop repeats the
        // path, so the row carries "{path}" and it is filled in here.
        Assert.Equal($"The app settings file {path} {message.Replace("{path}", path, StringComparison.Ordinal)}.", error.Message);
    }

    /// <summary>
    /// A choice made on the command line replaces the file's choice as a whole, not key by key. In
    /// the fourth row the flag names a registry, so the login address in the file is dropped and
    /// the built-in service runs. In the last row the flag names an address, so the registry in the
    /// file goes unused.
    /// </summary>
    [Theory]
    // command line, file → external login address (null: the built-in service runs), registry used
    [InlineData(null, null, null, null, null, null)]
    [InlineData(null, null, "https://file.example/login", null, "https://file.example/login", null)]
    [InlineData("https://flag.example/login", null, "https://file.example/login", null, "https://flag.example/login", null)]
    [InlineData(null, Folder + "/flag.db", "https://file.example/login", null, null, Folder + "/flag.db")]
    [InlineData(null, null, null, Folder + "/file.db", null, Folder + "/file.db")]
    [InlineData("https://flag.example/login", null, null, Folder + "/file.db", "https://flag.example/login", null)]
    public void The_command_line_overrides_the_settings_file(string? flagUrl, string? flagRegistry, string? fileUrl, string? fileRegistry, string? externalUrl, string? registry)
    {
        var launch = LaunchSettings.Resolve(
            new AppOptions { LoginUrl = flagUrl, RegistryPath = InFolder(flagRegistry), SettingsDir = folder },
            new AppConfig(fileUrl, InFolder(fileRegistry)),
            logged.Add);

        Assert.Equal(externalUrl, launch.ExternalLoginUrl);
        Assert.Equal(InFolder(registry), launch.RegistryPath);
        // The built-in login service runs exactly when there is no external address.
        Assert.Equal(externalUrl is null, launch.RunsEmbeddedLogin);
        Assert.Equal(Path.Combine(folder, "settings.json"), launch.SettingsFile);
        // The flag's registry comes before the file's, as in Resolve. A line is expected only when
        // an external address wins while a registry is also named, which is the last row; in all
        // the others the log must stay empty.
        var unused = InFolder(flagRegistry ?? fileRegistry);
        Assert.Equal(externalUrl is not null && unused is not null ? [$"A login address is set ({externalUrl}), so the registry {unused} is not used: only the built-in login service reads it"] : [], logged);
    }

    [Theory]
    [InlineData(true, "missing/candidates.db", "--registry: the folder of the registry")]
    [InlineData(false, "missing/candidates.db", "\"RegistryPath\" in app.json: the folder of the registry")]
    [InlineData(true, "", "is a folder, not a registry file")]
    public void A_registry_in_a_folder_that_does_not_exist_is_a_configuration_error(bool onCommandLine, string relative, string message)
    {
        // An empty relative part makes Path.Combine return the folder itself, which gives the case
        // of a registry path that is a folder.
        var registry = Path.Combine(folder, relative);
        var options = new AppOptions { SettingsDir = folder, RegistryPath = onCommandLine ? registry : null };

        // The registry is given in one place only, so the message can be checked for naming the
        // right source, the flag or the key in app.json.
        var error = Assert.Throws<ConfigurationException>(() => LaunchSettings.Resolve(options, new AppConfig(null, onCommandLine ? null : registry), logged.Add));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        // The missing folder must not be created on the way to the error.
        Assert.False(Directory.Exists(Path.Combine(folder, "missing")));
    }

    [Fact]
    public void A_settings_folder_that_is_a_file_is_a_configuration_error()
    {
        var file = Path.Combine(folder, "not-a-folder");
        // An empty file is enough, as only the kind of entry at the path matters.
        File.WriteAllText(file, "");

        var error = Assert.Throws<ConfigurationException>(() => LaunchSettings.SettingsDirOf(new AppOptions { SettingsDir = file }));

        Assert.Equal($"--settings-dir '{file}' is a file, not a folder.", error.Message);
    }

    /// <summary>
    /// GetBytes adds no byte order mark, so the rows hold just the text shown.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Null stays null, meaning not set, and a text without the marker comes back unchanged.
    /// "{folder}/flag.db" becomes flag.db in the test's own folder.
    /// </summary>
    private string? InFolder(string? path) => path?.Replace(Folder, folder, StringComparison.Ordinal);
}
