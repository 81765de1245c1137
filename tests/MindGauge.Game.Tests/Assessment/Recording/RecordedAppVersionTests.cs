/*
 * Pins the text a run stores as its build: the informational version if it has content, else the
 * plain version, else "unknown", cut to 64 characters.
 */
using MindGauge.Game.Assessment;

namespace MindGauge.Game.Tests.Assessment.Recording;

public sealed class RecordedAppVersionTests
{
    [Theory]
    [InlineData("1.4.0+0123abc", "1.4.0", "1.4.0+0123abc")]
    [InlineData("   ", "1.4.0", "1.4.0")]
    [InlineData(null, null, "unknown")]
    [InlineData("1.4.0+0123456789012345678901234567890123456789-and-a-long-tail-of-labels", null, "1.4.0+0123456789012345678901234567890123456789-and-a-long-tail-o")]
    public void A_run_names_the_build_in_at_most_64_characters(string? informational, string? version, string recorded)
    {
        Assert.Equal(recorded, RecordedAppVersion.Of(informational, version is null ? null : Version.Parse(version)));
        // One character over the limit is cut to 64, and exactly 64 pass whole.
        Assert.Equal(64, RecordedAppVersion.Of(new string('9', 65), null).Length);
        Assert.Equal(64, RecordedAppVersion.Of(new string('9', 64), null).Length);
    }

    [Fact]
    public void The_app_is_named_by_the_game_librarys_informational_version()
    {
        // ToString(3) leaves out the revision, and StartsWith allows a suffix such as "+0123abc".
        Assert.StartsWith(typeof(RecordedAppVersion).Assembly.GetName().Version!.ToString(3), RecordedAppVersion.Current, StringComparison.Ordinal);
    }
}
