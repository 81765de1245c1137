/*
 * Runs the real app to its exit on configurations it must refuse, and checks the exit code, the
 * message and that nothing was created on disk. Each case supplies a config file, command-line
 * flags or both, which the test lays out in a temporary home folder before AppRun starts the app.
 * The folder is deleted after each case, so no case sees what another left.
 */
using MindGauge.Desktop.Configuration;
using MindGauge.Desktop.Tests.Support;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>
/// A configuration that cannot be run stops the real app with its message and exit code 2, before any window, login
/// service or registry file exists: never a quiet start on the built-in service that confirms every address.
/// </summary>
[Trait("Speed", "Slow")]
public sealed class ConfigurationErrorTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("mindgauge-config-run-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    private string Settings => Path.Combine(home, "settings");

    /// <summary>
    /// Each row holds a label, the config file's text (null writes no file), extra flags, and a
    /// part of the expected message. The rows are static and cannot know the folder of a test
    /// instance, so they write {home} where its path belongs.
    /// </summary>
    public static TheoryData<string, string?, string[], string> Configurations => new()
    {
        { "login address without a scheme", "{\"LoginUrl\": \"login.example.org/login\"}", [], "which is not an http:// or https:// address" },
        { "script as login address", "{\"LoginUrl\": \"javascript:alert(1)\"}", [], "which is not an http:// or https:// address" },
        { "login address and registry", "{\"LoginUrl\": \"https://login.example.org/login\", \"RegistryPath\": \"candidates.db\"}", [], "sets both \"LoginUrl\" and \"RegistryPath\"" },
        { "registry in a missing folder (file)", "{\"RegistryPath\": \"missing/candidates.db\"}", [], "the folder of the registry" },
        { "registry in a missing folder (flag)", null, ["--registry", "{home}/missing/candidates.db"], "the folder of the registry" },
        { "settings folder is a file", null, ["--settings-dir", "{home}/a-file"], "is a file, not a folder" },
        { "login address flag without a scheme", null, ["--login-url", "login.example.org/login"], "is not a login address" },
    };

    [Theory]
    [MemberData(nameof(Configurations))]
    public void The_app_stops_with_the_message_and_exit_code_2(string name, string? appJson, string[] flags, string message)
    {
        _ = name;
        Directory.CreateDirectory(Settings);
        File.WriteAllText(Path.Combine(home, "a-file"), "");
        if (appJson is not null)
        {
            File.WriteAllText(Path.Combine(Settings, AppConfigFile.FileName), appJson);
        }

        // A case that brings its own settings folder is run with its flags alone; the others get
        // the prepared folder in front, so that the app finds the config file written above.
        var arguments = flags.Contains("--settings-dir") ? flags : ["--settings-dir", Settings, .. flags];
        var (code, output, error) = AppRun.ToExit(arguments.Select(a => a.Replace("{home}", home, StringComparison.Ordinal)), home);

        Assert.Equal(2, code);
        Assert.StartsWith("MindGauge: ", error, StringComparison.Ordinal);
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.Equal("", output);
        // Refusing a registry in a missing folder must not create that folder as a side effect.
        Assert.False(Directory.Exists(Path.Combine(home, "missing")));
        Assert.False(File.Exists(Path.Combine(Settings, "candidates.db")));
        Assert.False(File.Exists(Path.Combine(Settings, "settings.json")));
    }
}
