using MindGauge.Desktop.Configuration;

namespace MindGauge.Desktop.Tests.Configuration;

public sealed class LaunchSettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("mindgauge-config-").FullName;
    private readonly List<string> logged = [];

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("{\"LoginUrl\":\"https://org.example/login\"}", "https://org.example/login", null, 0)]
    [InlineData("{\"RegistryPath\":\"candidates.db\"}", null, "candidates.db", 0)]
    [InlineData("{\"LoginUrl\":\"ftp://org.example\",\"Colour\":\"red\"}", null, null, 2)]
    [InlineData("{\"LoginUrl\": 5}", null, null, 1)]
    [InlineData("not json", null, null, 1)]
    [InlineData("[1,2]", null, null, 1)]
    [InlineData("// comments are allowed\n{\"LoginUrl\":\"http://10.1.2.3/login\",}", "http://10.1.2.3/login", null, 0)]
    [InlineData("{\"HelpUrl\":\"https://org.example/help\"}", null, null, 0)]
    [InlineData("{\"HelpUrl\":\"javascript:alert(1)\"}", null, null, 1)]
    public void The_settings_file_gives_its_good_values_and_logs_the_rest(string content, string? loginUrl, string? registry, int problems)
    {
        var path = Path.Combine(folder, AppConfigFile.FileName);
        File.WriteAllText(path, content);

        var config = AppConfigFile.Load(path, logged.Add);

        Assert.Equal(loginUrl, config.LoginUrl);
        Assert.Equal(registry is null ? null : Path.Combine(folder, registry), config.RegistryPath);
        Assert.Equal(problems, logged.Count);
        Assert.Equal(content.Contains("https://org.example/help", StringComparison.Ordinal) ? "https://org.example/help" : null, config.HelpUrl);
    }

    [Fact]
    public void A_missing_settings_file_sets_nothing()
    {
        Assert.Equal(AppConfig.Empty, AppConfigFile.Load(Path.Combine(folder, "none.json"), logged.Add));
        Assert.Empty(logged);
    }

    [Theory]
    // command line, file → external login address (null: the built-in service runs), registry used
    [InlineData(null, null, null, null, null, null)]
    [InlineData(null, null, "https://file.example/login", null, "https://file.example/login", null)]
    [InlineData("https://flag.example/login", null, "https://file.example/login", null, "https://flag.example/login", null)]
    [InlineData(null, "/r/flag.db", "https://file.example/login", null, null, "/r/flag.db")]
    [InlineData(null, null, null, "/r/file.db", null, "/r/file.db")]
    [InlineData("https://flag.example/login", null, null, "/r/file.db", "https://flag.example/login", null)]
    public void The_command_line_overrides_the_settings_file(string? flagUrl, string? flagRegistry, string? fileUrl, string? fileRegistry, string? externalUrl, string? registry)
    {
        var launch = LaunchSettings.Resolve(
            new AppOptions { LoginUrl = flagUrl, RegistryPath = flagRegistry, SettingsDir = folder },
            new AppConfig(fileUrl, fileRegistry),
            logged.Add);

        Assert.Equal(externalUrl, launch.ExternalLoginUrl);
        Assert.Equal(registry, launch.RegistryPath);
        Assert.Equal(externalUrl is null, launch.RunsEmbeddedLogin);
        Assert.Equal(Path.Combine(folder, "settings.json"), launch.SettingsFile);
    }
}
