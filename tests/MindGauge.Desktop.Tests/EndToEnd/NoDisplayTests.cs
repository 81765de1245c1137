using MindGauge.Desktop.Tests.Support;

namespace MindGauge.Desktop.Tests.EndToEnd;

/// <summary>
/// Started where there is no display (a remote shell, a service, a display that went away), the app says so and
/// exits with its failure code; it never dies in native code.
/// </summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("mindgauge-no-display-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    [Theory]
    [InlineData(null, "The DISPLAY environment variable is missing")]
    [InlineData(":4999", "Failed to open display :4999")]
    public void Without_a_display_the_app_exits_with_code_1_and_its_own_message(string? display, string reason)
    {
        Assert.False(File.Exists("/tmp/.X11-unix/X4999"), "the test needs display :4999 not to exist");

        var (code, output, error) = AppRun.ToExit(["--settings-dir", Path.Combine(home, "settings"), "--log", Path.Combine(home, "mindgauge.log")], home, display: display);

        Assert.Equal(1, code);
        Assert.Contains("Window: could not open a window (is a display available?)", output, StringComparison.Ordinal);
        Assert.Contains(reason, output, StringComparison.Ordinal);
        Assert.Equal("MindGauge: could not open a window (is a display available?)", error.Trim());
        Assert.Contains("Window: could not open a window (is a display available?)", File.ReadAllText(Path.Combine(home, "mindgauge.log")), StringComparison.Ordinal);
    }
}
